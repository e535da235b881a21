/*
 * Builds the demo scenes by name and checks that they hold, draw and answer what they should.
 * Gallery.Build fills a new scene and reports whether it knows the name; Run then steps the scene
 * and collects one draw list from its final state, which the tests read alongside the scene's
 * objects.
 */
using System.Numerics;

namespace Slingbrawl.Engine.Tests;

public class GalleryTests
{
    private const float Frame = 1f / 60f;

    private static DrawList Run(Scene scene, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            scene.Step(Frame);
        }
        var list = new DrawList();
        scene.CollectDraw(list);
        return list;
    }

    [Fact]
    public void Rig_gallery_shows_every_clip_on_a_labelled_figure_inside_the_view()
    {
        var scene = new Scene();
        Assert.True(Gallery.Build(scene, "rig", ContentPaths.Clips));
        DrawList list = Run(scene, 90);
        var figures = scene.FindObjectsOfType<StickFigureRig>();
        Assert.Equal(ContentPaths.Clips.Count, figures.Count);
        // Sorting both sides leaves the order free, while a missing, extra or doubled label still
        // fails.
        Assert.Equal(ContentPaths.Clips.Clips.Select(c => c.Name).Order(), list.Texts.Select(t => t.Text).Order());
        Camera cam = Camera.Main(scene)!;
        foreach (StickFigureRig rig in figures)
        {
            // The head has to land on the 1080 x 1920 canvas. Z is checked too, because a point
            // behind the camera can still project inside those bounds.
            Vector3 p = cam.WorldToCanvasPoint(rig.Head.Position);
            Assert.True(p.Z > 0 && p.X > 0 && p.X < 1080 && p.Y > 0 && p.Y < 1920, $"{rig.Name} is out of view at {p}");
        }
        Assert.True(list.Meshes.Count >= figures.Count * 11);
    }

    [Fact]
    public void Effects_gallery_runs_every_effect()
    {
        var scene = new Scene(seed: 3);
        Assert.True(Gallery.Build(scene, "effects"));
        DrawList list = Run(scene, 120);
        var systems = scene.FindObjectsOfType<ParticleSystem>();
        Assert.Equal(5, systems.Count);
        // Two seconds have run by now, so an effect that plays once and burns out sooner would
        // fail.
        Assert.All(systems, s => Assert.True(s.IsAlive, s.Name));
        Assert.NotEmpty(list.Lines);
        Assert.Contains(list.Texts, t => t.Text == "2 : 1");
    }

    [Fact]
    public void Ui_gallery_widgets_answer_the_pointer()
    {
        var scene = new Scene();
        Assert.True(Gallery.Build(scene, "ui"));
        Run(scene, 2);
        Canvas canvas = scene.FindObjectOfType<Canvas>()!;
        Button play = scene.Find("Play")!.GetComponent<Button>()!;
        // The tap position is read from the button's own rectangle after two frames, so the test
        // keeps working when the layout moves.
        Vector2 at = play.Rect.ScreenRect.Center;
        UITestKit.Tap(scene, at);
        Assert.Equal("Played 1 time", scene.Find("Status")!.GetComponent<Text>()!.Value);

        UITestKit.Tap(scene, scene.Find("PopButton")!.GetComponent<Button>()!.Rect.ScreenRect.Center);
        // Half a second passes before the popup's texts and icons are looked for.
        DrawList list = Run(scene, 30);
        Assert.True(scene.Find("Popup")!.ActiveSelf);
        Assert.Contains(list.UI, u => u.Kind == UIDrawKind.Text && u.Text == "WELL DONE!");
        Assert.Contains(list.UI, u => u.Kind == UIDrawKind.Icon && u.Icon == UIIcon.Skull);
        Assert.Same(canvas, play.Canvas);
    }

    [Fact]
    public void Unknown_gallery_name_is_refused()
    {
        Assert.False(Gallery.Build(new Scene(), "sounds"));
        // A known name with its clips left out throws, whereas an unknown name only returns false.
        Assert.Throws<ArgumentNullException>(() => Gallery.Build(new Scene(), "rig"));
    }
}
