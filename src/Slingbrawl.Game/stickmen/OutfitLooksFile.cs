namespace Slingbrawl.Game;

/// <summary>content/outfits/looks.json: how every skin, set, hat and boss looks on the stick figure.</summary>
public sealed class OutfitLooksFile
{
    public List<SkinLook> skins = [];
    public List<HatLook> hats = [];
}
