namespace Slingbrawl.Game;

/// <summary>The player's sets, in data/STORE_SETS.json.</summary>
public sealed class SetStoreItems : StoreItemList
{
    public const string STORE_SETS_KEY = "STORE_SETS";
}
