using System.Collections;
using System.Globalization;
using System.Numerics;
using Slingbrawl.Engine;
using static Slingbrawl.Game.UIStyle;

namespace Slingbrawl.Game;

/// <summary>
/// One money display, a coin and a number: a new amount counts up from the one shown over
/// <see cref="popAnimTimer"/> while the bar pops. The amount shown is kept as a number; the text is only ever
/// written from it.
/// </summary>
public sealed class MoneyBar : Component
{
    public Text moneyAmount = null!;

    /// <summary>Length of both the count-up and the pop, seconds.</summary>
    public float popAnimTimer = 0.3f;
    public float popAnimScaleMult = 1.05f;
    public Vector3 moneyTextStartScale = Vector3.One;

    /// <summary>Seconds <see cref="UdpateMoneyDelayed"/> waits.</summary>
    public float updateDelay = 2f;
    public int nextAmount;

    private Sequence? popSequence;
    private Sequence? countSequence;
    private Action? unbind;
    private int counting;

    /// <summary>The amount the bar shows now.</summary>
    public int Shown { get; private set; }

    public static MoneyBar Build(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        Image pill = Pill(parent, name, anchor, position, size, PillDark);
        Icon(pill.Object, "CoinIcon", UIIcon.Coin, V(0f, 0.5f), V(size.Y * 0.55f, 0f), size.Y * 0.8f, CoinTemplates.Gold);
        MoneyBar bar = pill.Object.AddComponent<MoneyBar>();
        bar.moneyAmount = Arcade(pill.Object, "MoneyAmount", "0", V(0.5f, 0.5f), V(size.Y * 0.45f, 0f), V(size.X - size.Y, size.Y * 0.9f), size.Y * 0.55f);
        return bar;
    }

    protected override void Awake() => moneyTextStartScale = Object.LocalScale;

    protected override void OnDestroy() => unbind?.Invoke();

    // Hidden mid-animation, the bar stops where it stands: it keeps the amount it was counting to and its size.
    protected override void OnDisable()
    {
        if (countSequence != null)
        {
            countSequence = null;
            Show(counting);
        }
        if (popSequence != null)
        {
            popSequence = null;
            Object.LocalScale = moneyTextStartScale;
        }
    }

    /// <summary>Follows a bindable amount: shown at once now, counted up on every later change.</summary>
    public void Follow(Bindable<int> amount)
    {
        unbind?.Invoke();
        UpdateMoneyNoAnim(amount.Value);
        amount.ValueChanged += Changed;
        unbind = () => amount.ValueChanged -= Changed;
    }

    private void Changed(int old, int now) => UpdateMoney(now);

    /// <summary>Counts up and pops to <paramref name="amount"/>; a bar out of sight just shows it.</summary>
    public void UpdateMoney(int amount)
    {
        if (!Object.ActiveInHierarchy)
        {
            UpdateMoneyNoAnim(amount);
            return;
        }
        MoneyAdd(amount);
        MoneyPop();
    }

    public void UpdateMoneyNoAnim(int amount)
    {
        StopSequence(countSequence);
        countSequence = null;
        Show(amount);
    }

    /// <summary>Shows <paramref name="amount"/> after <see cref="updateDelay"/> seconds.</summary>
    public void UdpateMoneyDelayed(int amount)
    {
        nextAmount = amount;
        Invoke(nameof(UpdateMoneyDelayed), updateDelay, UpdateMoneyDelayed);
    }

    public void UpdateMoneyDelayed() => UpdateMoney(nextAmount);

    /// <summary>Counts from the amount shown now to <paramref name="newAmount"/>; a count already running is replaced.</summary>
    public void MoneyAdd(int newAmount)
    {
        StopSequence(countSequence);
        counting = newAmount;
        countSequence = StartSequence(CountUp(Shown, newAmount));
    }

    private IEnumerator CountUp(int start, int end)
    {
        // Real time: the bar keeps counting while an advert card pauses the game.
        float t = 0f;
        while (t < popAnimTimer)
        {
            t += Time.UnscaledDeltaTime;
            float k = popAnimTimer <= 0f ? 1f : Math.Clamp(t / popAnimTimer, 0f, 1f);
            Show((int)MathF.Ceiling(start + ((end - start) * k)));
            yield return null;
        }
        Show(end);
        countSequence = null;
    }

    public void MoneyPop()
    {
        StopSequence(popSequence);
        popSequence = StartSequence(Pop());
    }

    private IEnumerator Pop()
    {
        Vector3 s = moneyTextStartScale;
        Vector3 big = s * popAnimScaleMult;
        float half = popAnimTimer / 2f;
        float t = 0f;
        while (t < popAnimTimer)
        {
            t += Time.UnscaledDeltaTime;
            Object.LocalScale = t < half
                ? Vector3.Lerp(s, big, half <= 0f ? 1f : Math.Clamp(t / half, 0f, 1f))
                : Vector3.Lerp(big, s, half <= 0f ? 1f : Math.Clamp((t - half) / half, 0f, 1f));
            yield return null;
        }
        Object.LocalScale = s;
        popSequence = null;
    }

    /// <summary>Shrinks the bar away.</summary>
    public void HideMoneyBar()
    {
        StopSequence(popSequence);
        popSequence = StartSequence(Shrink());
    }

    private IEnumerator Shrink()
    {
        float t = 0f;
        while (t < popAnimTimer)
        {
            t += Time.UnscaledDeltaTime;
            Object.LocalScale = moneyTextStartScale * (1f - Math.Clamp(t / popAnimTimer, 0f, 1f));
            yield return null;
        }
        // Hidden at its own size, so it shows whole the next time.
        Object.SetActive(false);
        Object.LocalScale = moneyTextStartScale;
        popSequence = null;
    }

    public void DisableBar() => Object.SetActive(false);

    private void Show(int amount)
    {
        Shown = amount;
        moneyAmount.Value = amount.ToString(CultureInfo.InvariantCulture);
    }
}
