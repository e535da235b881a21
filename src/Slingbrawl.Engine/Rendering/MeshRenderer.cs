using System.Numerics;

namespace Slingbrawl.Engine;

/// <summary>Draws a mesh at its object's world transform (times an optional local offset) with a material.</summary>
public sealed class MeshRenderer : Component, IDrawable
{
    public Mesh Mesh = Mesh.Cube;
    public Material Material = new("Default", Color.White);

    /// <summary>Extra transform applied before the object's own (shape the primitive without a child object).</summary>
    public Matrix4x4 Offset = Matrix4x4.Identity;

    /// <summary>Whether the copy of a cloned object gets its own material (true) or shares the original's.</summary>
    public bool OwnMaterialOnClone = true;

    public void Draw(DrawList list) => list.AddMesh(Mesh, Offset * Object.WorldMatrix, Material);

    protected internal override void Awake() => Scene.RegisterDrawable(this);

    protected internal override void OnDestroy() => Scene.UnregisterDrawable(this);

    protected internal override void OnCloned(Component original)
    {
        if (OwnMaterialOnClone)
        {
            Material = Material.Clone();
        }
    }
}
