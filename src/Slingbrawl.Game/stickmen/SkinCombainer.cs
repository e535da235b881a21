using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>Binds a skin's shapes to the bones of the figure that wears it, by bone name.</summary>
public sealed class SkinCombainer : Component
{
    /// <summary>The figure whose skeleton the skin follows.</summary>
    public StickFigureRig? target;

    protected override void Start() => Bind();

    /// <summary>Finds each shape's bone on the target; a name the skeleton lacks is logged and that shape is not drawn.</summary>
    public void Bind()
    {
        SkinBody? body = GetComponent<SkinBody>();
        if (body == null || target == null)
        {
            return;
        }
        var byName = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        foreach (SceneObject bone in target.Bones)
        {
            byName[bone.Name] = bone;
        }
        foreach (SkinMesh m in body.meshBodies)
        {
            if (m.mesh == null || m.boundBone != null)
            {
                continue;
            }
            if (byName.TryGetValue(m.bone, out SceneObject? bone))
            {
                m.boundBone = bone;
            }
            else
            {
                Log.Warning("failed to get bone: " + m.bone);
            }
        }
    }
}
