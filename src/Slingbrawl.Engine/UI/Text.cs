using System.Numerics;

namespace Slingbrawl.Engine;

/// <summary>A label. Not a raycast target by default, so a label on a button lets the press through to it.</summary>
public sealed class Text : UIElement
{
    public Text() => RaycastTarget = false;

    public string Value = "";
    public float FontSize = 44f;
    public Color Color = UITheme.TextDark;
    public TextAlign Align = TextAlign.Center;

    /// <summary>Outline around the glyphs, canvas units (0: none).</summary>
    public float OutlineWidth;
    public Color OutlineColor = UITheme.Outline;

    /// <summary>Takes size, colour and outline from the theme.</summary>
    public Text SetStyle(TextStyle style)
    {
        (FontSize, Color, OutlineWidth) = UITheme.Style(style);
        return this;
    }

    public override Vector2? PreferredSize => TextMetrics.Measure(Value, FontSize);

    protected internal override void Paint(UIPaint p)
    {
        if (Value.Length > 0)
        {
            p.Text(p.Rect, Value, FontSize, Color, Align, OutlineWidth, OutlineColor);
        }
    }
}
