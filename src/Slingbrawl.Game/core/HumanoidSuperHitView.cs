using System.Numerics;

namespace Slingbrawl.Game;

/// <summary>
/// A stickman as the super-hit rules see it. The pin needs the landing point and the player's slingshot, which the
/// world supplies at the moment of the catch.
/// </summary>
public sealed class HumanoidSuperHitView : ISuperHitStickman
{
    private readonly MatchSuperHitWorld world;

    public HumanoidSuperHitView(Humanoid humanoid, MatchSuperHitWorld world)
    {
        Humanoid = humanoid;
        this.world = world;
    }

    public Humanoid Humanoid { get; }

    public bool IsEnemy => Humanoid.Object.Tag == GameData.OpponentTag;

    public bool IsAlive => Exists && Humanoid.IsAlive;

    public bool IsReadyToFight => Exists && Humanoid.IsReadyToFight;

    public bool IsBoss => Humanoid.isBoss;

    public bool Exists => !Humanoid.IsDestroyed && Humanoid.Object is { IsDestroyed: false };

    public bool IsSlowmoBoy
    {
        get => Humanoid.isSlowmoBoy;
        set => Humanoid.isSlowmoBoy = value;
    }

    public void LockWhileSlowmo() => Humanoid.LockWhileSlowmo(world.PinPoint(Humanoid.Object.Position), world.PlayerSlingshotPosition);

    public void UnlockAfterSlowmo() => Humanoid.UnlockAfterSlowmo();

    public void PlayVoice(string audioKey) => AudioManager.Play(audioKey, Humanoid.RootSkeletonPosition);
}
