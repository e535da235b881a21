using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>An outfit key and the object that shows it on a figure; the object is made the first time it is shown.</summary>
public sealed class SkinKeyObject
{
    public string key = "";
    public SceneObject? skinObject;
}
