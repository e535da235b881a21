namespace Slingbrawl.Game;

/// <summary>A skin's two material sets, one material container per mesh of the skin in mesh order: the player's and the opponent's.</summary>
public sealed class SkinMaterialDataSO
{
    public List<MaterialContainer> playerMaterials = [];
    public List<MaterialContainer> opponentMaterials = [];
}
