/*
 * Checks two things a UI can draw: a 3D view with a stage of its own, and icons loaded from JSON
 * by name. The tests collect a DrawList from the scene and examine its entries instead of pixels.
 * A view appears in the UI list as an entry whose View index leads to a separate draw list for its
 * stage. Icon content is tried both with the real icon directory and with faulty text given to
 * IconLibrary.Parse.
 */
using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Engine.Tests;

public class ViewAndIconTests
{
    private const float Frame = 1f / 60f;

    private sealed class Turner : Component
    {
        /// <summary>
        /// Sums the delta time of the scene it lives in, so it shows how far that scene's clock has
        /// moved.
        /// </summary>
        public float Turned;
        protected internal override void Update() => Turned += Time.DeltaTime;
    }

    [Fact]
    public void A_3D_view_shows_its_own_stage_only_and_moves_it_on_real_time_while_the_game_is_paused()
    {
        (Scene scene, Canvas canvas) = UITestKit.NewCanvas();
        var cube = new SceneObject("GameCube");
        cube.AddComponent<MeshRenderer>().Material = new Material("game", Color.FromHex("#FF0000"));
        scene.Add(cube);
        UIView3D view = UIView3D.Create(canvas.Object, "Preview", new Vector3(0, 1, -3), Vector3.Zero);
        view.Rect.SizeDelta = new Vector2(300, 300);
        var figure = new SceneObject("StageFigure");
        figure.AddComponent<MeshRenderer>().Material = new Material("stage", Color.FromHex("#00FF00"));
        Turner turner = figure.AddComponent<Turner>();
        // The figure goes into the stage, which is a scene of its own with its own clock. The red
        // cube goes into the game scene, so the colours tell which list a mesh came from.
        view.Stage!.Add(figure);

        scene.Time.TimeScale = 0f; // the advert panel pauses the game; the preview keeps moving
        for (int i = 0; i < 30; i++)
        {
            scene.Step(Frame);
        }
        // 30 frames of 1/60 s make 0.5 s. Had the stage followed the game's time scale of 0, the
        // sum would have stayed 0.
        Assert.Equal(0.5f, turner.Turned, 3);

        var list = new DrawList();
        scene.CollectDraw(list);
        UIDraw drawn = Assert.Single(list.UI, u => u.Kind == UIDrawKind.View);
        DrawList stage = list.Views[drawn.View];
        Assert.Same(view.Camera, stage.Camera);
        Color green = Color.FromHex("#00FF00");
        // Checked in both directions: the stage holds the green figure and nothing else, and the
        // game's list has the red cube but no green mesh.
        Assert.Equal([green], stage.Meshes.Select(m => m.Color));
        Assert.DoesNotContain(list.Meshes, m => m.Color == green);
        Assert.Contains(list.Meshes, m => m.Color == Color.FromHex("#FF0000"));
        Assert.Equal(300f, drawn.Width, 1);

        // The stage is kept in a local because it has to be examined after its view is destroyed.
        Scene stageScene = view.Stage;
        Scene.Destroy(view.Object);
        scene.Step(Frame);
        Assert.Empty(stageScene.Roots); // the stage goes with its view
    }

    [Fact]
    public void An_icon_content_adds_is_drawn_by_name_and_an_unknown_name_draws_nothing_said_once()
    {
        // Five levels up from the build output directory lead to the folder that holds content, so
        // the test depends on the usual bin/configuration/framework depth.
        string root = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", ".."));
        (Scene scene, Canvas canvas) = UITestKit.NewCanvas();
        Assert.True(IconLibrary.LoadDirectory(scene.Assets, Path.Combine(root, "content", "icons")) >= 3);
        Image gem = UIBuilder.Node(canvas.Object, "Gem", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100)).Object.AddComponent<Image>();
        gem.Shape = ImageShape.Icon;
        gem.IconName = "gem";
        Image lost = UIBuilder.Node(canvas.Object, "Lost", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100)).Object.AddComponent<Image>();
        lost.Shape = ImageShape.Icon;
        lost.IconName = "no_such_icon";
        scene.Step(Frame);

        using Log.LogCapture log = Log.Capture();
        var list = new DrawList();
        scene.CollectDraw(list);
        // The second pass into the same list still leaves one icon, so collecting starts the list
        // anew. It also gives the unknown name a second chance to be logged, which must not
        // happen.
        scene.CollectDraw(list);
        UIDraw icon = Assert.Single(list.UI, u => u.Kind == UIDrawKind.Icon);
        Assert.Equal("gem", icon.Shape!.Name);
        Assert.Single(log.Lines, l => l.Contains("no icon named 'no_such_icon'", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each text must be refused with a message that names its fault. The last one has an unknown
    /// field as well as an empty parts list, and it is the field that must be named. The Box case
    /// is refused for its 9, which reaches far past the square.
    /// </summary>
    [Theory]
    [InlineData("""{ "icons": [{ "name": "a", "parts": [{ "kind": "Blob", "values": [0, 0, 1] }] }] }""", "unknown kind 'Blob'")]
    [InlineData("""{ "icons": [{ "name": "a", "parts": [{ "kind": "Disc", "values": [0, 0] }] }] }""", "takes 3 numbers")]
    [InlineData("""{ "icons": [{ "name": "a", "parts": [{ "kind": "Box", "values": [0, 0, 9, 1] }] }] }""", "outside the icon's square")]
    [InlineData("""{ "icons": [{ "name": "a", "parts": [] }] }""", "no parts")]
    [InlineData("""{ "icons": [{ "name": "a", "parts": [{ "kind": "Star", "values": [1, 0.4] }] }, { "name": "a", "parts": [{ "kind": "Star", "values": [1, 0.4] }] }] }""", "used twice")]
    [InlineData("""{ "icons": [{ "name": "a", "colour": "red", "parts": [] }] }""", "colour")]
    public void Bad_icon_text_is_refused_naming_what_is_wrong(string json, string expected)
    {
        // Assert.Throws wants exactly FormatException, so a JSON library exception such as the one
        // for an unknown field must be turned into it.
        FormatException e = Assert.Throws<FormatException>(() => IconLibrary.Parse(json, "shop.json"));
        Assert.Contains(expected, e.Message);
    }
}
