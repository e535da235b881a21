/*
 * Holds the state of one started iterator routine: its stack of nested enumerators and the details
 * of its current wait, which SequenceRunner fills in and reads.
 */
using System.Collections;

namespace Slingbrawl.Engine;

/// <summary>Handle of a running timed sequence. <see cref="Stop"/> ends it; stopping twice is harmless.</summary>
public sealed class Sequence
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal SequenceRunner? Runner;
    internal WaitKind Kind;
    internal double ResumeAt;
    internal Wait.Condition? Condition;
    internal Sequence? AwaitedSequence;

    internal Sequence(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    public Component Owner { get; }
    public bool IsRunning { get; internal set; } = true;

    public void Stop()
    {
        if (!IsRunning)
        {
            return;
        }
        // Cleared before Remove is called, so a second Stop returns early and the runner lowers
        // its count once per sequence.
        IsRunning = false;
        Stack.Clear();
        Runner?.Remove(this);
    }
}

internal enum WaitKind
{
    NextFrame,
    GameTime,
    RealTime,
    Condition,
    Sequence,
    PhysicsStep,
    EndOfFrame,
}
