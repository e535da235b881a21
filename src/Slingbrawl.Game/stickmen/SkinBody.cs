using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// A skin on one figure: its meshes (the figure's parts, then the shapes on its bones) and this figure's own
/// materials, one per mesh, so each stickman greys and changes side on its own. The figure draws its parts in
/// these materials; the shapes are drawn here, following their bones.
/// </summary>
public sealed class SkinBody : Component, IDrawable, IFigurePaint
{
    public string key = "";
    public List<SkinMesh> meshBodies = [];
    public SkinMaterialDataSO materialDataSO = new();

    /// <summary>This figure's materials, one per mesh.</summary>
    public List<Material> materials = [];

    private Material?[] byPart = new Material?[FigureParts.Count];

    /// <summary>Which side's material set the skin shows.</summary>
    public bool ShowsFriendMaterials { get; private set; }

    protected override void Awake()
    {
        IndexParts();
        Scene.RegisterDrawable(this);
        OutlineManager.Join(Scene, materials);
    }

    protected override void OnDestroy()
    {
        Scene.UnregisterDrawable(this);
        OutlineManager.Leave(Scene, materials);
    }

    protected override void OnCloned(Component original)
    {
        materials = [.. materials.Select(m => m.Clone())];
        meshBodies = [.. meshBodies.Select(m => m.Copy())];
        foreach (SkinMesh m in meshBodies)
        {
            m.boundBone = null;
        }
        byPart = new Material?[FigureParts.Count];
    }

    private void IndexParts()
    {
        for (int i = 0; i < meshBodies.Count && i < materials.Count; i++)
        {
            if (meshBodies[i].figurePart is FigurePart p)
            {
                byPart[(int)p] = materials[i];
            }
        }
    }

    public Material? BoneMaterial(StickBone bone)
    {
        Material? m = byPart[(int)FigureParts.Of(bone)];
        if (m == null && materials.Count > 0)
        {
            IndexParts();
            m = byPart[(int)FigureParts.Of(bone)];
        }
        return m;
    }

    /// <summary>Mesh i takes the colours of material container i of the player's set (friends) or the opponent's.</summary>
    public void ChangeMaterials(bool isFriend)
    {
        ShowsFriendMaterials = isFriend;
        List<MaterialContainer> set = isFriend ? materialDataSO.playerMaterials : materialDataSO.opponentMaterials;
        for (int i = 0; i < materials.Count && i < set.Count; i++)
        {
            if (set[i].materials.Count > 0)
            {
                materials[i].Color = set[i].materials[0].Color;
            }
        }
    }

    /// <summary>Grey amount, 0 (full colour) to 1, of every material of the skin.</summary>
    public void SetSkinBodyGray(float value)
    {
        foreach (Material m in materials)
        {
            m.GrayScale = value;
        }
    }

    public void Draw(DrawList list)
    {
        for (int i = 0; i < meshBodies.Count && i < materials.Count; i++)
        {
            SkinMesh m = meshBodies[i];
            if (m.mesh != null && m.boundBone is { } bone)
            {
                list.AddMesh(m.mesh, m.local * bone.WorldMatrix, materials[i]);
            }
        }
    }
}
