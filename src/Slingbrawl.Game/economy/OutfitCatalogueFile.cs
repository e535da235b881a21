namespace Slingbrawl.Game;

/// <summary>content/outfits/catalogue.json: the four outfit assets and the catalogue's version.</summary>
public sealed class OutfitCatalogueFile
{
    /// <summary>Version of the catalogue; a new player record starts with it.</summary>
    public int version;
    public StoreItemsDataSO skins_common = new();
    public StoreItemsDataSO skins_rare = new();
    public StoreItemsDataSO sets = new();
    public StoreItemsDataSO hats = new();
}
