using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>A hat key and the object that shows it on a figure; the object is made the first time it is shown.</summary>
public sealed class HatKeyObject
{
    public string key = "";
    public SceneObject? hatObject;
}
