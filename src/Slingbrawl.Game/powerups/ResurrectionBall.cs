using System.Collections;
using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// The revive ball: launched from the player's slingshot like a stickman, it raises every dead stickman around
/// the first thing it strikes into the player's side, in a wave on the floor. It is armed only once it has left
/// the pouch: touching the slingshot while it waits there does nothing.
/// </summary>
public sealed class ResurrectionBall : Component
{
    /// <summary>Seconds to grow in.</summary>
    public float appearTimer = 1f;
    public float resurrectionWaveRadius = 10f;

    /// <summary>Height of the wave above the floor's top, units.</summary>
    public float resurrectionWaveYModifier = 0.055f;

    /// <summary>Colour of the revived (their looks follow their new side).</summary>
    public Material? friendMaterial;
    public SceneTemplate? resurrectExplosion;

    /// <summary>Seconds of flight before the ball arms: the pouch it leaves must not set it off.</summary>
    public float armDelay = 0.2f;

    /// <summary>Launched: the next contact starts the revival.</summary>
    public bool IsArmed { get; private set; }

    private bool done;
    private float flown;
    private Rigidbody? body;

    protected override void Awake()
    {
        Object.Tag = Slingshot.ReviveBallTag;
        body = GetComponent<Rigidbody>();
        StartSequence(Appear(Object.LocalScale));
    }

    private IEnumerator Appear(Vector3 full)
    {
        float elapsed = 0f;
        while (elapsed < appearTimer)
        {
            Object.LocalScale = full * Math.Clamp(elapsed / appearTimer, 0f, 1f);
            yield return null;
            elapsed += Time.DeltaTime;
        }
        Object.LocalScale = full;
    }

    protected override void FixedUpdate()
    {
        if (!IsArmed && body is { IsKinematic: false } && Object.GetComponentInParent<Slingshot>() == null)
        {
            flown += Time.FixedDeltaTime;
            IsArmed = flown >= armDelay;
        }
        // Off the arena there is nothing left to strike.
        if (IsArmed && Object.Position.Y < Humanoid.FallOutHeight)
        {
            Scene.Destroy(Object);
        }
    }

    protected override void OnContactEnter(Contact contact)
    {
        if (IsArmed && !done)
        {
            Scene.Deferred.Defer(this, static b => b.Burst());
        }
    }

    private void Burst()
    {
        if (done)
        {
            return;
        }
        done = true;
        RessurectionStart();
        Scene.Destroy(Object);
    }

    /// <summary>The revival; returns how many rose.</summary>
    public int RessurectionStart()
    {
        HapticManager.Play(HapticPattern.HeavyImpact);
        LevelData? level = Scene.Instance<GameData>()?.LevelData ?? Object.GetComponentInParent<LevelData>();
        var raised = new List<Humanoid>();
        Vector3 at = Object.Position;
        if (level != null)
        {
            foreach (Humanoid d in PowerUpManager.LiveDead(level))
            {
                if (d.Health <= 0f && Vector3.Distance(d.RootSkeletonPosition, at) <= resurrectionWaveRadius)
                {
                    raised.Add(d);
                }
            }
        }
        if (Scene.GetSystem<GameServices>() != null)
        {
            CREATOR.GetPellit(Scene).FireSingleEvent("resurrection", raised.Count);
        }
        foreach (Humanoid d in raised)
        {
            d.Resurrect(true);
        }
        SceneObject? floor = level?.Floor;
        float y = floor == null ? at.Y : floor.Position.Y + (floor.LossyScale.Y / 2f) + resurrectionWaveYModifier;
        if (resurrectExplosion != null)
        {
            EffectSpawner.Spawn(Scene, resurrectExplosion.AssetPath, at with { Y = y }, Quaternion.Identity, level?.Object, lifetime: 5f);
        }
        Scene.Trace.Begin("revive_ball_burst").With("raised", raised.Count).With("at", at).Emit();
        return raised.Count;
    }
}
