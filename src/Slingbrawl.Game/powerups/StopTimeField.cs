using System.Collections;
using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// A time-stop field opened where a stickman took its pickup: for a few seconds every stickman of the other side
/// that enters it stands still where it is (an item it carried drops), then all of them move on as they were, a
/// flight with its old speed. Its disc shows the taker's side.
/// </summary>
public sealed class StopTimeField : Component
{
    /// <summary>The side of the stickman that opened it.</summary>
    public bool isFriend = true;

    /// <summary>Seconds to grow and to shrink, and of the hold between.</summary>
    public float animTimer = 0.3f;
    public float activeTime = 5f;

    public SceneObject? colliderTransform;
    public SceneObject? clockTransform;
    public SceneObject? redField;
    public SceneObject? blueField;

    public List<Humanoid> freezedHumanoids = [];
    public List<Vector3> freezedHumanoidsVelocity = [];
    public List<float> freezedHumanoidsAnimatorSpeed = [];
    public List<bool> freezedHumanoidIsFlying = [];

    /// <summary>The disc shown, in the taker's side colour: blue for the player's side, red for the opponent's, the other way round when the colours are switched.</summary>
    public SceneObject? ShownField { get; private set; }

    private int frozenInAll;

    protected override void Awake()
    {
        if (colliderTransform?.GetComponent<TriggerRelay>() is { } relay)
        {
            relay.Entered = Touched;
            relay.Stayed = Touched;
        }
        colliderTransform?.SetActive(false);
    }

    protected override void Start()
    {
        bool switched = Scene.Instance<GameData>()?.Config.switch_colors_for_player_and_enemy == 1;
        bool blue = isFriend != switched;
        ShownField = blue ? blueField : redField;
        (blue ? redField : blueField)?.SetActive(false);
        ShownField?.SetActive(true);
        StartSequence(Life());
    }

    private IEnumerator Life()
    {
        Vector3 volume = colliderTransform?.LocalScale ?? Vector3.One;
        Vector3 clock = clockTransform?.LocalScale ?? Vector3.One;
        Vector3 disc = ShownField?.LocalScale ?? Vector3.One;
        colliderTransform?.SetActive(true);
        yield return Grow(volume, clock, disc, 0f, 1f);
        yield return Wait.Seconds(activeTime);
        yield return Grow(volume, clock, disc, 1f, 0f);
        UnfreezeAll();
        Scene.Trace.Begin("power_up_ended").With("kind", nameof(PowerUpsType.TimeFreeze)).With("reason", "over")
            .With("frozen", frozenInAll).Emit();
        Scene.Destroy(Object);
    }

    private IEnumerator Grow(Vector3 volume, Vector3 clock, Vector3 disc, float from, float to)
    {
        float elapsed = 0f;
        while (true)
        {
            float k = elapsed >= animTimer ? to : MathUtil.Lerp(from, to, elapsed / animTimer);
            if (colliderTransform != null)
            {
                colliderTransform.LocalScale = volume * k;
            }
            if (clockTransform != null)
            {
                clockTransform.LocalScale = clock * k;
            }
            if (ShownField != null)
            {
                // The disc opens in width and depth; its height stays.
                ShownField.LocalScale = new Vector3(disc.X * k, disc.Y, disc.Z * k);
            }
            if (elapsed >= animTimer)
            {
                yield break;
            }
            yield return null;
            elapsed += Time.DeltaTime;
        }
    }

    /// <summary>Whether a stickman touching the field is to be frozen now.</summary>
    public bool Affects(Humanoid h) => h.isFriend != isFriend && !h.isLocked && !h.isFreezed && h.IsAlive
        && h.State != HumanoidState.Dead && !h.isSlowmoBoy && !freezedHumanoids.Contains(h) && h.Object.IsAlive();

    // Read-only here; the freeze changes bodies of the step and waits for its end.
    private void Touched(ICollider other)
    {
        if (FieldVictims.Of(other.Object) is { } h && Affects(h))
        {
            Scene.Deferred.Defer(this, h, static (f, v) => f.FreezeStickman(v));
        }
    }

    public void FreezeStickman(Humanoid h)
    {
        if (!Affects(h))
        {
            return;
        }
        freezedHumanoids.Add(h);
        freezedHumanoidsVelocity.Add(h.MainBodyVelocity);
        freezedHumanoidsAnimatorSpeed.Add(h.AnimatorSpeed);
        freezedHumanoidIsFlying.Add(h.State == HumanoidState.Fly);
        h.FreezeInPlace();
        frozenInAll++;
    }

    /// <summary>
    /// Everyone frozen moves again, in the order frozen. One destroyed meanwhile is skipped; one killed meanwhile
    /// only gets its flags back (its body belongs to its death now).
    /// </summary>
    public void UnfreezeAll()
    {
        for (int i = 0; i < freezedHumanoids.Count; i++)
        {
            Humanoid h = freezedHumanoids[i];
            if (h == null || h.IsDestroyed || !h.Object.IsAlive())
            {
                continue;
            }
            UnfreezeStickman(h, freezedHumanoidsVelocity[i], freezedHumanoidsAnimatorSpeed[i], freezedHumanoidIsFlying[i]);
        }
        freezedHumanoids.Clear();
        freezedHumanoidsVelocity.Clear();
        freezedHumanoidsAnimatorSpeed.Clear();
        freezedHumanoidIsFlying.Clear();
    }

    public static void UnfreezeStickman(Humanoid h, Vector3 velocity, float animatorSpeed, bool wasFlying) =>
        h.Thaw(velocity, animatorSpeed, wasFlying);
}
