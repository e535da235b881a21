using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>A plain list of materials (the looks of one outfit).</summary>
public sealed class MaterialContainer
{
    public List<Material> materials = [];
}
