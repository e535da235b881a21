/*
 * Draws one figure's hat by pairing meshes and materials by index, and keeps those materials
 * joined to the outline manager from Awake until OnDestroy.
 */
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>A hat on one figure: its shapes, drawn at the hat's object (on the head), in this figure's own materials.</summary>
public sealed class HatBody : Component, IDrawable
{
    public string key = "";
    public List<SkinMesh> meshBodies = [];
    public List<Material> materials = [];

    protected override void Awake()
    {
        Scene.RegisterDrawable(this);
        OutlineManager.Join(Scene, materials);
    }

    protected override void OnDestroy()
    {
        Scene.UnregisterDrawable(this);
        OutlineManager.Leave(Scene, materials);
    }

    /// <summary>
    /// Gives the copy its own materials, so greying or recolouring its hat leaves the original's
    /// unchanged.
    /// </summary>
    protected override void OnCloned(Component original) => materials = [.. materials.Select(m => m.Clone())];

    public void SetHatBodyGray(float value)
    {
        foreach (Material m in materials)
        {
            m.GrayScale = value;
        }
    }

    public void Draw(DrawList list)
    {
        // Stops at the shorter list, so a mesh without a material is skipped.
        for (int i = 0; i < meshBodies.Count && i < materials.Count; i++)
        {
            if (meshBodies[i].mesh is { } mesh)
            {
                list.AddMesh(mesh, meshBodies[i].local * Object.WorldMatrix, materials[i]);
            }
        }
    }
}
