using System.Collections;
using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// A zone's boss, standing small on its boss island until that level is won; then it falls, shrinks away rising,
/// and is gone two seconds later.
/// </summary>
public sealed class BossOnMap : Component
{
    /// <summary>What draws the figure (in the boss's material when it wears no skin).</summary>
    public StickFigureRig? meshRenderer;

    /// <summary>The boss's look, and the skin it wears.</summary>
    public HumanoidSkin? humanoidSkin;
    public string skinKey = "";

    public Animator? animator;
    public string deathKey = MapFigureController.Death;

    /// <summary>Seconds from the fall to the shrink, and of the shrink.</summary>
    public const float FallSeconds = 1f;
    public const float ShrinkSeconds = 1f;

    /// <summary>How fast it rises while it shrinks, units per second (a tenth of a unit per frame at 60 frames a second).</summary>
    public const float RiseSpeed = 6f;

    public bool IsDying { get; private set; }

    protected override void Awake()
    {
        meshRenderer ??= GetComponent<StickFigureRig>();
        animator ??= GetComponent<Animator>();
        humanoidSkin ??= GetComponent<HumanoidSkin>();
        // With the store off and the side colours exchanged, the boss wears the friends' colours, as its side does then.
        RemoteGameConfig? config = GameData.Instance?.Config;
        if (config is not { shop_enabled: 0, switch_colors_for_player_and_enemy: 1 })
        {
            return;
        }
        if (humanoidSkin is { ShownKey: not null })
        {
            humanoidSkin.SelectSkinWithChange(humanoidSkin.ShownKey, isFriend: true);
        }
        else if (meshRenderer != null && Scene.Instance<ColorsManager>() is { } colors)
        {
            meshRenderer.Material = colors.FriendsMaterial;
        }
    }

    // A death cut short by the map closing is over: the figure does not wait half-shrunk for the next visit.
    protected override void OnDisable()
    {
        if (IsDying)
        {
            Scene.Destroy(Object);
        }
    }

    public void Kill()
    {
        if (IsDying)
        {
            return;
        }
        IsDying = true;
        animator?.SetTrigger(deathKey);
        AudioManager.Play("boss_death", Object.Position);
        StartSequence(Die());
    }

    private IEnumerator Die()
    {
        yield return Wait.Seconds(FallSeconds);
        Vector3 scale = Object.LocalScale;
        float t = 0f;
        while (t < ShrinkSeconds)
        {
            yield return null;
            t += Time.DeltaTime;
            Object.LocalScale = Vector3.Lerp(scale, scale * 0.01f, MathUtil.Clamp01(t / ShrinkSeconds));
            Object.Position += Vector3.UnitY * RiseSpeed * Time.DeltaTime;
        }
        Scene.Destroy(Object);
    }
}
