/*
 * Checks particles, line strips, trails and floating text by the entries they add to a DrawList
 * and by their own counts, so no rendering is needed. A test adds the effect's object to a scene,
 * advances it in fixed frames and lets CollectDraw fill the list it inspects. Particle tests fix
 * the seed, because their particles depend on the scene's random numbers.
 */
using System.Numerics;

namespace Slingbrawl.Engine.Tests;

public class EffectsTests
{
    private const float Frame = 1f / 60f;

    private static void Run(Scene scene, float seconds)
    {
        // Adding up 1/60 in floats can land just short of the target, which would cost an extra
        // frame: 0.1 s has to be 6 frames, not 7. The small margin absorbs that error.
        for (float t = 0; t < seconds - 1e-5f; t += Frame)
        {
            scene.Step(Frame);
        }
    }

    [Fact]
    public void A_burst_emits_at_once_falls_and_is_gone_after_its_life()
    {
        var scene = new Scene(seed: 5);
        var obj = new SceneObject("Hit") { LocalPosition = new Vector3(0, 2, 0) };
        ParticleSystem ps = ParticlePresets.HitBurst(obj, Color.Red);
        scene.Add(obj);
        // No step has run yet, so the burst must go off as the object joins the scene.
        Assert.Equal(18, ps.AliveCount);
        var list = new DrawList();
        scene.CollectDraw(list);
        Assert.Equal(18, list.Meshes.Count);
        Assert.All(list.Meshes, m => Assert.True(m.Unlit));
        Run(scene, 0.6f);
        Assert.Equal(0, ps.AliveCount);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void Looping_fireworks_burst_every_cycle_and_draw_streaks()
    {
        var scene = new Scene(seed: 2);
        var obj = new SceneObject("Fireworks");
        ParticleSystem ps = ParticlePresets.Fireworks(obj);
        scene.Add(obj);
        Run(scene, 1.35f);
        Assert.Equal(0, ps.AliveCount);  // the first shell has burnt out...
        // Six more frames take the clock from 1.35 to 1.45 s, so the next cycle has to begin
        // inside that short window.
        Run(scene, 0.1f);
        Assert.Equal(80, ps.AliveCount); // ...and the next one has gone off
        var list = new DrawList();
        scene.CollectDraw(list);
        Assert.Equal(80, list.Lines.Count);
    }

    [Fact]
    public void The_same_seed_replays_the_same_particles()
    {
        Vector3 Sample(ulong seed)
        {
            var scene = new Scene(seed);
            var obj = new SceneObject("Confetti");
            ParticlePresets.Confetti(obj);
            scene.Add(obj);
            Run(scene, 0.5f);
            var list = new DrawList();
            scene.CollectDraw(list);
            // One particle stands for them all, which needs at least eight meshes alive after half
            // a second.
            return list.Meshes[7].World.Translation;
        }
        Assert.Equal(Sample(9), Sample(9));
        Assert.NotEqual(Sample(9), Sample(10));
    }

    [Fact]
    public void Line_strip_is_coloured_along_its_length()
    {
        var scene = new Scene();
        var obj = new SceneObject("Path");
        LineStrip line = obj.AddComponent<LineStrip>();
        line.SetPoints([Vector3.Zero, Vector3.UnitX, 2 * Vector3.UnitX]);
        line.Colors = new Gradient(new GradientKey(0, Color.Red), new GradientKey(0.5f, Color.Green), new GradientKey(1, Color.Blue));
        scene.Add(obj);
        var list = new DrawList();
        scene.CollectDraw(list);
        // The middle point lies at half the length, exactly on the green key, so the strip is
        // drawn as two lines that meet in green.
        Assert.Equal(2, list.Lines.Count);
        Assert.Equal(Color.Green, list.Lines[0].EndColor);
        Assert.Equal(Color.Blue, list.Lines[1].EndColor);

        line.Colors = Gradient.Of(Color.White, Color.Clear);
        // The same list is used again, so a count of one also shows that CollectDraw drops the
        // earlier entries. With no key between the ends, a single line carries the three points.
        scene.CollectDraw(list);
        Assert.Single(list.Lines);
        Assert.Equal(3, list.Lines[0].Count);
    }

    [Fact]
    public void Trail_follows_its_object_and_forgets_old_points()
    {
        var scene = new Scene();
        var obj = new SceneObject("Flyer");
        TrailRenderer trail = obj.AddComponent<TrailRenderer>();
        trail.Lifetime = 0.25f;
        scene.Add(obj);
        for (int i = 0; i < 30; i++)
        {
            obj.Position = new Vector3(i * 0.2f, 0, 0);
            scene.Step(Frame);
        }
        // At one point per frame, 0.25 s holds 15 points; the range leaves room for the points at
        // either end.
        Assert.InRange(trail.PointCount, 14, 17);
        trail.Emitting = false;
        // Points already laid keep ageing when emission is off, so 0.3 s outlasts the 0.25 s
        // lifetime and empties the trail.
        Run(scene, 0.3f);
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void Floating_text_faces_the_camera_at_its_object_scaled_with_it()
    {
        var scene = new Scene();
        var obj = new SceneObject("Counter") { LocalPosition = new Vector3(1, 3, 0), LocalScale = new Vector3(2, 2, 2) };
        TextMesh3D text = obj.AddComponent<TextMesh3D>();
        text.Text = "3";
        text.Size = 0.5f;
        scene.Add(obj);
        var list = new DrawList();
        scene.CollectDraw(list);
        TextDraw3D t = Assert.Single(list.Texts);
        Assert.Equal(new Vector3(1, 3, 0), t.Position);
        // The drawn size is the text size times the object's scale: 0.5 x 2 = 1.
        Assert.Equal(1f, t.Size);
    }
}
