using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>What a player aiming a slingshot looks for among the power-ups: a pickup ready to take, a crowd of the dead.</summary>
public static class PowerUpAim
{
    /// <summary>
    /// A pickup that has popped in and is still there, picked at random; the clone pickups (which the first launch
    /// of a level takes anyway) only when nothing else lies ready. Null when there is none.
    /// </summary>
    public static Vector3? ReadyPowerUp(Scene scene, GameRandom random)
    {
        IReadOnlyList<IStickmanPowerUp> list = scene.Instance<PowerUpManager>()?.PowerUps ?? [];
        var ready = new List<Vector3>();
        var clones = new List<Vector3>();
        foreach (IStickmanPowerUp p in list)
        {
            if (p is PowerUp { IsArmed: true, isTouched: false } pickup && pickup.Object.IsAlive())
            {
                (pickup.powerUpType == PowerUpsType.Clones ? clones : ready).Add(pickup.Object.Position);
            }
        }
        List<Vector3> from = ready.Count > 0 ? ready : clones;
        return from.Count == 0 ? null : from[random.Range(0, from.Count)];
    }

    /// <summary>The middle of the biggest group of dead bodies on the arena (within a revive ball's wave); null when none lie there.</summary>
    public static Vector3? DeadCrowd(Scene scene, float radius = 6f)
    {
        if (scene.Instance<GameData>()?.LevelData is not { } level)
        {
            return null;
        }
        var bodies = new List<Vector3>();
        foreach (IStickman s in level.Dead)
        {
            if (s is Humanoid h && h.Object.IsAlive() && !h.IsAlive)
            {
                bodies.Add(h.RootSkeletonPosition);
            }
        }
        Vector3? best = null;
        int bestCount = 0;
        foreach (Vector3 b in bodies)
        {
            int count = 0;
            Vector3 sum = Vector3.Zero;
            foreach (Vector3 o in bodies)
            {
                if (Vector3.DistanceSquared(MathUtil.Flat(b), MathUtil.Flat(o)) < radius * radius)
                {
                    count++;
                    sum += o;
                }
            }
            if (count > bestCount)
            {
                bestCount = count;
                best = (sum / count) with { Y = 0f };
            }
        }
        return best;
    }
}
