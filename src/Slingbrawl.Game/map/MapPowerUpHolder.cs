using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>A slot on an island for a power-up preview; its object (a small plinth) is hidden until a preview stands on it.</summary>
public sealed class MapPowerUpHolder : Component
{
    /// <summary>Where the preview stands.</summary>
    public SceneObject? spawnPoint;

    public bool IsShown => Object.ActiveSelf;
}
