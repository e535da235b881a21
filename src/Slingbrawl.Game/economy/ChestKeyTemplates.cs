/*
 * Builds the object tree of an arena key and registers that builder with the asset store under
 * KeyPath. Build puts ChestKey on the root, a pickup trigger and a visual holder beneath it, and
 * the key's shapes under a separate look object. The key, its trigger and its visual are then
 * linked by reference, since pickup and animation act on each other.
 */
using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>The chest key lying in an arena: a gold key standing on its end above a soft ring, registered once.</summary>
public static class ChestKeyTemplates
{
    public const string KeyPath = "Economy/ChestKey";

    /// <summary>Radius of the pickup trigger, units.</summary>
    public const float PickupRadius = 1f;

    public static SceneTemplate Template { get; } = new("ChestKey", KeyPath);

    public static void Register(AssetStore assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        // A path already registered is skipped, so calling this again on the same store is
        // harmless.
        if (!assets.HasTemplate(KeyPath))
        {
            assets.RegisterTemplate(KeyPath, Build);
        }
    }

    public static SceneObject Build()
    {
        var root = new SceneObject("ChestKey");
        ChestKey key = root.AddComponent<ChestKey>();
        var trigger = new SceneObject("KeyTrigger");
        trigger.SetParent(root, keepWorld: false);
        // Centred 0.8 up with radius 1, the sphere spans heights -0.2 to 1.8 around the root.
        trigger.AddComponent(new SphereCollider { IsTrigger = true, Radius = PickupRadius, Center = new Vector3(0f, 0.8f, 0f) });
        trigger.AddComponent<ChestKeyTrigger>().key = key;
        // Starts inactive, so a stickman already standing here cannot take the key before it has
        // popped up.
        trigger.SetActive(false);
        key.colliderObject = trigger;

        var holder = new SceneObject("Visual") { LocalPosition = new Vector3(0f, 1f, 0f) };
        holder.SetParent(root, keepWorld: false);
        var look = new SceneObject("KeyLook");
        look.SetParent(holder, keepWorld: false);
        Color gold = CoinTemplates.Gold;
        Color dark = Color.FromHex("#C98A10");
        Shape(look, "Bow", Mesh.Cylinder, new Vector3(0f, 0.45f, 0f), new Vector3(0.55f, 0.12f, 0.55f), gold, MathUtil.Euler(90f, 0f, 0f));
        // Scaled 0.14 thick against the bow's 0.12, so the dark disc protrudes from both faces
        // instead of being buried.
        Shape(look, "BowHole", Mesh.Cylinder, new Vector3(0f, 0.45f, 0f), new Vector3(0.25f, 0.14f, 0.25f), dark, MathUtil.Euler(90f, 0f, 0f));
        Shape(look, "Shaft", Mesh.Cube, new Vector3(0f, -0.1f, 0f), new Vector3(0.14f, 0.8f, 0.12f), gold, Quaternion.Identity);
        Shape(look, "Bit1", Mesh.Cube, new Vector3(0.14f, -0.38f, 0f), new Vector3(0.18f, 0.1f, 0.12f), gold, Quaternion.Identity);
        Shape(look, "Bit2", Mesh.Cube, new Vector3(0.12f, -0.2f, 0f), new Vector3(0.14f, 0.08f, 0.12f), gold, Quaternion.Identity);
        // Hangs from the root, not the look, so it stays put when the look is animated.
        Shape(root, "Ring", Mesh.Cylinder, new Vector3(0f, 0.03f, 0f), new Vector3(1.3f, 0.04f, 1.3f), new Color(1f, 0.85f, 0.3f, 0.45f), Quaternion.Identity)
            .GetComponent<MeshRenderer>()!.Material.Transparent = true;

        ChestKeyVisual visual = holder.AddComponent<ChestKeyVisual>();
        visual.scaleShiftObject.Add(look);
        visual.key = key;
        key._itemVisual = visual;
        return root;
    }

    private static SceneObject Shape(SceneObject parent, string name, Mesh mesh, Vector3 position, Vector3 scale, Color color, Quaternion rotation)
    {
        var o = new SceneObject(name) { LocalPosition = position, LocalScale = scale, LocalRotation = rotation };
        o.SetParent(parent, keepWorld: false);
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        // Each shape gets its own material, which lets the ring turn transparent without affecting
        // the gold parts.
        r.Material = new Material(name, color);
        return o;
    }
}
