using System.Collections;
using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

// The boss's own moves: the jump attack that throws back everything around it, the swing that shoves its target,
// the check that keeps it fighting, its health kept above zero, and a death that always counts.
public sealed partial class Humanoid
{
    /// <summary>Radius of the jump attack's shock, units (around a boss about 3 units tall).</summary>
    public float bossJumpRadius = 6f;

    /// <summary>Speed of the push of the jump attack and of the swing, units per second.</summary>
    public float bossPushPower = 20f;

    private readonly List<Collider> bossOverlap = [];

    /// <summary>The level's boss for the others to run at, while it lives.</summary>
    private Humanoid? LivingBoss => Arena?.Boss is { IsAlive: true } boss && boss != this ? boss : null;

    private void ResolveBossEvents()
    {
        if (animator == null)
        {
            return;
        }
        animator.On("PushAttack", PushAttack);
        animator.On(nameof(BossSwingParticle), BossSwingParticle);
        animator.On(nameof(BossFightChecking), BossFightChecking);
    }

    /// <summary>
    /// Height of the boss's ground effects: the first power-up spawn point's, or the floor's top when the level
    /// has no power-up spawn point.
    /// </summary>
    private float AttackGroundHeight()
    {
        LevelData? level = Arena is Component c ? c.GetComponent<LevelData>() : null;
        if (level?.PowerUpSpawner is { } spawner && spawner.Children.Count > 0)
        {
            return spawner.Children[0].Position.Y;
        }
        if (level?.Floor is { } floor)
        {
            return floor.Position.Y + (floor.LossyScale.Y / 2f);
        }
        return Object.Position.Y;
    }

    /// <summary>Animation event: the jump attack lands and throws back every enemy within reach, once per collider it touches.</summary>
    public void PushAttack()
    {
        if (!isBoss || !IsAlive)
        {
            return;
        }
        Voice?.PlayBossJumpHit();
        Vector3 root = RootSkeletonPosition;
        var at = new Vector3(root.X, AttackGroundHeight(), root.Z);
        EffectSpawner.Spawn(Scene, BossEffects.JumpPath, at, MathUtil.Euler(-90f, 0f, 0f), Arena?.LevelRoot);
        int struck = 0;
        bossOverlap.Clear();
        Physics.OverlapSphere(Scene, root + (Vector3.UnitY * 0.5f), bossJumpRadius, bossOverlap);
        foreach (Collider c in bossOverlap.ToArray())
        {
            Humanoid? h = c.Object.GetComponentInParent<StickmanBodyPart>()?.humaniodComponent ?? c.Object.GetComponentInParent<Humanoid>();
            if (h == null || !h.IsAlive || h.isBoss || h.isFriend == isFriend)
            {
                continue;
            }
            h.PushWithRagdoll(MathUtil.NormalizeOrZero(h.RootSkeletonPosition - root) * bossPushPower);
            h.HitWith(HitPower);
            struck++;
        }
        bossOverlap.Clear();
        TraceBossAttack("jump").With("struck", struck).Emit();
    }

    /// <summary>Animation event of the swing: the target (unless it is big or a hurricane) is shoved away, and the sweep shows.</summary>
    public void BossSwingParticle()
    {
        Humanoid? target = currentTarget;
        if (!isBoss || target == null || target.State is HumanoidState.RunToSlingshot or HumanoidState.Sitting or HumanoidState.Fly or HumanoidState.Dead)
        {
            return;
        }
        if (target.IsAlive && target.SizeMultCount <= 1 && !target.IsHurricane)
        {
            target.PushWithRagdoll(MathUtil.NormalizeOrZero(target.RootSkeletonPosition - RootSkeletonPosition) * bossPushPower);
        }
        Vector3 root = RootSkeletonPosition;
        EffectSpawner.Spawn(Scene, BossEffects.SwingPath, new Vector3(root.X, AttackGroundHeight() + 0.2f, root.Z), Object.Rotation, Arena?.LevelRoot);
        TraceBossAttack("swing").Emit();
    }

    /// <summary>Animation event at the end of each attack: go on with the current target, or the nearest enemy.</summary>
    public void BossFightChecking()
    {
        if (!isBoss || !IsAlive)
        {
            return;
        }
        Humanoid? target = currentTarget ?? FindNearestNotFriendlyHumanoid(true);
        if (target is { IsAlive: true })
        {
            RunForFight(target);
        }
    }

    private TraceEvent TraceBossAttack(string kind) =>
        TraceStickman("boss_attack").With("kind", kind).With("health", currentHp, 1);

    /// <summary>The boss died: its hat is offered in the store when the store is on, and the trace says so.</summary>
    private void BossDied()
    {
        TraceStickman("boss_death").With("at", RootSkeletonPosition).Emit();
        if (Arena?.Stats is not { ShopEnabled: true } || string.IsNullOrEmpty(bossItemUnlockKey))
        {
            return;
        }
        if (Scene.FindObjectOfType<IOutfitStoreScreen>(includeInactive: true) is { } screen)
        {
            screen.UnlockHat(bossItemUnlockKey);
        }
        else
        {
            // Until the store screen is built the hat is at least offered in the lists.
            Scene.Instance<StoreManager>()?.OfferBossHat(bossItemUnlockKey);
        }
    }

    /// <summary>The boss's corpse fades to its death colour, then turns to the dead shade.</summary>
    private IEnumerator FadeToDeathColour()
    {
        var materials = new List<Material>();
        if (humanoidSkin?.selectedSkinBody is { } skin)
        {
            materials.AddRange(skin.materials);
        }
        if (humanoidHat?.selectedHatBody is { } hat)
        {
            materials.AddRange(hat.materials);
        }
        Color target = deathMaterial!.Color;
        Color[] from = [.. materials.Select(m => m.Color)];
        float t = 0f;
        while (t < 0.5f)
        {
            t += Time.DeltaTime;
            float k = Math.Clamp(t / 0.5f, 0f, 1f);
            for (int i = 0; i < materials.Count; i++)
            {
                materials[i].Color = Color.Lerp(from[i], target, k * 0.85f);
            }
            yield return null;
        }
        SetColorGray(0.6f);
    }
}
