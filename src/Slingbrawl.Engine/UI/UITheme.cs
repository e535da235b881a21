namespace Slingbrawl.Engine;

/// <summary>
/// The game's one look: bright saturated colours on white rounded panels, thick outlined text, big touch
/// targets. Widgets take their defaults from here so every screen matches.
/// </summary>
public static class UITheme
{
    public static readonly Color Primary = Color.FromHex("#2F8BFF");
    public static readonly Color Accent = Color.FromHex("#FFC531");
    public static readonly Color Success = Color.FromHex("#3CCB5A");
    public static readonly Color Danger = Color.FromHex("#FF4D5E");
    public static readonly Color Panel = Color.FromHex("#FFFFFF");
    public static readonly Color PanelShade = Color.FromHex("#E8EEF7");
    public static readonly Color Dim = Color.FromHex("#1A2340B3");
    public static readonly Color TextDark = Color.FromHex("#27314A");
    public static readonly Color TextLight = Color.FromHex("#FFFFFF");
    public static readonly Color Outline = Color.FromHex("#1B2138");
    public static readonly Color Disabled = Color.FromHex("#A9B1C2");
    public static readonly Color Track = Color.FromHex("#D3DAE6");

    /// <summary>Corner radius of panels and buttons, canvas units.</summary>
    public const float Radius = 32f;

    /// <summary>Smallest comfortable touch target, canvas units (about 9 mm on a phone).</summary>
    public const float TouchSize = 120f;

    public static (float Size, Color Color, float Outline) Style(TextStyle style) => style switch
    {
        TextStyle.Title => (96f, TextLight, 8f),
        TextStyle.Heading => (64f, TextLight, 6f),
        TextStyle.Button => (56f, TextLight, 5f),
        TextStyle.Caption => (36f, TextDark, 0f),
        TextStyle.Counter => (72f, Accent, 7f),
        _ => (44f, TextDark, 0f),
    };
}
