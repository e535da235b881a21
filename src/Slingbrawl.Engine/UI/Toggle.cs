namespace Slingbrawl.Engine;

/// <summary>An on/off switch: a rounded track with a sliding knob. A click flips it.</summary>
public sealed class Toggle : Selectable
{
    private bool isOn;
    private float knob;

    public Color OnColor = UITheme.Success;
    public Color OffColor = UITheme.Disabled;
    public Color KnobColor = Color.White;

    /// <summary>Seconds the knob takes to slide.</summary>
    public float SlideTime = 0.15f;

    public event Action<bool>? OnValueChanged;

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn != value)
            {
                isOn = value;
                OnValueChanged?.Invoke(value);
            }
        }
    }

    /// <summary>Sets the state without raising the event, the knob jumping there.</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        knob = value ? 1f : 0f;
    }

    protected internal override void OnPointerClick(PointerEvent e)
    {
        if (IsInteractable)
        {
            IsOn = !IsOn;
        }
    }

    protected internal override void Update()
    {
        base.Update();
        float target = isOn ? 1f : 0f;
        knob = SlideTime <= 0f ? target : MathUtil.MoveTowards(knob, target, Time.UnscaledDeltaTime / SlideTime);
    }

    protected internal override void Paint(UIPaint p)
    {
        UIRect r = p.Rect;
        p.Box(r, Color.Lerp(OffColor, OnColor, knob), r.Height / 2f / p.Scale);
        float d = r.Height * 0.8f, inset = (r.Height - d) / 2f;
        float x = r.X + inset + ((r.Width - d - (2 * inset)) * knob);
        p.Circle(new UIRect(x, r.Y + inset, d, d), KnobColor);
    }
}
