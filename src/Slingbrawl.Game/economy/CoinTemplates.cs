using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// The thrown coin: a gold disc with a small body that lands on the arena and nothing else (coins pass through
/// stickmen, items and each other), registered once per asset store.
/// </summary>
public static class CoinTemplates
{
    public const string CoinPath = "Economy/Coin";

    /// <summary>The coins' physics layer: it meets only the default layer (floors, walls, blocks).</summary>
    public const int CoinLayer = 21;

    public static readonly Color Gold = Color.FromHex("#FFC83D");

    public static SceneTemplate Template { get; } = new("Coin", CoinPath);

    /// <summary>Registers the template (once) and sets the coin layer's row of the scene's collision matrix.</summary>
    public static void Register(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        PhysicsLayers.SetName(CoinLayer, "Coin");
        PhysicsSystem physics = PhysicsSystem.For(scene);
        for (int layer = 1; layer < PhysicsLayers.Count; layer++)
        {
            physics.SetLayerCollision(CoinLayer, layer, false);
        }
        if (!scene.Assets.HasTemplate(CoinPath))
        {
            scene.Assets.RegisterTemplate(CoinPath, Build);
        }
    }

    public static SceneObject Build()
    {
        var root = new SceneObject("Coin") { Layer = CoinLayer };
        var disc = new SceneObject("Disc") { LocalRotation = MathUtil.Euler(90f, 0f, 0f), LocalScale = new Vector3(0.55f, 0.08f, 0.55f) };
        disc.SetParent(root, keepWorld: false);
        MeshRenderer mesh = disc.AddComponent<MeshRenderer>();
        mesh.Mesh = Mesh.Cylinder;
        mesh.Material = new Material("Coin", Gold);
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Mass = 0.1f;
        body.Friction = 0.8f;
        body.Restitution = 0.3f;
        SphereCollider collider = root.AddComponent<SphereCollider>();
        collider.Radius = 0.2f;
        root.AddComponent(new InGameCoin
        {
            coinTransform = disc,
            coinCollider = collider,
            coinRb = body,
            coinMesh = mesh,
            rotationDirection = new Vector3(0f, 36f, 0f),
            fadeColor = true,
        });
        return root;
    }
}
