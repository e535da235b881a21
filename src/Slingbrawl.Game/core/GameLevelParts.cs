namespace Slingbrawl.Game;

/// <summary>
/// The part kinds of the real game: the match core's places, with the working slingshots put on the slingshot
/// places, the traps and obstacles, the key spawners, and the stickmen's view of the level on every level root.
/// </summary>
public static class GameLevelParts
{
    public static LevelPartRegistry CreateRegistry()
    {
        LevelPartRegistry r = CoreLevelParts.CreateRegistry();
        SlingshotLevelParts.Register(r);
        PortalLevelParts.Register(r);
        TrapLevelParts.Register(r);
        ObstacleLevelParts.Register(r);
        EconomyLevelParts.Register(r);
        PowerUpLevelParts.Register(r);
        r.AddFinisher(LevelArena.AttachTo);
        return r;
    }
}
