/*
 * Runs iterator routines cooperatively: each executes until it yields a wait, is parked in a list,
 * and is advanced again once that wait is over. Start registers a sequence under its owner and
 * advances it at once. RunPhysicsStep, RunFrame and RunEndOfFrame then each drive one waiter list
 * through RunList, which calls Advance for the sequences that are due. A running sequence sits in
 * at most one waiter list. Sequence.Stop calls back into Remove, which keeps the count and the
 * owner table in step.
 */
using System.Collections;

namespace Slingbrawl.Engine;

/// <summary>Steps the scene's timed sequences at the points of the frame their waits ask for.</summary>
public sealed class SequenceRunner
{
    private readonly GameTime time;
    private readonly List<Sequence> frameWaiters = [];
    private readonly List<Sequence> physicsWaiters = [];
    private readonly List<Sequence> endOfFrameWaiters = [];
    /// <summary>
    /// Keyed by component identity, so an Equals override cannot merge two owners. An owner has an
    /// entry only while its list holds a sequence.
    /// </summary>
    private readonly Dictionary<Component, List<Sequence>> byOwner = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Copy of the list being run, kept as a field so its storage is reused from run to run.
    /// </summary>
    private readonly List<Sequence> batch = [];

    internal SequenceRunner(GameTime time)
    {
        this.time = time;
    }

    public int RunningCount { get; private set; }

    internal Sequence Start(Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var sequence = new Sequence(owner, routine) { Runner = this };
        if (!owner.Object.ActiveInHierarchy || owner.IsDestroyed)
        {
            // Inactive objects run no sequences; the caller gets a handle that has already ended.
            Log.Warning($"Sequence not started: '{owner.Object.Name}' is inactive");
            // Set directly rather than through Stop, whose call to Remove would lower RunningCount
            // for a sequence that was never counted.
            sequence.IsRunning = false;
            return sequence;
        }
        if (!byOwner.TryGetValue(owner, out List<Sequence>? list))
        {
            byOwner[owner] = list = [];
        }
        list.Add(sequence);
        RunningCount++;
        // Runs the body up to its first wait before the caller gets the handle. Registration comes
        // first because a body that ends right here already goes through Remove.
        Advance(sequence);
        return sequence;
    }

    /// <summary>Drops every sequence, running or stopped (the scene is closing: nothing is stepped again).</summary>
    internal void Clear()
    {
        foreach (Sequence s in frameWaiters.Concat(physicsWaiters).Concat(endOfFrameWaiters).ToArray())
        {
            // With the flag cleared, a later Stop on a kept handle returns early and cannot push
            // RunningCount below zero.
            s.IsRunning = false;
        }
        frameWaiters.Clear();
        physicsWaiters.Clear();
        endOfFrameWaiters.Clear();
        byOwner.Clear();
        batch.Clear();
        RunningCount = 0;
    }

    internal void StopAll(Component owner)
    {
        if (byOwner.TryGetValue(owner, out List<Sequence>? list))
        {
            // Walks a copy, since each Stop takes its sequence out of this very list through
            // Remove.
            foreach (Sequence s in list.ToArray())
            {
                s.Stop();
            }
        }
    }

    internal void StopAllOf(SceneObject obj)
    {
        foreach (Component c in obj.Components)
        {
            StopAll(c);
        }
    }

    internal void Remove(Sequence sequence)
    {
        RunningCount--;
        if (byOwner.TryGetValue(sequence.Owner, out List<Sequence>? list))
        {
            list.Remove(sequence);
            if (list.Count == 0)
            {
                byOwner.Remove(sequence.Owner);
            }
        }
        // Lists of waiters drop stopped sequences lazily when they are next walked.
    }

    /// <summary>Moves the waits on the clocks along with a clock that jumps (see <see cref="Scene.ResumeClock"/>).</summary>
    internal void ShiftClocks(double game, double real)
    {
        // Timed waits are parked only in frameWaiters, so the other lists need no shift. With the
        // game clock at 10 and ResumeAt at 12, a jump of 5 moves them to 15 and 17, and 2 seconds
        // are still left.
        foreach (Sequence s in frameWaiters)
        {
            s.ResumeAt += s.Kind switch
            {
                WaitKind.GameTime => game,
                WaitKind.RealTime => real,
                _ => 0,
            };
        }
    }

