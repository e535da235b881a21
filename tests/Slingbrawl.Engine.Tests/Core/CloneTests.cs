/*
 * Clones a component that holds a running sequence, delegates, an event and collections, and
 * checks what the copy keeps, drops or redirects. Worker.Begin fills those members, Listener
 * stands outside the cloned tree, and the single test clones the object and then exercises both
 * sides. Delegates aimed at the component must follow the copy, while those aimed outside keep
 * their target.
 */
using System.Collections;
using Slingbrawl.Engine;

namespace Slingbrawl.Engine.Tests;

public class CloneTests
{
    private const float Frame = 1f / 60f;

    private sealed class Worker : Component
    {
        public Sequence? Running;
        public Action? Callback;
        public Action? OutsideCallback;
        public Func<string>? Closure;
        /// <summary>
        /// The copy is later asked for "WORK" although the key is "work", so cloning must carry
        /// over the comparer as well as the entries.
        /// </summary>
        public Dictionary<string, Action> Handlers = new(StringComparer.OrdinalIgnoreCase);
        public HashSet<SceneObject> Seen = [];
        public int Calls;
        public event Action? Happened;

        public void Raise() => Happened?.Invoke();
        public void Work() => Calls++;

        public void Begin()
        {
            Running = StartSequence(Forever());
            Callback = Work;
            Handlers["work"] = Work;
            Seen.Add(Object);
            // The lambda captures this local and not the component. The copy is expected to hold
            // null in its place.
            string name = Object.Name;
            Closure = () => name;
        }

        private static IEnumerator Forever()
        {
            while (true)
            {
                yield return null;
            }
        }
    }

    private sealed class Listener
    {
        public int Heard;
        public void Hear() => Heard++;
    }

    [Fact]
    public void A_copy_owns_no_sequence_hears_nobody_and_its_callbacks_call_the_copy()
    {
        var scene = new Scene();
        var obj = new SceneObject("w");
        Worker original = obj.AddComponent<Worker>();
        scene.Add(obj);
        original.Begin();
        var listener = new Listener();
        original.Happened += listener.Hear;
        original.OutsideCallback = listener.Hear;

        Worker copy = scene.Clone(obj).GetComponent<Worker>()!;
        scene.Step(Frame);

        Assert.Null(copy.Running);
        // Must not reach across to the original, whose sequence is checked as still running.
        copy.StopAllSequences();
        Assert.True(original.Running!.IsRunning);

        copy.Raise();
        Assert.Equal(0, listener.Heard);
        original.Raise();
        Assert.Equal(1, listener.Heard);

        copy.Callback!();
        copy.Handlers["WORK"]();
        // One call through Callback and one through Handlers, both landing on the copy.
        Assert.Equal(2, copy.Calls);
        Assert.Equal(0, original.Calls);
        Assert.Null(copy.Closure);
        copy.OutsideCallback!();
        // One from the original's event and one through the copy's OutsideCallback, which still
        // points at the shared listener.
        Assert.Equal(2, listener.Heard);

        Assert.NotSame(original.Handlers, copy.Handlers);
        // The set held the original object, and the copy's set must hold the cloned object
        // instead.
        Assert.Equal([copy.Object], copy.Seen);
        Assert.Equal([obj], original.Seen);
    }
}
