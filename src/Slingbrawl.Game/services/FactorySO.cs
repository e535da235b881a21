namespace Slingbrawl.Game;

/// <summary>Makes new members for a pool.</summary>
public abstract class FactorySO<T>
{
    public abstract T Create();
}
