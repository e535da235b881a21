namespace Slingbrawl.Engine;

/// <summary>
/// Base of the controls: interactable or not, a pressed look (tint and a little squash) and a disabled look
/// (greyed and faded), both applied to the whole branch under the control. Looks ease on real time so they
/// work while the game is paused.
/// </summary>
public abstract class Selectable : UIElement
{
    public bool Interactable = true;
    public Color PressedTint = new(0.85f, 0.85f, 0.85f);
    public Color DisabledTint = new(0.75f, 0.75f, 0.75f, 0.6f);

    /// <summary>Scale while held down.</summary>
    public float PressedScale = 0.93f;

    /// <summary>Seconds for the looks to settle.</summary>
    public float FadeTime = 0.08f;

    private Color tint = Color.White;
    private float scale = 1f;

    public bool IsPressed { get; private set; }

    /// <summary>Interactable and not switched off by a canvas group above it.</summary>
    public bool IsInteractable => Interactable && GroupInteractable;

    internal bool GroupInteractable { get; set; } = true;

    /// <summary>The tint applied to this control's branch now.</summary>
    public Color CurrentTint => tint;

    protected internal override bool HandlesPress => true;

    protected internal override void OnPointerDown(PointerEvent e)
    {
        if (IsInteractable)
        {
            IsPressed = true;
        }
    }

    protected internal override void OnPointerUp(PointerEvent e) => IsPressed = false;

    protected internal override void Update()
    {
        Color target = !IsInteractable ? DisabledTint : IsPressed ? PressedTint : Color.White;
        float targetScale = IsPressed && IsInteractable ? PressedScale : 1f;
        float k = FadeTime <= 0f ? 1f : Math.Min(1f, Time.UnscaledDeltaTime / FadeTime);
        tint = Color.Lerp(tint, target, k);
        scale += (targetScale - scale) * k;
        Rect.VisualScale = scale;
    }

    /// <summary>Snaps the looks to the current state (after building a screen).</summary>
    public void SnapLook()
    {
        tint = !IsInteractable ? DisabledTint : IsPressed ? PressedTint : Color.White;
        scale = IsPressed && IsInteractable ? PressedScale : 1f;
        Rect.VisualScale = scale;
    }
}
