/*
 * Answers the stickmen's arena questions with fixed values, so they can run on a stage that has no
 * match, boss, food or slingshots. State queries return constants such as false, None or null, and
 * the match callbacks have empty bodies, so calling them changes nothing. What stays real is the
 * side lists, the effects, the stats, the two parent nodes and the floor lookup.
 */
using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// The level as the gallery's stickmen see it: no match runs, so they stand where they are put, are knocked
/// about by the traps and get up again.
/// </summary>
internal sealed class GalleryArena : Component, IStickmanArena
{
    /// <summary>
    /// Parent nodes handed out by StickmanParent; it returns null for a side whose field is still
    /// unset.
    /// </summary>
    public SceneObject? PlayersParent;
    public SceneObject? OpponentsParent;

    public GalleryArena()
    {
        // The views are built here because an initializer cannot read another instance property;
        // Sides has its own initializer, which runs before this body.
        Friends = new(Sides.Friends);
        Opponents = new(Sides.Opponents);
        Dead = new(Sides.Dead);
    }

    public SideLists Sides { get; } = new();
    public SideView<Humanoid> Friends { get; }
    public SideView<Humanoid> Opponents { get; }
    public SideView<Humanoid> Dead { get; }
    public StickmanEffects Effects { get; } = new();
    public IReadOnlyList<IStickmanPowerUp> PowerUps { get; } = [];
    public bool IsBossLevel => false;
    public Humanoid? Boss => null;
    public SceneObject? LevelRoot => Object;
    /// <summary>
    /// Looked up afresh on each read, so it is null while this object carries no LevelData.
    /// </summary>
    public SceneObject? Floor => GetComponent<LevelData>()?.Floor;
    public SceneObject? FoodSpawnerNode => null;
    public SceneObject? FoodNode => null;
    public Humanoid? FoodCarrier => null;
    public bool FoodIsScaling => false;
    public bool IsPlaying => false;
    public bool IsStartScreen => false;
    public WhoWin WhoWin => WhoWin.None;
    public int LevelNumber => 1;
    public StickmanStats Stats { get; } = new();

    public SceneObject? StickmanParent(bool isFriend) => isFriend ? PlayersParent : OpponentsParent;
    public SceneObject? HomeBase(bool isFriend) => null;
    public SceneObject? SlingshotSeat(bool isFriend) => null;
    public void ConnectToSlingshot(Humanoid stickman) { }
    public void AttachFood(Humanoid carrier, SceneObject place) { }
    public void UnattachFood() { }
    public void PushFoodToPoint(SceneObject point) { }
    public void FinalUnattachFood() { }
    public void FoodOnBase(bool isFriend) { }
    public void LevelWin() { }
    public void AddDeadOpponent() { }
    public void SpawnMoneyEnemyDead(Vector3 at) { }
    public void Haptic(HapticPattern pattern) { }
    public SceneTemplate? RandomEmoji(bool happy) => null;
    public void SuperHitStruck(Humanoid flyer, Humanoid victim) { }
}
