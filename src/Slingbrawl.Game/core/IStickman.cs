using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// What the match core asks of a stickman: its side, whether it is on its way to or seated in its slingshot,
/// and the reactions the level flow triggers. The stickman component implements it.
/// </summary>
public interface IStickman
{
    SceneObject Object { get; }

    /// <summary>A player stickman.</summary>
    bool IsFriend { get; }

    /// <summary>Running to its slingshot or sitting in it; the side's spawner waits while one is.</summary>
    bool IsOnWayToSlingshot { get; }

    /// <summary>Seated in the pouch.</summary>
    bool IsSitting { get; }

    float Health { get; set; }

    /// <summary>Caught in a hurricane: it cannot pick anything up.</summary>
    bool IsInHurricane { get; }

    /// <summary>The item it carries.</summary>
    Food? AttachedFood { get; set; }

    bool hasFood { get; set; }

    /// <summary>Cheers or mourns by the level's result.</summary>
    void CheckWhoWin();

    /// <summary>Cheers regardless of the result (the player's side after a boss level).</summary>
    void WinBehavior();

    void UpdateStats();
    void StopEmojiSpawning();

    /// <summary>Sets the state in which it runs for the contested item.</summary>
    void SetRunningForFood();

    void RestartDecisionLoop();
    void PushWithRagdoll(Vector3 velocity);

    /// <summary>Dies a moment later, counted among the level's dead opponents.</summary>
    void DelayedSetDeadAndCount();

    void SetSkinWithIndex(int index);
    void SetHatWithIndex(int index);
    void SetSkinWithKey(string key);
    void SetHatWithKey(string key);
}
