using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// Marks a renderer (and optionally a floating text) that shows a side's colour: a base's plate, a slingshot's
/// foot. The level paints it with the colour manager's side home material when it starts, exchanged when the
/// side colours are switched.
/// </summary>
public sealed class SidePaint : Component
{
    public bool isFriend = true;
    public MeshRenderer? meshRenderer;
    public List<HomeBaseText> texts = [];

    /// <summary>Paints with the side's home material, or the other side's when <paramref name="switched"/>.</summary>
    public void Apply(ColorsManager colors, bool switched)
    {
        Material m = isFriend != switched ? colors.FriendsHomeMaterial : colors.OpponentHomeMaterial;
        Material team = isFriend != switched ? colors.FriendsMaterial : colors.OpponentMaterial;
        if (meshRenderer != null)
        {
            meshRenderer.Material = m;
            meshRenderer.OwnMaterialOnClone = false;
        }
        foreach (HomeBaseText t in texts)
        {
            t.color = team.Color;
        }
    }
}
