namespace Slingbrawl.Game;

/// <summary>The level map's reaction to its slingshot firing the player's figure.</summary>
public interface IMapLauncher
{
    void PushPlayerToNextZone();
}
