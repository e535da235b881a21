/*
 * Draws the boss's health as two overlaid bars fed by the boss delegate, which Update polls each
 * frame. OnEnable refills both bars and clears the timers, so each activation starts a fresh
 * display. Update then sets the red bar directly and takes the white one through a wait, a drain
 * and a reset, with the phase held in the timer fields.
 */
using Slingbrawl.Engine;
using static Slingbrawl.Game.UIStyle;

namespace Slingbrawl.Game;

/// <summary>
/// The boss's health bar: the red fill follows the health at once; a white chunk shows each hit and drains to the
/// red 1 s later over 0.75 s.
/// </summary>
public sealed class UI_BossHealth : Component
{
    public Image healthWhite = null!;
    public Image healthRed = null!;

    /// <summary>Seconds before the white chunk starts to drain, then seconds it takes.</summary>
    public float whiteDelay = 1f;
    /// <summary>
    /// A value of zero or less makes the white bar jump to its target in one frame.
    /// </summary>
    public float whiteLeadSpeed = 0.75f;

    /// <summary>
    /// Time since health first fell below whiteHpAmount; a further hit does not restart it.
    /// </summary>
    public float whiteTime;
    public float whiteLeadTimer;
    public bool followBossHealth;
    public bool followBossWhiteWithDelayHealth;
    public bool whiteHpAnimStartSetuped;
    /// <summary>
    /// The health the white bar has settled on; a drain is due only while the current health is
    /// below it.
    /// </summary>
    public float whiteHpAmount;
    public float whiteHpAnimStart;

    /// <summary>The boss's current and starting health (set by the game hub to read the level's boss).</summary>
    public Func<(float Current, float Start)?>? boss;

    public static UI_BossHealth Build(SceneObject parent)
    {
        Image back = Pill(parent, "BossHealthBar", V(0.5f, 1f), V(0f, -330f), V(820f, 64f), Color.FromHex("#1E2B4D"));
        UI_BossHealth ui = back.Object.AddComponent<UI_BossHealth>();
        ui.healthWhite = Bar(back.Object, "HealthWhite", Color.White);
        ui.healthRed = Bar(back.Object, "HealthRed", Color.FromHex("#FF4D5E"));
        Icon(back.Object, "SkullIcon", UIIcon.Skull, V(0f, 0.5f), V(-10f, 0f), 96f, Color.White);
        return ui;
    }

    /// <summary>
    /// Both bars share this size and place, so white is visible only where the red fill is shorter.
    /// </summary>
    private static Image Bar(SceneObject parent, string name, Color color)
    {
        RectTransform rt = UIBuilder.Node(parent, name, V(0.5f, 0.5f), V(0f, 0f), V(800f, 46f));
        Image img = rt.Object.AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = 23f;
        img.FillMethod = FillMethod.Horizontal;
        img.RaycastTarget = false;
        return img;
    }

    protected override void OnEnable()
    {
        if (healthWhite is null || healthRed is null)
        {
            return; // still being built
        }
        healthWhite.FillAmount = 1f;
        healthRed.FillAmount = 1f;
        whiteHpAmount = boss?.Invoke()?.Current ?? 0f;
        whiteTime = 0f;
        whiteLeadTimer = 0f;
        whiteHpAnimStartSetuped = false;
    }

    protected override void Update()
    {
        // Without a boss, both bars keep their last fill; a starting health of zero would break
        // the divisions below.
        if (boss?.Invoke() is not { } hp || hp.Start <= 0f)
        {
            return;
        }
        healthRed.FillAmount = Math.Clamp(hp.Current / hp.Start, 0f, 1f);
        if (hp.Current >= whiteHpAmount)
        {
            return;
        }
        whiteTime += Time.DeltaTime;
        if (whiteTime < whiteDelay)
        {
            return;
        }
        // Captured once per drain, because FillAmount changes every frame and the blend needs a
        // fixed starting point.
        if (!whiteHpAnimStartSetuped)
        {
            whiteHpAnimStartSetuped = true;
            whiteHpAnimStart = healthWhite.FillAmount;
        }
        whiteLeadTimer += Time.DeltaTime;
        float u = whiteLeadSpeed <= 0f ? 1f : Math.Clamp(whiteLeadTimer / whiteLeadSpeed, 0f, 1f);
        // Read afresh each frame, so a hit during the drain moves its end point. With health down
        // from 100 to 60, white goes from 1 to 0.6 and stands at 0.8 halfway.
        float target = Math.Clamp(hp.Current / hp.Start, 0f, 1f);
        healthWhite.FillAmount = whiteHpAnimStart + ((target - whiteHpAnimStart) * u);
        if (u >= 1f)
        {
            whiteTime = 0f;
            whiteLeadTimer = 0f;
            whiteHpAnimStartSetuped = false;
            whiteHpAmount = hp.Current;
        }
    }
}
