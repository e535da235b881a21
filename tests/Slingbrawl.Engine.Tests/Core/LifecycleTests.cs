/*
 * Pins the order and timing of component life in a scene: waking, starting, updating, disabling,
 * destroying, cloning and being released. Most tests attach a Recorder that writes each hook to a
 * journal, step the scene by hand and compare the entries. Awake and OnEnable run as soon as an
 * active object joins the scene, Start waits for a step, and destruction is carried out when a
 * step ends. Holder supplies state for the cloning and release tests, and Pointer an input source
 * that keeps an object referenced.
 */
using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Engine.Tests;

public class LifecycleTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void Hooks_run_in_order_and_start_waits_for_the_next_frame()
    {
        var scene = new Scene();
        var journal = new List<string>();
        var obj = new SceneObject("a");
        // The journal must be set before the object joins the scene, because Awake and OnEnable
        // write to it during Add.
        obj.AddComponent<Recorder>().Journal = journal;
        Assert.Empty(journal); // detached: nothing runs yet

        scene.Add(obj);
        Assert.Equal(["r.Awake", "r.OnEnable"], journal);

        scene.Time.FixedDeltaTime = Frame; // one physics step per frame
        scene.Step(Frame);
        Assert.Equal(["r.Awake", "r.OnEnable", "r.Start", "r.FixedUpdate", "r.Update", "r.LateUpdate"], journal);
    }

    [Fact]
    public void A_component_added_during_a_frame_starts_next_frame()
    {
        var scene = new Scene();
        var journal = new List<string>();
        var host = new SceneObject("host");
        var first = host.AddComponent<Recorder>();
        first.Journal = journal;
        first.Label = "first";
        first.OnUpdate = r =>
        {
            // Adds the second recorder during the first frame only; otherwise each update would
            // add another.
            if (r.Time.FrameCount == 1)
            {
                r.Object.AddComponent(new Recorder { Journal = journal, Label = "late" });
            }
        };
        scene.Add(host);
        scene.Step(Frame);
        // Awake runs at once in the middle of the frame, while Start and the first Update wait for
        // the next step.
        Assert.Contains("late.Awake", journal);
        Assert.DoesNotContain("late.Start", journal);
        Assert.DoesNotContain("late.Update", journal);

        scene.Step(Frame);
        int start = journal.IndexOf("late.Start");
        Assert.True(start >= 0);
        Assert.True(start < journal.IndexOf("late.Update"));
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_stops_their_updates()
    {
        var scene = new Scene();
        var journal = new List<string>();
        var parent = new SceneObject("p");
        var child = new SceneObject("c");
        child.SetParent(parent);
        child.AddComponent<Recorder>().Journal = journal;
        scene.Add(parent);
        // Uses up Start before the journal is cleared, so the list after reactivation also shows
        // that Start does not run a second time.
        scene.Step(Frame);

        journal.Clear();
        parent.SetActive(false);
        // OnDisable runs inside SetActive, without waiting for a step, and reaches the child
        // through its parent.
        Assert.Equal(["r.OnDisable"], journal);
        scene.Step(Frame);
        Assert.Equal(["r.OnDisable"], journal);

        parent.SetActive(true);
        scene.Step(Frame);
        // FixedUpdate is left out because this test does not set the physics step, so how many run
        // in a frame is not what it checks.
        Assert.Equal(["r.OnDisable", "r.OnEnable", "r.Update", "r.LateUpdate"], journal.Where(j => j != "r.FixedUpdate"));
    }

    [Fact]
    public void An_object_inactive_at_creation_wakes_when_first_activated()
    {
        var scene = new Scene();
        var journal = new List<string>();
        var obj = new SceneObject("o");
        // Made inactive before it joins the scene, so Add and a whole step leave it asleep.
        obj.SetActive(false);
        obj.AddComponent<Recorder>().Journal = journal;
        scene.Add(obj);
        scene.Step(Frame);
        Assert.Empty(journal);

        obj.SetActive(true);
        // Both hooks run inside SetActive. Start is absent because no step has followed yet.
        Assert.Equal(["r.Awake", "r.OnEnable"], journal);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_and_reads_as_missing()
    {
        var scene = new Scene();
        var journal = new List<string>();
        var obj = new SceneObject("doomed");
        var child = new SceneObject("child");
        child.SetParent(obj);
        Recorder rec = obj.AddComponent<Recorder>();
        rec.Journal = journal;
        scene.Add(obj);
        scene.Step(Frame);

        Scene.Destroy(obj);
        Assert.True(obj.IsAlive()); // still there for the rest of this frame
        scene.Step(Frame);

        Assert.False(obj.IsAlive());
        // Destroying the root takes its child objects and its components with it.
        Assert.False(child.IsAlive());
        Assert.False(rec.IsAlive());
        // OnDestroy is the last hook written, with no update after it.
        Assert.Equal("r.OnDestroy", journal[^1]);
        Assert.Empty(scene.Roots);
        Assert.Null(scene.Find("doomed"));
    }

    [Fact]
    public void Timed_destroy_waits_for_game_time()
    {
        var scene = new Scene();
        var obj = scene.Add(new SceneObject("corpse"));
        Scene.Destroy(obj, 0.5f);
        // 29 frames are about 0.483 s, just short of the 0.5 s delay.
        for (int i = 0; i < 29; i++)
        {
            scene.Step(Frame);
        }
        Assert.True(obj.IsAlive());
        scene.Step(Frame);
        // Thirty frames reach 0.5 s only to within float rounding, so the check allows one frame
        // more.
        scene.Step(Frame);
        Assert.False(obj.IsAlive());
    }

    [Fact]
    public void Cached_instance_is_searched_again_after_a_destroy()
    {
        var scene = new Scene();
        SceneObject first = scene.Add(new SceneObject("first"));
        Recorder a = first.AddComponent<Recorder>();
        // This lookup fills the cache with the first recorder, which the next lookup must not
        // return once it is destroyed.
        Assert.Same(a, scene.Instance<Recorder>());

        Scene.Destroy(first);
        Recorder b = scene.Add(new SceneObject("second")).AddComponent<Recorder>();
        scene.Step(Frame);
        Assert.Same(b, scene.Instance<Recorder>());

        Scene.Destroy(b.Object);
        scene.Step(Frame);
        // With no recorder left the lookup gives null rather than the destroyed instance.
        Assert.Null(scene.Instance<Recorder>());
    }

    [Fact]
    public void World_transforms_follow_parents()
    {
        var scene = new Scene();
        var parent = scene.Add(new SceneObject("p") { LocalPosition = new Vector3(1, 0, 0) });
        parent.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var child = new SceneObject("c") { LocalPosition = new Vector3(0, 0, 1) };
        child.SetParent(parent, keepWorld: false);

        AssertClose(new Vector3(2, 0, 0), child.Position); // +Z turned a quarter about Y is +X
        // Setting the world position solves for the local one: (1, 0, -1) less the parent's (1, 0,
        // 0) is (0, 0, -1), which is then turned back by the parent's rotation.
        child.Position = new Vector3(1, 0, -1);
        AssertClose(new Vector3(1, 0, 0), child.LocalPosition); // world −Z is the parent's local +X

        // With keepWorld the local position is recomputed so the child does not move, and having
        // no parent makes it a root of the scene.
        child.SetParent(null, keepWorld: true);
        AssertClose(new Vector3(1, 0, -1), child.Position);
        Assert.Contains(child, scene.Roots);
    }

    [Fact]
    public void Clone_copies_state_remaps_references_and_copies_lists()
    {
        var scene = new Scene();
        var root = new SceneObject("Stickman");
        var hand = new SceneObject("Hand");
        hand.SetParent(root);
        Holder h = root.AddComponent<Holder>();
        h.Health = 42;
        h.HandRef = hand;
        h.Outside = scene.Add(new SceneObject("Outside"));
        h.Items.Add(hand);
        // Joining the scene wakes the holder, so AwakeCalls is already 1 when the clone is taken.
        scene.Add(root);

        SceneObject copy = scene.Clone(root);
        Holder c = copy.GetComponent<Holder>()!;
        Assert.Equal(42, c.Health);
        // A reference into the copied tree must point at the copy's own Hand, or the two figures
        // would share one.
        Assert.Same(copy.FindChild("Hand"), c.HandRef);
        Assert.Same(h.Outside, c.Outside); // outside the copied tree: shared
        // The list itself must be new, or adding an item to one holder would change the other.
        Assert.NotSame(h.Items, c.Items);
        Assert.Same(copy.FindChild("Hand"), c.Items[0]);
        Assert.Same(h, c.ClonedFrom);
        Assert.Equal(2, c.AwakeCalls); // the copied count, plus the copy's own wake-up
    }

    /// <summary>
    /// Allows 1e-4 of distance, since a quarter turn through sine and cosine does not give exact
    /// zeros.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    private sealed class Holder : Component
    {
        public int Health;
        public SceneObject? HandRef;
        public SceneObject? Outside;
        public List<SceneObject> Items = [];
        public Holder? ClonedFrom;
        public int AwakeCalls;

        protected internal override void Awake() => AwakeCalls++;

        /// <summary>
        /// Receives the component that was copied, which lets the test confirm the hook ran and
        /// with which source.
        /// </summary>
        protected internal override void OnCloned(Component original) => ClonedFrom = (Holder)original;
    }

    [Fact]
    public void A_closed_scene_lets_go_of_its_last_objects_whatever_they_were_still_running()
    {
        var scene = new Scene();
        // Only a weak reference comes back, so this method holds nothing that would keep the
        // object alive.
        WeakReference gone = Busy(scene);
        scene.Step(Frame);
        scene.Close();
        // The first collection finds unreachable objects, the wait lets their finalizers run, and
        // the second frees what those finalizers still held.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(gone.IsAlive);
    }

    // An object in the middle of everything a level does: a sequence that never ends, a pending call, a timed
    // removal and an input listener.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference Busy(Scene scene)
    {
        // Built in a method that is not inlined, so no local of the calling test can keep the
        // object reachable during the collection.
        var obj = new SceneObject("busy");
        Holder h = obj.AddComponent<Holder>();
        scene.Add(obj);
        h.StartSequence(Forever());
        // The delays of 60 s lie far beyond the single frame that is run, so the call and the
        // removal are both still pending at Close. The lambda also captures the holder, which
        // leads back to the object.
        h.Invoke("later", 60f, () => h.AwakeCalls++);
        Scene.Destroy(obj, 60f);
        scene.Input.PointerSource = new Pointer(obj);
        return new WeakReference(obj);
    }

    /// <summary>
    /// Yields once per resume and does not finish, so the sequence is still running when the scene
    /// closes.
    /// </summary>
    private static System.Collections.IEnumerator Forever()
    {
        while (true)
        {
            yield return null;
        }
    }

    private sealed class Pointer(SceneObject held) : IPointerSource
    {
        /// <summary>
        /// A strong reference from the scene's input to the object, which Close has to let go of.
        /// </summary>
        public SceneObject Held { get; } = held;

        public bool Poll(Scene scene, out Vector2 canvasPosition, out bool down)
        {
            canvasPosition = Vector2.Zero;
            down = false;
            // Reports no pointer. The source exists to hold the object, not to supply input.
            return false;
        }
    }
}
