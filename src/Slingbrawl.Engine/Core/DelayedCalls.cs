/*
 * Keeps calls until the game clock reaches their due time. Add stores an entry; RunDue copies the
 * due entries into a second list, sorts them and runs them. Cancelling flags an entry as well as
 * removing it, because that entry may already sit in the list being run.
 */
namespace Slingbrawl.Engine;

/// <summary>Calls scheduled by operation name on game time, cancellable by name or all at once per component.</summary>
public sealed class DelayedCalls
{
    private readonly GameTime time;
    private readonly List<Entry> entries = [];
    private readonly List<Entry> due = [];

    internal DelayedCalls(GameTime time)
    {
        this.time = time;
    }

    public int PendingCount => entries.Count;

    /// <summary>
    /// A negative delay counts as 0, and a repeat of 0 or less makes the call run once.
    /// </summary>
    internal void Add(Component owner, string name, float delay, float repeat, Action action) =>
        entries.Add(new Entry(owner, name, time.Time + Math.Max(0f, delay), repeat, action));

    internal bool IsPending(Component owner, string name) => entries.Exists(e => e.Owner == owner && e.Name == name && !e.Cancelled);

    internal void Cancel(Component owner, string name)
    {
        foreach (Entry e in entries)
        {
            if (e.Owner == owner && e.Name == name)
            {
                e.Cancelled = true;
            }
        }
        entries.RemoveAll(e => e.Cancelled);
    }

    internal void Clear()
    {
        entries.Clear();
        due.Clear();
    }

    internal void CancelAll(Component owner)
    {
        foreach (Entry e in entries)
        {
            if (e.Owner == owner)
            {
                e.Cancelled = true;
            }
        }
        entries.RemoveAll(e => e.Cancelled);
    }

    /// <summary>
    /// When the clock jumps by the same amount, each call keeps the wait it had left.
    /// </summary>
    internal void ShiftClock(double game)
    {
        foreach (Entry e in entries)
        {
            e.DueAt += game;
        }
    }

    /// <summary>Runs the calls that are due, in the order they fall due (ties in the order they were made).</summary>
    internal void RunDue()
    {
        if (entries.Count == 0)
        {
            return;
        }
        due.Clear();
        // Actions may add or cancel calls, which would break a loop over entries, so the due ones
        // are copied first. A call added by an action waits for the next RunDue, even with no
        // delay.
        foreach (Entry e in entries)
        {
            if (e.DueAt <= time.Time)
            {
                due.Add(e);
            }
        }
        if (due.Count == 0)
        {
            return;
        }
        due.Sort((a, b) => a.DueAt.CompareTo(b.DueAt));
        foreach (Entry e in due)
        {
            if (e.Cancelled || !e.Owner.IsAlive())
            {
                e.Cancelled = true;
                continue;
            }
            if (e.Repeat > 0f)
            {
                // Counts from the due time, not from now, so late frames add no drift: due at 1.0
                // with repeat 0.5 and run at 1.2, it is next due at 1.5.
                e.DueAt += e.Repeat;
            }
            else
            {
                // Set before the action runs, so inside it IsPending no longer finds this call.
                e.Cancelled = true;
            }
            e.Action();
        }
        entries.RemoveAll(e => e.Cancelled);
        due.Clear();
    }

    private sealed class Entry(Component owner, string name, double dueAt, float repeat, Action action)
    {
        public Component Owner { get; } = owner;
        public string Name { get; } = name;
        public double DueAt { get; set; } = dueAt;
        public float Repeat { get; } = repeat;
        public Action Action { get; } = action;
        public bool Cancelled { get; set; }
    }
}