    /// <summary>Resumes sequences waiting for the physics step.</summary>
    internal void RunPhysicsStep() => RunList(physicsWaiters, _ => true);

    /// <summary>Resumes sequences waiting for the next frame, for time, for a condition or for another sequence.</summary>
    internal void RunFrame() => RunList(frameWaiters, IsDue);

    internal void RunEndOfFrame() => RunList(endOfFrameWaiters, _ => true);

    /// <summary>
    /// Evaluated when the sequence's turn comes in the pass: if an awaited sequence ends earlier in
    /// the same pass, its waiter resumes in that pass, otherwise in the next. Being stopped counts
    /// as ending too.
    /// </summary>
    private bool IsDue(Sequence s) => s.Kind switch
    {
        WaitKind.NextFrame => true,
        WaitKind.GameTime => time.Time >= s.ResumeAt,
        WaitKind.RealTime => time.UnscaledTime >= s.ResumeAt,
        WaitKind.Condition => s.Condition!.Done(),
        WaitKind.Sequence => !s.AwaitedSequence!.IsRunning,
        _ => false,
    };

    private void RunList(List<Sequence> waiters, Func<Sequence, bool> due)
    {
        if (waiters.Count == 0)
        {
            return;
        }
        batch.Clear();
        batch.AddRange(waiters);
        // Emptied before anything advances, so a sequence that yields null now lands in the fresh
        // list and waits for the next run instead of resuming twice in this one.
        waiters.Clear();
        foreach (Sequence s in batch)
        {
            if (!s.IsRunning)
            {
                continue;
            }
            if (due(s))
            {
                Advance(s);
            }
            else
            {
                waiters.Add(s);
            }
        }
        batch.Clear();
    }

    private void Advance(Sequence s)
    {
        while (s.IsRunning)
        {
            IEnumerator top = s.Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch
            {
                // Stopped before rethrowing, so the count and the owner table do not keep a
                // sequence whose body has failed.
                s.Stop();
                throw;
            }
            // The body may have stopped its own sequence during MoveNext. Stop has then emptied
            // the stack, so the Pop below would throw.
            if (!s.IsRunning)
            {
                return;
            }
            if (!more)
            {
                s.Stack.Pop();
                if (s.Stack.Count == 0)
                {
                    s.Stop();
                    return;
                }
                // A finished inner routine hands control back to the one beneath it in the same
                // step, without losing a frame.
                continue;
            }
            object? yielded = top.Current;
            switch (yielded)
            {
                case null:
                    Park(s, WaitKind.NextFrame, frameWaiters);
                    return;
                case IEnumerator nested:
                    s.Stack.Push(nested);
                    continue;
                case Sequence other:
                    if (!other.IsRunning)
                    {
                        continue;
                    }
                    s.AwaitedSequence = other;
                    Park(s, WaitKind.Sequence, frameWaiters);
                    return;
                case Wait.GameSeconds w:
                    // Even a duration of zero parks the sequence, so it resumes in the next
                    // RunFrame pass at the earliest.
                    s.ResumeAt = time.Time + w.Duration;
                    Park(s, WaitKind.GameTime, frameWaiters);
                    return;
                case Wait.RealTimeSeconds w:
                    s.ResumeAt = time.UnscaledTime + w.Duration;
                    Park(s, WaitKind.RealTime, frameWaiters);
                    return;
                case Wait.Condition c:
                    // Tested at once, so a condition that already holds lets the body run on
                    // without waiting a frame.
                    if (c.Done())
                    {
                        continue;
                    }
                    s.Condition = c;
                    Park(s, WaitKind.Condition, frameWaiters);
                    return;
                // Both markers are instances of the same class, so only their identity tells them
                // apart.
                case Wait w when ReferenceEquals(w, Wait.PhysicsStep):
                    Park(s, WaitKind.PhysicsStep, physicsWaiters);
                    return;
                case Wait w when ReferenceEquals(w, Wait.EndOfFrame):
                    Park(s, WaitKind.EndOfFrame, endOfFrameWaiters);
                    return;
                default:
                    throw new InvalidOperationException($"A sequence of {s.Owner} yielded {yielded.GetType().Name}, which is not a wait.");
            }
        }
    }

    private static void Park(Sequence s, WaitKind kind, List<Sequence> list)
    {
        s.Kind = kind;
        list.Add(s);
    }
}
