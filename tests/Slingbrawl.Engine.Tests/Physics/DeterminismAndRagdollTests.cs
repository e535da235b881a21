/*
 * Checks that physics runs repeat exactly and that ragdolls hold together. The determinism tests
 * have Build set up the same arena in two scenes, step both alike and compare positions and event
 * logs as text. The ragdoll tests take a figure from TestRig, whose bodies start kinematic and
 * follow the rig, so they are made dynamic before they are thrown.
 */
using System.Numerics;
using System.Text;

namespace Slingbrawl.Engine.PhysicsTests;

public class DeterminismTests
{
    // A busy little arena: ragdolls thrown at a pile of boxes, a trigger, and an event log of everything.
    private static (Scene Scene, List<SceneObject> Watched, StringBuilder Log) Build(Scene scene, ulong seed)
    {
        // The layout below draws from the scene's random stream, so the seed is set first. This
        // also lets a used scene start from the same numbers as a new one.
        scene.Reseed(seed);
        // One physics step per frame, so a scene that ran before steps in the same rhythm as a fresh one.
        scene.Time.FixedDeltaTime = PhysicsFixture.Frame;
        var log = new StringBuilder();
        var watched = new List<SceneObject>();
        PhysicsFixture.Floor(scene);
        SceneObject zone = PhysicsFixture.Trigger(scene, new Vector3(-3f, 1.5f, 0f), new Vector3(0.5f, 3f, 6f));
        // Only the zone and the boxes carry a log. The floor and the ragdolls appear in it as the
        // other party of an event.
        zone.AddComponent(new LogTo(log));
        for (int i = 0; i < 6; i++)
        {
            // The order of draws is part of the result: X and Z for each box, then one sideways
            // speed per man. Two worlds match only if they draw in the same order.
            Rigidbody box = PhysicsFixture.Box(scene, new Vector3(scene.RulesRandom.Range(-2f, 2f), 0.5f + i, scene.RulesRandom.Range(-1f, 1f)), 0.8f, name: "Box" + i);
            box.Object.AddComponent(new LogTo(log));
            watched.Add(box.Object);
        }
        for (int i = 0; i < 3; i++)
        {
            SceneObject man = TestRig.Stickman(scene, "Man" + i, new Vector3(-6f + (i * 0.7f), 2f + i, 0f));
            Ragdoll ragdoll = man.GetComponent<Ragdoll>()!;
            ragdoll.SetKinematic(false);
            // The men start left of the zone at X = -3 and fly right, through it and towards the
            // boxes.
            ragdoll.SetVelocity(new Vector3(8f, 3f, scene.RulesRandom.Range(-1f, 1f)));
            watched.AddRange(ragdoll.Bodies.Select(b => b.Object));
        }
        return (scene, watched, log);
    }

    /// <summary>
    /// The R format keeps enough digits to restore the exact float, so the slightest difference
    /// shows. Of the rotation only W is compared.
    /// </summary>
    private static string Snapshot(List<SceneObject> watched) =>
        string.Join("|", watched.Select(o => $"{o.Position.X:R},{o.Position.Y:R},{o.Position.Z:R},{o.Rotation.W:R}"));

