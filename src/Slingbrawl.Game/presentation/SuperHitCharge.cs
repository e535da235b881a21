namespace Slingbrawl.Game;

/// <summary>
/// The player's charged shot. While aiming, the charge fills when the landing mark rests on an enemy ready to fight
/// and drains at the same rate otherwise; a full charge at release catches the enemy under the mark, pins it and
/// turns the launch into a super hit with slow motion. The end of the slow motion frees the pinned enemies.
/// </summary>
public sealed class SuperHitCharge
{
    /// <summary>Aiming time on a ready enemy for a full charge, seconds of game time.</summary>
    public float SuperGainTimer = 1f;

    /// <summary>Current charge, within 0..<see cref="SuperGainTimer"/> seconds.</summary>
    public float GainSuperHitValue;

    /// <summary>Radius around the landing mark in which enemies are looked for.</summary>
    public float slowmoCheckSphereRadius = 1f;

    /// <summary>The last check found a ready enemy under the mark.</summary>
    public bool SuperHitGaining;

    /// <summary>A super hit is in progress (set at the trigger, cleared at release and at level finish).</summary>
    public bool SuperHitOn;

    /// <summary>The charge-complete cue has been given for the current charge.</summary>
    public bool hapticPlayed;

    /// <summary>The enemy found by the latest charge check.</summary>
    public readonly List<ISuperHitStickman> catchedHumanoid = [];

    /// <summary>The enemies pinned by the current super hit.</summary>
    public readonly List<ISuperHitStickman> catchedHumanoids = [];

    private readonly List<ISuperHitStickman> underMark = [];

    public float GainSuperHitProgress => SuperGainTimer <= 0f ? 1f : GainSuperHitValue / SuperGainTimer;

    /// <summary>Aiming started: the charge begins empty.</summary>
    public void ResetCharge() => GainSuperHitValue = 0f;

    /// <summary>Every physics step while the player holds the aim; <paramref name="stepSeconds"/> is the step length.</summary>
    public void CheckSuperHitGain(ISuperHitWorld world, float stepSeconds)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!world.TryGetLandingMark(out System.Numerics.Vector3 mark))
        {
            return;
        }
        catchedHumanoid.Clear();
        if (world.SeatedFlyer == null)
        {
            return;
        }
        underMark.Clear();
        world.CollectStickmenNear(mark, slowmoCheckSphereRadius, underMark);
        foreach (ISuperHitStickman h in underMark)
        {
            if (h.IsEnemy && h.IsAlive && h.IsReadyToFight)
            {
                SuperHitGaining = true;
                GainSuperHitValue = Math.Clamp(GainSuperHitValue + stepSeconds, 0f, SuperGainTimer);
                catchedHumanoid.Add(h);
                if (GainSuperHitValue >= SuperGainTimer && !hapticPlayed)
                {
                    h.PlayVoice("super_hit_ready");
                    HapticManager.HapticMedium();
                    hapticPlayed = true;
                }
                return;
            }
            SuperHitGaining = false;
        }
        hapticPlayed = false;
        GainSuperHitValue = Math.Clamp(GainSuperHitValue - stepSeconds, 0f, SuperGainTimer);
        SuperHitGaining = false;
    }

    /// <summary>At release, just before the launch. Returns true when the launch became a super hit.</summary>
    public bool CheckIfThereShouldBeSuperHit(ISuperHitWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (GainSuperHitValue < SuperGainTimer)
        {
            return false;
        }
        ISuperHitStickman? flyer = world.SeatedFlyer;
        if (flyer == null)
        {
            return false;
        }
        bool caught = false;
        if (world.TryGetLandingMark(out System.Numerics.Vector3 mark))
        {
            underMark.Clear();
            world.CollectStickmenNear(mark, slowmoCheckSphereRadius, underMark);
            foreach (ISuperHitStickman h in underMark)
            {
                // Lying or flying enemies are caught too: only being alive counts here.
                if (h.IsEnemy && h.IsAlive && !catchedHumanoids.Contains(h))
                {
                    if (!h.IsBoss)
                    {
                        h.LockWhileSlowmo();
                    }
                    catchedHumanoids.Add(h);
                    caught = true;
                    break;
                }
            }
        }
        // A miss keeps the list: the enemies pinned by a slow motion still running must be freed when it ends.
        if (caught)
        {
            flyer.IsSlowmoBoy = true;
            flyer.PlayVoice("super_hit_launch");
            SuperHitOn = true;
            world.BeginSuperHit();
            HapticManager.HapticMedium();
        }
        GainSuperHitValue = 0f;
        return caught;
    }

    /// <summary>End of the slow motion: frees every pinned enemy still in the scene.</summary>
    public void UnlockAfterSlowmo()
    {
        foreach (ISuperHitStickman h in catchedHumanoids)
        {
            if (h.Exists)
            {
                h.UnlockAfterSlowmo();
            }
        }
        catchedHumanoids.Clear();
        SuperHitOn = false;
    }
}
