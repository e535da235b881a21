namespace Slingbrawl.Game;

/// <summary>A keyed entry of an asset list.</summary>
public sealed class ResourcesItem(string key, SceneTemplate itemObject)
{
    public string key = key;
    public SceneTemplate itemObject = itemObject;
}
