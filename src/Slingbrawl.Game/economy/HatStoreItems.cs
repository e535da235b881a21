namespace Slingbrawl.Game;

/// <summary>The player's hats, in data/STORE_HATS.json.</summary>
public sealed class HatStoreItems : StoreItemList
{
    public const string STORE_HATS_KEY = "STORE_HATS";
}
