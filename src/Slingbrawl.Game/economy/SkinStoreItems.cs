namespace Slingbrawl.Game;

/// <summary>The player's skins, common then rare, in data/STORE_SKINS.json.</summary>
public sealed class SkinStoreItems : StoreItemList
{
    public const string STORE_SKINS_KEY = "STORE_SKINS";
}
