using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>The stickman's voice: each moment plays its sound key at the stickman.</summary>
public sealed class HumanoidAudio : Component
{
    public Humanoid? humanoid;

    protected override void Awake() => humanoid ??= GetComponent<Humanoid>();

    private void Play(string key) => AudioManager.Play(key, humanoid != null ? humanoid.RootSkeletonPosition : Object.Position);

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