    [Fact]
    public void Two_worlds_from_the_same_seed_agree_exactly_step_by_step()
    {
        var a = Build(new Scene(7), 7);
        var b = Build(new Scene(7), 7);
        for (int i = 0; i < 240; i++)
        {
            a.Scene.Step(PhysicsFixture.Frame);
            b.Scene.Step(PhysicsFixture.Frame);
            // Comparing after each step makes a divergence fail on the frame where it begins.
            Assert.Equal(Snapshot(a.Watched), Snapshot(b.Watched));
        }
        Assert.Equal(a.Log.ToString(), b.Log.ToString());
        // Two empty logs would also be equal, so these checks make sure that floor contacts and
        // trigger entries were recorded.
        Assert.Contains(">Floor", a.Log.ToString(), StringComparison.Ordinal);
        Assert.Contains("T>", a.Log.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_world_rebuilt_after_teardown_agrees_with_a_fresh_one()
    {
        var reused = new Scene(3);
        var first = Build(reused, 3);
        PhysicsFixture.Run(reused, 1f);
        // The first run must have produced events; otherwise the teardown would have little to
        // clear away.
        Assert.True(first.Log.Length > 0);
        reused.Clear();
        // The scene was made and first run with seed 3, so matching a new world with seed 5 shows
        // that nothing is left over from either.
        var again = Build(reused, 5);
        var fresh = Build(new Scene(5), 5);
        for (int i = 0; i < 180; i++)
        {
            again.Scene.Step(PhysicsFixture.Frame);
            fresh.Scene.Step(PhysicsFixture.Frame);
        }
        Assert.Equal(Snapshot(fresh.Watched), Snapshot(again.Watched));
        Assert.Equal(fresh.Log.ToString(), again.Log.ToString());
    }

    private sealed class LogTo(StringBuilder log) : Component
    {
        /// <summary>
        /// An entry reads like "Box0&gt;Floor:1.25;", the number being the contact's X. Exits use
        /// "&lt;" and carry no number, and trigger events put a T before the sign.
        /// </summary>
        protected internal override void OnContactEnter(Contact contact) => log.Append($"{Name}>{contact.OtherObject.Name}:{contact.Point.X:R};");
        protected internal override void OnContactExit(Contact contact) => log.Append($"{Name}<{contact.OtherObject.Name};");
        protected internal override void OnTriggerEnter(ICollider other) => log.Append($"{Name}T>{other.Object.Name};");
        protected internal override void OnTriggerExit(ICollider other) => log.Append($"{Name}T<{other.Object.Name};");
    }
}

public class RagdollTests
{
    [Fact]
    public void A_kinematic_ragdoll_follows_its_rig_and_a_dynamic_one_falls_in_one_piece()
    {
        Scene scene = PhysicsFixture.NewScene();
        PhysicsFixture.Floor(scene);
        SceneObject man = TestRig.Stickman(scene, "Man", new Vector3(0f, 1.5f, 0f));
        Ragdoll ragdoll = man.GetComponent<Ragdoll>()!;
        Assert.Equal(11, ragdoll.Bodies.Count);
        Assert.All(ragdoll.Bodies, b => Assert.True(b.IsKinematic));
        PhysicsFixture.Run(scene, 0.5f);
        man.Position += new Vector3(1f, 0f, 0f);
        PhysicsFixture.Run(scene, 0.2f);
        // The man was moved by 1 from X = 0, and his kinematic root body must have followed him
        // there.
        Assert.Equal(1f, ragdoll.RootBody!.Object.Position.X, 3);

        ragdoll.SetKinematic(false);
        ragdoll.SetVelocity(new Vector3(2f, 0f, 0f));
        PhysicsFixture.Run(scene, 3f);
        foreach (Rigidbody rb in ragdoll.Bodies)
        {
            Assert.InRange(rb.Object.Position.Y, -0.05f, 1.2f);
            // A joint that gave way would let a limb drift beyond 1.3 from the root body.
            Assert.True(Vector3.Distance(rb.Object.Position, ragdoll.RootBody.Object.Position) < 1.3f, $"{rb.Name} came apart");
        }
        Assert.True(ragdoll.RootBody.Object.Position.X > 1.5f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.1f)]
    public void A_thrown_ragdoll_lands_and_comes_to_rest_in_one_piece_also_in_slow_motion(float timeScale)
    {
        Scene scene = PhysicsFixture.NewScene();
        scene.Time.TimeScale = timeScale;
        // The step shrinks with the time scale, 0.017 to 0.0017, so the number of physics steps
        // per frame stays the same in slow motion.
        scene.Time.FixedDeltaTime = 0.017f * timeScale;
        PhysicsFixture.Floor(scene);
        SceneObject man = TestRig.Stickman(scene, "Man", new Vector3(0f, 2f, 0f));
        Ragdoll ragdoll = man.GetComponent<Ragdoll>()!;
        ragdoll.SetKinematic(false);
        ragdoll.SetVelocity(new Vector3(4f, 4f, 0f));
        // Dividing by the scale keeps the simulated time equal: at 0.1 the run lasts 40 s, which
        // is still 4 s for the ragdoll.
        PhysicsFixture.Run(scene, 4f / timeScale);
        Vector3[] before = [.. ragdoll.Bodies.Select(b => b.Object.Position)];
        PhysicsFixture.Run(scene, 0.5f / timeScale);
        Vector3 hips = ragdoll.RootBody!.Object.Position;
        for (int i = 0; i < before.Length; i++)
        {
            // Rest means that no body moves 0.02 or more during another half second of simulated
            // time.
            Assert.True(Vector3.Distance(before[i], ragdoll.Bodies[i].Object.Position) < 0.02f, $"{ragdoll.Bodies[i].Name} drifts");
        }
        Assert.InRange(hips.Y, 0f, 0.6f);
        Assert.InRange(hips.X, 2f, 14f);
        foreach (Rigidbody rb in ragdoll.Bodies)
        {
            Assert.True(Vector3.Distance(rb.Object.Position, hips) < 1.3f, $"{rb.Name} came apart");
        }
    }
}
