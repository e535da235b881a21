using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// Everything a stickman asks of the level and the match it fights in: the side lists, the contested item, the
/// slingshots and bases, the match state and the bookkeeping calls. The level's root component provides it; a
/// stickman finds it among its parents or, failing that, in its scene.
/// </summary>
public interface IStickmanArena
{
    /// <summary>The one writer of side membership; the lists below are views of it.</summary>
    SideLists Sides { get; }

    SideView<Humanoid> Friends { get; }
    SideView<Humanoid> Opponents { get; }

    /// <summary>Dead stickmen of both sides, in the order they died.</summary>
    SideView<Humanoid> Dead { get; }

    IReadOnlyList<IStickmanPowerUp> PowerUps { get; }

    /// <summary>A power-up spawn point for a hurricane with no enemy to chase; null when the level has none.</summary>
    SceneObject? HurricaneRunPoint() => null;

    bool IsBossLevel { get; }
    Humanoid? Boss { get; }

    /// <summary>The level's root: stickmen that leave their side's parent are parented here.</summary>
    SceneObject? LevelRoot { get; }

    /// <summary>Parent node of a side's stickmen.</summary>
    SceneObject? StickmanParent(bool isFriend);

    /// <summary>The point of a side's home base that carriers run to.</summary>
    SceneObject? HomeBase(bool isFriend);

    SceneObject? FoodSpawnerNode { get; }

    /// <summary>The seat node of a side's slingshot, or null when the side has none.</summary>
    SceneObject? SlingshotSeat(bool isFriend);

    /// <summary>Hands a seated stickman to its side's slingshot.</summary>
    void ConnectToSlingshot(Humanoid stickman);

    // ---- The contested item ----

    /// <summary>The node of the item in play, or null between a delivery and the next spawn.</summary>
    SceneObject? FoodNode { get; }

    Humanoid? FoodCarrier { get; }

    /// <summary>The item is still growing in and cannot be picked up.</summary>
    bool FoodIsScaling { get; }

    void AttachFood(Humanoid carrier, SceneObject place);
    void UnattachFood();
    void PushFoodToPoint(SceneObject point);
    void FinalUnattachFood();

    // ---- Match ----

    bool IsPlaying { get; }

    /// <summary>The start screen shows: stickmen may take their seats before the match starts.</summary>
    bool IsStartScreen { get; }

    /// <summary>The level's result so far.</summary>
    WhoWin WhoWin { get; }

    int LevelNumber { get; }

    StickmanStats Stats { get; }

    /// <summary>A carrier delivered the item to its base.</summary>
    void FoodOnBase(bool isFriend);

    /// <summary>The boss died: the player wins.</summary>
    void LevelWin();

    void AddDeadOpponent();

    /// <summary>Throws the coins an opponent's death is worth; a level without money does nothing.</summary>
    void SpawnMoneyEnemyDead(Vector3 at);

    /// <summary>A haptic pulse for a stickman moment.</summary>
    void Haptic(HapticPattern pattern);

    /// <summary>The effect templates, emoji numbers and side colours of the match.</summary>
    StickmanEffects Effects { get; }

    /// <summary>A random emoji of the mood, or null when there is none to show.</summary>
    SceneTemplate? RandomEmoji(bool happy);

    /// <summary>The arena floor, which fire trails keep to; null when the level has none.</summary>
    SceneObject? Floor { get; }

    /// <summary>
    /// The super-hit flyer struck <paramref name="victim"/>: the camera turns to it, the explosion shows and the
    /// colours of the scene return to the regular theme a moment later.
    /// </summary>
    void SuperHitStruck(Humanoid flyer, Humanoid victim);
}
