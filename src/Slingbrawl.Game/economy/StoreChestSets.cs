namespace Slingbrawl.Game;

/// <summary>The chest level's outfit prizes from the outfit store: its locked chest sets, and the store's own unlock that dresses the player.</summary>
public sealed class StoreChestSets(StoreManager store) : IChestSetPrizes
{
    public ChestSetPrize? GetRandomLockedSet() =>
        store.GetRandomLockedSetStoreItem() is { } item ? new ChestSetPrize(item.key, item.IconKey) : null;

    public void UnlockSet(string key) => store.GiveChestSet(key);
}
