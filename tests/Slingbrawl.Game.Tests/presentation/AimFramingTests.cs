using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game.Tests;

/// <summary>The level camera while the player aims, seen through the real camera of a whole game started headless.</summary>
public sealed class AimFramingTests
{
    private static readonly Vector2 DragStart = new(540f, 400f);

    private static TestGame Aiming(int level)
    {
        TestGame game = TestGame.Start($"{{\"dataVersion\": 2, \"level\": {level}}}");
        if (!game.Data.IsPlaying)
        {
            game.Core.StartGame();
            game.RunUntil(() => game.Data.IsPlaying, 5);
        }
        game.RunUntil(() => game.Level.playerSlingshot!.HasObjectConnected, 20);
        game.Scene.Input.SetPointer(DragStart, true);
        game.Step(2);
        return game;
    }

    /// <summary>Holds the finger at finger vector (x, z), in finger units (100 canvas units each), until the camera settles.</summary>
    private static void Hold(TestGame game, float x, float z, int frames = 90)
    {
        for (int i = 0; i < frames; i++)
        {
            game.Scene.Input.SetPointer(DragStart + new Vector2(x * 100f, -z * 100f), true);
            game.Step();
        }
    }

    // Finger vectors from a nudge to past every limit of the pouch (7 units) and of the camera's pull-back (10),
    // straight and towards the corners; a finger can travel at most the canvas's height (19.2 units).
    public static TheoryData<int> Levels => new() { 4, 11 };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_pull_keeps_the_mark_clear_of_the_HUD_and_the_arena_in_the_picture(int level)
    {
        using TestGame game = Aiming(level);
        GameUI ui = game.Scene.Instance<GameUI>()!;
        Camera cam = Camera.Main(game.Scene)!;
        ObjectTrajectoryPrediction preview = game.Scene.Instance<ObjectTrajectoryPrediction>()!;
        Vector3 arena = (game.Level.PlayerHomeBasePoint!.Position + game.Level.OpponentHomeBasePoint!.Position) / 2f;
        var hud = ui.TopHud.Where(o => o.ActiveInHierarchy).Select(o => o.GetComponent<RectTransform>()!.ScreenRect).ToList();
        Assert.Contains(hud, r => r.Y > 300f); // the items-needed banner under the score panel
        Vector2 canvas = InputState.CanvasSize;
        var faults = new List<string>();
        foreach (float z in new[] { -0.5f, -2f, -4f, -7f, -10f, -15f })
        {
            foreach (float x in new[] { -10.8f, -7f, -3f, 0f, 3f, 7f, 10.8f })
            {
                Hold(game, x, z);
                Assert.True(preview.HasMark, $"no landing mark at ({x}, {z})");
                Vector3 mark = cam.WorldToCanvasPoint(preview.CurrentTrajectoryMark!.Position);
                Vector3 middle = cam.WorldToCanvasPoint(arena);
                // The mark with room for its ring (about 50 canvas units across at this distance) and more.
                var markBox = new UIRect(mark.X - 60f, mark.Y - 60f, 120f, 120f);
                if (mark.Z <= 0f || markBox.X < 0f || markBox.Y < 0f || markBox.X + markBox.Width > canvas.X || markBox.Y + markBox.Height > canvas.Y)
                {
                    faults.Add($"({x}, {z}): mark off the picture at {mark}");
                }
                foreach (UIRect r in hud.Where(r => r.Intersect(markBox) is { Width: > 0f, Height: > 0f }))
                {
                    faults.Add($"({x}, {z}): mark at {mark} under the HUD panel {r}");
                }
                if (middle.Z <= 0f || middle.X < 200f || middle.X > canvas.X - 200f || middle.Y < hud.Max(r => r.Y + r.Height) || middle.Y > canvas.Y - 200f)
                {
                    faults.Add($"({x}, {z}): the arena's middle at {middle} is not well in the picture");
                }
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void The_camera_leans_with_each_aim_step_even_without_its_vision_sequence()
    {
        using TestGame game = Aiming(4);
        GameCamera rig = game.Scene.Instance<GameCamera>()!;
        rig.StopVision();
        Quaternion before = rig.Object.Rotation;
        Hold(game, 3f, -5f, frames: 30);
        Assert.True(Quaternion.Dot(before, rig.Object.Rotation) < 0.9999f, "the camera did not turn with the aim");
    }
}
