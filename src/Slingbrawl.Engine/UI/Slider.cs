/*
 * Maps a pointer position to a number in a range and draws the track, fill and handle from that
 * number. Presses and drags go through SetFromPointer to NormalizedValue and then Value, which
 * clamps, stores and raises the event. Painting turns the stored value back into a fraction, with
 * the same half-handle inset at both ends as the input.
 */
using System.Numerics;

namespace Slingbrawl.Engine;

/// <summary>A horizontal value picker: pressing or dragging along the track sets the value.</summary>
public sealed class Slider : Selectable
{
    private float value;

    public float MinValue;
    public float MaxValue = 1f;
    public bool WholeNumbers;

    public Color TrackColor = UITheme.Track;
    public Color FillColor = UITheme.Primary;
    public Color HandleColor = Color.White;

    public event Action<float>? OnValueChanged;

    public float Value
    {
        get => value;
        set
        {
            float v = Clamp(value);
            if (v != this.value)
            {
                // Stored before the event, so a handler that reads Value sees the new number.
                this.value = v;
                OnValueChanged?.Invoke(v);
            }
        }
    }

    public float NormalizedValue
    {
        get => MaxValue == MinValue ? 0f : (value - MinValue) / (MaxValue - MinValue);
        set => Value = MinValue + ((MaxValue - MinValue) * Math.Clamp(value, 0f, 1f));
    }

    public void SetValueWithoutNotify(float v) => value = Clamp(v);

    private float Clamp(float v)
    {
        // Math.Clamp throws when its minimum exceeds its maximum, so the bounds are ordered first
        // and a reversed range such as 10 to 0 works.
        v = Math.Clamp(v, Math.Min(MinValue, MaxValue), Math.Max(MinValue, MaxValue));
        return WholeNumbers ? MathF.Round(v) : v;
    }

    protected internal override bool HandlesDrag => true;

    protected internal override void OnPointerDown(PointerEvent e)
    {
        base.OnPointerDown(e);
        SetFromPointer(e.Position);
    }

    protected internal override void OnDrag(PointerEvent e) => SetFromPointer(e.Position);

    private void SetFromPointer(Vector2 p)
    {
        if (!IsInteractable)
        {
            return;
        }
        UIRect r = Rect.ScreenRect;
        float handle = r.Height;
        // The handle's centre travels the width less one height: at 400 by 80, a pointer 200 from
        // the left edge gives (200 - 40) / 320 = 0.5.
        float usable = Math.Max(1f, r.Width - handle);
        NormalizedValue = (p.X - r.X - (handle / 2f)) / usable;
    }

    protected internal override void Paint(UIPaint p)
    {
        UIRect r = p.Rect;
        float h = r.Height, track = h * 0.4f;
        var bar = new UIRect(r.X + (h / 2f), r.Y + ((h - track) / 2f), r.Width - h, track);
        p.Box(bar, TrackColor, track / 2f / p.Scale);
        float t = NormalizedValue;
        if (t > 0f)
        {
            p.Box(bar with { Width = bar.Width * t }, FillColor, track / 2f / p.Scale);
        }
        p.Circle(new UIRect(bar.X + (bar.Width * t) - (h / 2f), r.Y, h, h), HandleColor);
        p.Outline(new UIRect(bar.X + (bar.Width * t) - (h / 2f), r.Y, h, h), FillColor, 6f, h / 2f / p.Scale);
    }
}
