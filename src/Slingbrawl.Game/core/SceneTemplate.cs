using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>A template known by name (what lists and the catalogue refer to) and built from its asset path.</summary>
public sealed class SceneTemplate(string name, string assetPath)
{
    /// <summary>The created object's name; lists are searched by it.</summary>
    public string Name { get; } = name;

    public string AssetPath { get; } = assetPath;

    /// <summary>Creates the template in the scene, or null (logged by the store) when nothing is registered at its path.</summary>
    public SceneObject? Instantiate(Scene scene, Vector3 position, Quaternion rotation, SceneObject? parent = null) =>
        scene.Instantiate(AssetPath, position, rotation, parent);

    /// <summary>A detached copy, for reading the template's settings without placing it.</summary>
    public SceneObject? CreateDetached(AssetStore assets) => assets.CreateTemplate(AssetPath);

    public override string ToString() => Name;
}
