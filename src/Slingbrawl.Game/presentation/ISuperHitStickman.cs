namespace Slingbrawl.Game;

/// <summary>A stickman as the super hit sees it: the enemy under the landing mark, or the flyer in the pouch.</summary>
public interface ISuperHitStickman
{
    /// <summary>Carries the opponent tag.</summary>
    bool IsEnemy { get; }

    bool IsAlive { get; }

    /// <summary>Alive and standing in one of the states from which it can fight.</summary>
    bool IsReadyToFight { get; }

    bool IsBoss { get; }

    /// <summary>The scene object is still there (not destroyed with its level).</summary>
    bool Exists { get; }

    /// <summary>The super-hit flyer flag: its impact kills.</summary>
    bool IsSlowmoBoy { get; set; }

    /// <summary>Pins the enemy 1.2 units from the landing point, on the slingshot's side, until the slow motion ends.</summary>
    void LockWhileSlowmo();

    void UnlockAfterSlowmo();

    void PlayVoice(string audioKey);
}
