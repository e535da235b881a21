using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// A stack of idle members that grows by one whenever a member is asked for while all are busy, and never shrinks
/// while it lives.
/// </summary>
public abstract class PoolSO<T> where T : class
{
    public string name = "Pool";

    public Stack<T> Available { get; } = new();

    public bool HasBeenPrewarmed { get; protected set; }

    public abstract FactorySO<T>? Factory { get; set; }

    /// <summary>Members created since the pool began (idle or not).</summary>
    public int CreatedCount { get; private set; }

    protected virtual T Create()
    {
        FactorySO<T> f = Factory ?? throw new InvalidOperationException($"Pool {name} has no factory.");
        CreatedCount++;
        return f.Create();
    }

    public virtual void Prewarm(int num)
    {
        if (HasBeenPrewarmed)
        {
            Log.Warning($"Pool {name} has already been prewarmed.");
            return;
        }
        for (int i = 0; i < num; i++)
        {
            Available.Push(Create());
        }
        HasBeenPrewarmed = true;
    }

    public virtual T Request() => Available.Count > 0 ? Available.Pop() : Create();

    public List<T> Request(int num)
    {
        var members = new List<T>(num);
        for (int i = 0; i < num; i++)
        {
            members.Add(Request());
        }
        return members;
    }

    public virtual void Return(T member) => Available.Push(member);

    public void Return(IEnumerable<T> members)
    {
        ArgumentNullException.ThrowIfNull(members);
        foreach (T m in members)
        {
            Return(m);
        }
    }

    /// <summary>The pool asset is switched off: idle members are dropped and it counts as not prewarmed.</summary>
    public virtual void OnDisable()
    {
        Available.Clear();
        HasBeenPrewarmed = false;
    }
}
