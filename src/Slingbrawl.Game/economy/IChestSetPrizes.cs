namespace Slingbrawl.Game;

/// <summary>
/// Where the chest level's outfit prize comes from (the outfit store fills it): a random set the player has not
/// unlocked that a chest may give, and the unlock of the set won, which also dresses the player in it.
/// </summary>
public interface IChestSetPrizes
{
    /// <summary>A locked set a chest may give, or null when there is none left.</summary>
    ChestSetPrize? GetRandomLockedSet() => null;

    /// <summary>The set was won: it is unlocked and worn.</summary>
    void UnlockSet(string key) { }

    /// <summary>No outfits: every chest prize is money.</summary>
    static readonly IChestSetPrizes None = new NoSets();

    private sealed class NoSets : IChestSetPrizes;
}
