/*
 * Checks the scene's queue of deferred changes: when it runs, in what order, what it drops and
 * what queuing costs. Work is queued with an owner and runs later, either after a physics step has
 * delivered its contact events or in the frame's own pass. DeferOnContact queues from inside a
 * contact callback, and Marker serves as a plain owner whose life or counter the tests observe.
 */
using System.Numerics;
using Slingbrawl.Engine;
using Slingbrawl.Engine.PhysicsTests;

namespace Slingbrawl.Engine.Tests;

public class DeferredChangesTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void Changes_asked_for_in_contact_callbacks_run_after_every_event_of_the_step_in_the_order_asked()
    {
        Scene scene = PhysicsFixture.NewScene();
        // Matches the physics step to the frame length, so a scene step does not run several
        // physics steps.
        scene.Time.FixedDeltaTime = Frame;
        PhysicsFixture.Floor(scene);
        var journal = new List<string>();
        PhysicsSystem physics = PhysicsSystem.For(scene);
        for (int i = 0; i < 2; i++)
        {
            Rigidbody box = PhysicsFixture.Box(scene, new Vector3(i * 3f, 0.7f, 0f), name: "box" + i);
            // The fields are set in the initializer, before the component joins a live scene where
            // a contact could use them.
            box.Object.AddComponent(new DeferOnContact { Journal = journal, Physics = physics });
        }
        // Both boxes land in the same step.
        Assert.True(PhysicsFixture.RunUntil(scene, () => journal.Count > 0, 2f));
        // Both contacts come before either change, so the first box's change waited for the second
        // box's event. False shows that event delivery was over when the changes ran.
        Assert.Equal(["box0 contact", "box1 contact", "box0 change (delivering: False)", "box1 change (delivering: False)"], journal);
    }

    [Fact]
    public void A_change_whose_owner_is_gone_is_dropped_and_one_queued_by_a_change_runs_in_the_same_pass()
    {
        var scene = new Scene();
        var journal = new List<string>();
        var keep = new SceneObject("keep");
        Marker kept = keep.AddComponent<Marker>();
        var gone = new SceneObject("gone");
        Marker dropped = gone.AddComponent<Marker>();
        scene.Add(keep);
        scene.Add(gone);
        Scene.Destroy(gone);
        // Destroy only marks the object, and this step removes it. Without it the owner would
        // still be alive when its change is queued.
        scene.Step(Frame);
        scene.Deferred.Defer(kept, k =>
        {
            journal.Add("first");
            // Queued while the pass is running, so it joins the end of the queue: it runs after
            // "second" but still in the same step.
            scene.Deferred.Defer(k, journal, static (_, j) => j.Add("chained"));
        });
        scene.Deferred.Defer(dropped, () => journal.Add("dropped"));
        scene.Deferred.Defer(kept, () => journal.Add("second"));
        scene.Step(Frame); // no physics step this frame (nothing owed yet): the frame's own pass runs them

        Assert.Equal(["first", "second", "chained"], journal);
        Assert.Equal(0, scene.Deferred.Count);
    }

    [Fact]
    public void Queued_with_the_owner_and_an_argument_a_change_allocates_nothing()
    {
        var scene = new Scene();
        var obj = new SceneObject("o");
        Marker m = obj.AddComponent<Marker>();
        scene.Add(obj);
        var arg = new SceneObject("arg");
        Action<Marker, SceneObject> bump = static (mm, a) => mm.Count++; // what a non-capturing lambda compiles to: one cached delegate
        for (int round = 0; round < 2; round++) // both of the queue's lists grown once
        {
            for (int i = 0; i < 64; i++)
            {
                scene.Deferred.Defer(m, arg, bump);
            }
            scene.Step(Frame);
        }
        // Only the Defer calls lie between the two readings, so whatever the scene step allocates
        // is not counted. The counter covers the current thread alone.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 64; i++)
        {
            scene.Deferred.Defer(m, arg, bump);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        scene.Step(Frame);
        Assert.Equal(0, allocated);
        // Two warm-up rounds and the measured one, 3 * 64 = 192, which proves that the measured
        // changes really ran.
        Assert.Equal(192, m.Count);
    }

    private sealed class Marker : Component
    {
        public int Count;
    }

    private sealed class DeferOnContact : Component
    {
        public List<string> Journal = null!;
        public PhysicsSystem Physics = null!;
        private bool touched;

        protected internal override void OnContactEnter(Contact contact)
        {
            // Reacts to the first floor contact only, so each box writes one contact and one
            // change to the journal.
            if (touched || contact.OtherObject.Name != "Floor")
            {
                return;
            }
            touched = true;
            Journal.Add(Object.Name + " contact");
            // The component is passed as the owner and handed back as d, so the static lambda
            // captures nothing.
            Scene.Deferred.Defer(this, static d => d.Journal.Add($"{d.Object.Name} change (delivering: {d.Physics.IsDeliveringEvents})"));
        }
    }
}
