/*
 * Plays JSON transform clips on a small chest hierarchy and checks the poses, events and loop
 * timing that result. Build makes a fresh scene for each playback test, with the player on the
 * root and track paths resolved against its children. Time is moved either directly through
 * Advance or by stepping the scene, which must drive the player too. A last theory feeds malformed
 * clip text to the loader and checks the error message.
 */
using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Engine.Tests;

public class TransformClipTests
{
    /// <summary>
    /// The empty path addresses the player's own object. Open lists its events out of time order,
    /// so the expected order of Creak before Burst cannot come from the file order.
    /// </summary>
    private const string Chest = """
        { "clips": [
          { "name": "Open", "length": 1.0,
            "tracks": [
              { "path": "Lid", "rotation": [[0, 0, 0, 0], [0.5, -90, 0, 0]], "position": [[0, 0, 1, 0], [1, 0, 2, 0]] },
              { "path": "Lid/Glow", "active": [[0, 0], [0.5, 1]], "color": [[0, 1, 1, 1, 0], [1, 1, 0.8, 0, 1]] },
              { "path": "", "scale": [[0.2, 1, 1, 1], [0.4, 1.2, 1.2, 1.2], [0.6, 1, 1, 1]] }
            ],
            "events": [{ "time": 0.5, "name": "Burst" }, { "time": 0, "name": "Creak" }] },
          { "name": "Idle", "length": 0.5, "loop": true,
            "tracks": [{ "path": "Lid", "position": [[0, 0, 1, 0], [0.25, 0, 1.1, 0], [0.5, 0, 1, 0]] }],
            "events": [{ "time": 0.25, "name": "Tick" }] }
        ] }
        """;

    private static (Scene Scene, TransformPlayer Player, SceneObject Lid, SceneObject Glow) Build()
    {
        var scene = new Scene();
        var chest = new SceneObject("Chest");
        var lid = new SceneObject("Lid");
        lid.SetParent(chest, keepWorld: false);
        var glow = new SceneObject("Glow");
        glow.SetParent(lid, keepWorld: false);
        // The colour track of Lid/Glow writes to this renderer's material, so the renderer is
        // needed for the alpha check.
        glow.AddComponent<MeshRenderer>().Material = new Material("Glow", Color.White);
        TransformPlayer player = chest.AddComponent<TransformPlayer>();
        player.Library = TransformClipLibrary.FromJson(Chest, "chest.json");
        scene.Add(chest);
        return (scene, player, lid, glow);
    }

    [Fact]
    public void A_clip_moves_named_children_between_keys_and_holds_active_keys()
    {
        (_, TransformPlayer player, SceneObject lid, SceneObject glow) = Build();
        Assert.True(player.Play("Open"));
        // Play applies the pose at time 0 at once: the active key there is 0, so Glow is off
        // before any time has passed.
        Assert.False(glow.ActiveSelf);
        // At 0.25 s the lid is a quarter of the way from 1 to 2 and halfway to -90 degrees. The
        // root scale is a quarter of the way from its 0.2 key to its 0.4 key: 1 + 0.25 * 0.2 =
        // 1.05. Active keys do not blend, so Glow stays off until 0.5 s.
        player.Advance(0.25f);
        Assert.Equal(1.25f, lid.LocalPosition.Y, 4);
        Assert.Equal(-45f, Angle(lid.LocalRotation), 1);
        Assert.False(glow.ActiveSelf);
        Assert.Equal(1.05f, player.Object.LocalScale.X, 4);
        player.Advance(0.25f);
        Assert.True(glow.ActiveSelf);
        Assert.Equal(-90f, Angle(lid.LocalRotation), 1);
        Assert.Equal(0.5f, glow.GetComponent<MeshRenderer>()!.Material.Color.A, 4);
        // Runs far past the 1 s length: a clip that does not loop stops and leaves its final keys
        // applied.
        player.Advance(5f);
        Assert.False(player.IsPlaying);
        Assert.Equal(2f, lid.LocalPosition.Y, 4);
        Assert.Equal(1f, player.Object.LocalScale.X, 4);
    }

    /// <summary>
    /// Signed angle in degrees, valid only for a turn about X, where q.X is the sine and q.W the
    /// cosine of half the angle.
    /// </summary>
    private static float Angle(Quaternion q) => 2f * MathF.Atan2(q.X, q.W) * 180f / MathF.PI;

    [Fact]
    public void Events_fire_once_per_pass_in_order_and_every_lap_of_a_loop_driven_by_the_frame()
    {
        (Scene scene, TransformPlayer player, _, _) = Build();
        var heard = new List<string>();
        player.On("Burst", () => heard.Add("Burst"));
        player.EventFired += e => heard.Add("fired " + e.Name);
        int finished = 0;
        player.Finished += _ => finished++;
        player.Play("Open");
        // 90 frames are 1.5 s, enough to pass the end of the 1 s clip, so a repeated event or
        // second finish would show up.
        for (int i = 0; i < 90; i++)
        {
            scene.Step(1f / 60f);
        }
        // At the same event the handler registered by name runs before EventFired. Creak has no
        // named handler, so it appears once.
        Assert.Equal(["fired Creak", "Burst", "fired Burst"], heard);
        Assert.Equal(1, finished);

        heard.Clear();
        player.Play("Idle");
        player.Advance(1.3f); // two and a half laps
        // Tick sits at 0.25 s of a 0.5 s loop, so one advance of 1.3 s crosses it at 0.25, 0.75
        // and 1.25 s. Two full laps take 1 s, which leaves a clip time of 0.3 s.
        Assert.Equal(["fired Tick", "fired Tick", "fired Tick"], heard);
        Assert.True(player.IsPlaying);
        Assert.Equal(0.3f, player.ClipTime, 4);
    }

    [Theory]
    [InlineData("""{ "clips": [{ "name": "A", "length": 1, "tracks": [], "speed": 2 }] }""", "speed")]
    [InlineData("""{ "clips": [{ "name": "", "length": 1, "tracks": [] }] }""", "no name")]
    [InlineData("""{ "clips": [{ "name": "A", "length": 0, "tracks": [] }] }""", "length")]
    [InlineData("""{ "clips": [{ "name": "A", "length": 1, "tracks": [] }, { "name": "A", "length": 1, "tracks": [] }] }""", "twice")]
    [InlineData("""{ "clips": [{ "name": "A", "length": 1, "tracks": [{ "path": "x", "position": [[0, 1, 2]] }] }] }""", "key 0 must be")]
    [InlineData("""{ "clips": [{ "name": "A", "length": 1, "tracks": [{ "path": "x", "scale": [[0.5, 1, 1, 1], [0.2, 1, 1, 1]] }] }] }""", "before the key")]
    [InlineData("""{ "clips": [{ "name": "A", "length": 1, "tracks": [{ "path": "x", "active": [[2, 1]] }] }] }""", "outside the clip")]
    [InlineData("""{ "clips": [{ "name": "A", "length": 1, "tracks": [], "events": [{ "time": 3, "name": "E" }] }] }""", "event 'E'")]
    public void Bad_clip_text_is_refused_naming_what_is_wrong(string json, string expected)
    {
        // Each row breaks one rule, and the message must start with the source name passed in and
        // contain the words that identify the fault.
        FormatException e = Assert.Throws<FormatException>(() => TransformClipLibrary.FromJson(json, "trap.json"));
        Assert.Contains(expected, e.Message);
        Assert.StartsWith("trap.json", e.Message);
    }
}
