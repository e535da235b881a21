namespace Slingbrawl.Engine;

/// <summary>
/// Changes asked for inside contact and trigger callbacks, applied once the physics step has delivered all its
/// events: taking up an item, a bomb going off, a box breaking, a projectile striking. A callback runs while the
/// physics is walking its contact pairs and triggers, so re-parenting a body, creating or destroying one there
/// would change what the rest of the step delivers; queued here, the change runs after the step in the order it
/// was asked for, and a change whose owner was destroyed meanwhile is dropped. The action runs later, so it
/// should check again whatever made it worth doing.
/// </summary>
/// <remarks>
/// The queue is emptied after every physics step and once more before the frame's destruction, so a change
/// queued outside a step (by code that may run in either) waits at most until the frame ends. Changes queued
/// while the queue runs run in the same pass. The generic forms take the owner and one argument, so a
/// non-capturing lambda (<c>static (h, food) =&gt; h.TakeUp(food)</c>) queues without allocating.
/// </remarks>
public sealed class DeferredChanges
{
    /// <summary>More changes than this in one pass means a change keeps queueing itself; the rest wait a step.</summary>
    public const int MaxPerPass = 100_000;

    private List<Entry> queued = [];
    private List<Entry> running = [];

    /// <summary>Changes waiting to run.</summary>
    public int Count => queued.Count;

    /// <summary>Queues <paramref name="action"/>, owned by <paramref name="owner"/>.</summary>
    public void Defer(Component owner, Action action)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(action);
        queued.Add(new Entry(owner, action, null, CallPlain));
    }

    /// <summary>Queues <paramref name="action"/> on <paramref name="owner"/>.</summary>
    public void Defer<TOwner>(TOwner owner, Action<TOwner> action) where TOwner : Component
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(action);
        queued.Add(new Entry(owner, action, null, Invoker<TOwner>.Call));
    }

    /// <summary>Queues <paramref name="action"/> on <paramref name="owner"/> with one argument.</summary>
    public void Defer<TOwner, TArg>(TOwner owner, TArg arg, Action<TOwner, TArg> action) where TOwner : Component
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(action);
        queued.Add(new Entry(owner, action, arg, Invoker<TOwner, TArg>.Call));
    }

    /// <summary>Runs what is queued, in order; owners destroyed since are skipped.</summary>
    internal void Clear()
    {
        queued.Clear();
        running.Clear();
    }

    internal void Run()
    {
        int done = 0;
        while (queued.Count > 0 && done < MaxPerPass)
        {
            (queued, running) = (running, queued);
            int i = 0;
            try
            {
                for (; i < running.Count; i++)
                {
                    Entry e = running[i];
                    done++;
                    if (e.Owner.IsDestroyed || e.Owner.Object is null or { IsDestroyed: true })
                    {
                        continue;
                    }
                    e.Invoke(e.Owner, e.Action, e.Arg);
                }
            }
            finally
            {
                // After a throw, what had not run yet keeps its place ahead of anything queued meanwhile.
                if (i + 1 < running.Count)
                {
                    running.RemoveRange(0, i + 1);
                    running.AddRange(queued);
                    (queued, running) = (running, queued);
                }
                running.Clear();
            }
        }
        if (queued.Count > 0)
        {
            Log.Error($"Deferred changes keep queueing more ({queued.Count} left); the rest run after the next step");
        }
    }

    private static readonly Action<Component, Delegate, object?> CallPlain = static (_, d, _) => ((Action)d)();

    private readonly record struct Entry(Component Owner, Delegate Action, object? Arg, Action<Component, Delegate, object?> Invoke);

    private static class Invoker<TOwner> where TOwner : Component
    {
        public static readonly Action<Component, Delegate, object?> Call = static (o, d, _) => ((Action<TOwner>)d)((TOwner)o);
    }

    private static class Invoker<TOwner, TArg> where TOwner : Component
    {
        public static readonly Action<Component, Delegate, object?> Call = static (o, d, a) => ((Action<TOwner, TArg>)d)((TOwner)o, (TArg)a!);
    }
}
