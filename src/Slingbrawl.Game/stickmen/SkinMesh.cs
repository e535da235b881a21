using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// One mesh of a skin: a part of the stick figure itself (drawn by the figure in this mesh's material), or a
/// shape that moves with a bone of the figure's skeleton.
/// </summary>
public sealed class SkinMesh
{
    /// <summary>Set for a part of the figure; null for a shape.</summary>
    public FigurePart? figurePart;
    public Mesh? mesh;

    /// <summary>Name of the bone a shape moves with.</summary>
    public string bone = "";

    /// <summary>The shape's place in its bone's space.</summary>
    public Matrix4x4 local = Matrix4x4.Identity;

    /// <summary>The figure's bone of that name, once the skin is bound to the figure.</summary>
    public SceneObject? boundBone;

    public SkinMesh Copy() => (SkinMesh)MemberwiseClone();
}
