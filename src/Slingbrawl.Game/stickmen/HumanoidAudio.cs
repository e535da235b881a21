using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// The stickman's voice: a fixed set of audio keys played at its hips as sound effects. The run clip's footstep
/// event is heard through it too.
/// </summary>
public sealed class HumanoidAudio : Component
{
    public const string FootStepEvent = "PlayFootStep";

    public Humanoid? humanoid;

    // A copied stickman brings a copy of this component that still points at the original's stickman.
    private Humanoid? Owner => humanoid != null && humanoid.Object == Object ? humanoid : humanoid = GetComponent<Humanoid>();

    protected override void Awake()
    {
        humanoid = GetComponent<Humanoid>();
        GetComponent<Animator>()?.On(FootStepEvent, PlayFootStep);
    }

    private void Play(string key)
    {
        Vector3 at = Owner?.RootSkeletonPosition ?? Object.Position;
        AudioManager.Play(key, at);
    }

    public void PlayHitNoWeapon() => Play("stickman_no_weapon_hit");
    public void PlayHitWeapon() => Play("sword_hit");
    public void PlayHitArrow() => Play("arrow_shoot");
    public void PlaySpawn() => Play("stickman_spawn");
    public void PlayDeath() => Play("stickman_death");
    public void PlaySitOnSlingshot() => Play("stickman_sit_on_slingshot");
    public void PlayDoctorRevive() => Play("doc_revive");
    public void PlayHitOnFly() => Play("fly_smash");
    public void PlayFootStep() => Play("map_foot_step");
    public void PlaySuperHitReady() => Play("super_hit_ready");
    public void PlaySuperHitLaunch() => Play("super_hit_launch");
    public void PlaySuperHitExplosion() => Play("super_hit_explosion");
    public void PlayBossDeath() => Play("boss_death");
    public void PlayBossHit() => Play("boss_attack");
    public void PlayBossHeadHit() => Play("boss_head_hit");
    public void PlayBossJumpHit() => Play("boss_attack_jump");
}
