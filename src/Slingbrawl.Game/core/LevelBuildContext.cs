using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>What a part builder works with while a level file becomes an object tree.</summary>
public sealed class LevelBuildContext(LevelFile file, LevelPalette palette, SceneObject root, LevelData level)
{
    public LevelFile File { get; } = file;
    public LevelPalette Palette { get; } = palette;

    /// <summary>The level set's shared materials, painted by the colour theme.</summary>
    public LevelMaterials Materials { get; init; } = new();

    /// <summary>The level's root object (detached while it is being built).</summary>
    public SceneObject Root { get; } = root;
    public LevelData Level { get; } = level;

    /// <summary>Objects built so far, by part kind, in file order.</summary>
    public Dictionary<string, List<(LevelPart Part, SceneObject Object)>> Built { get; } = new(StringComparer.Ordinal);

    /// <summary>A child of the level root at the part's position and turn, named after the part.</summary>
    public SceneObject AddObject(LevelPart part, string defaultName, SceneObject? parent = null)
    {
        var obj = new SceneObject(string.IsNullOrEmpty(part.name) ? defaultName : part.name)
        {
            LocalPosition = ToVector(part.position),
            LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, part.rotation_y * MathUtil.Deg2Rad),
        };
        obj.SetParent(parent ?? Root, keepWorld: false);
        return obj;
    }

    /// <summary>A shape drawn with a colour, as a child of <paramref name="parent"/> at a local position and scale.</summary>
    public static SceneObject AddShape(SceneObject parent, string name, Mesh mesh, Vector3 localPosition, Vector3 scale, Color color)
    {
        SceneObject obj = AddShape(parent, name, mesh, localPosition, scale, new Material(name, color));
        obj.GetComponent<MeshRenderer>()!.OwnMaterialOnClone = true;
        return obj;
    }

    /// <summary>A shape drawn with a shared material (one the colour theme paints).</summary>
    public static SceneObject AddShape(SceneObject parent, string name, Mesh mesh, Vector3 localPosition, Vector3 scale, Material material)
    {
        var obj = new SceneObject(name) { LocalPosition = localPosition, LocalScale = scale };
        MeshRenderer r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.OwnMaterialOnClone = false;
        obj.SetParent(parent, keepWorld: false);
        return obj;
    }

    public static Vector3 ToVector(float[]? v) => v is { Length: 3 } ? new Vector3(v[0], v[1], v[2]) : Vector3.Zero;

    public static Vector3 SizeOf(LevelPart part, Vector3 fallback) => part.size is { Length: 3 } ? ToVector(part.size) : fallback;

    /// <summary>The other side's objects of a kind, for wiring; empty when none was built.</summary>
    public List<(LevelPart Part, SceneObject Object)> Of(string kind) =>
        Built.TryGetValue(kind, out List<(LevelPart, SceneObject)>? list) ? list : [];
}
