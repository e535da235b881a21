namespace Slingbrawl.Game;

/// <summary>A packed set of assets found by name, registered in the asset store under the archive's name.</summary>
public sealed class AssetBundle(string name)
{
    private readonly Dictionary<string, object> assets = new(StringComparer.Ordinal);

    public string Name { get; } = name;

    public AssetBundle Add(string assetName, object asset)
    {
        assets[assetName] = asset;
        return this;
    }

    /// <summary>The asset of that name, or null.</summary>
    public object? Load(string assetName) => assets.GetValueOrDefault(assetName);
}
