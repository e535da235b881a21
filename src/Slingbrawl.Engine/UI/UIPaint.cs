namespace Slingbrawl.Engine;

/// <summary>
/// What a widget draws with: its rectangle on the canvas, its scale, and the alpha and tint of the branch it
/// sits in, applied to every primitive it adds. One instance is reused for the whole canvas.
/// </summary>
public sealed class UIPaint
{
    public DrawList List { get; internal set; } = null!;
    public UIRect Rect { get; internal set; }
    public float Scale { get; internal set; } = 1f;
    public float Alpha { get; internal set; } = 1f;
    public Color Tint { get; internal set; } = Color.White;

    public Color Apply(Color c) => new(c.R * Tint.R, c.G * Tint.G, c.B * Tint.B, c.A * Tint.A * Alpha);

    public void Box(UIRect r, Color color, float radius = 0f) =>
        List.AddUI(new UIDraw(UIDrawKind.Rect, r.X, r.Y, r.Width, r.Height, Apply(color), radius * Scale));

    public void Fill(Color color, float radius = 0f) => Box(Rect, color, radius);

    public void Outline(UIRect r, Color color, float thickness, float radius = 0f) =>
        List.AddUI(new UIDraw(UIDrawKind.RectOutline, r.X, r.Y, r.Width, r.Height, Apply(color), radius * Scale, Thickness: thickness * Scale));

    public void Circle(UIRect r, Color color, float fill = 1f) =>
        List.AddUI(new UIDraw(UIDrawKind.Circle, r.X, r.Y, r.Width, r.Height, Apply(color), Fill: fill));

    public void Icon(UIRect r, UIIcon icon, Color color, float rotation = 0f) =>
        List.AddUI(new UIDraw(UIDrawKind.Icon, r.X, r.Y, r.Width, r.Height, Apply(color), Icon: icon, Rotation: rotation));

    /// <summary>A 3D view: <paramref name="view"/> (another scene's draw list) shown in the rectangle over <paramref name="background"/>.</summary>
    public void View(UIRect r, DrawList view, Color background) =>
        List.AddUI(new UIDraw(UIDrawKind.View, r.X, r.Y, r.Width, r.Height, Apply(background), View: List.AddView(view)));

    /// <summary>An icon added by content (see <see cref="IconLibrary"/>).</summary>
    public void Icon(UIRect r, IconShape shape, Color color, float rotation = 0f) =>
        List.AddUI(new UIDraw(UIDrawKind.Icon, r.X, r.Y, r.Width, r.Height, Apply(color), Rotation: rotation, Shape: shape));

    public void Text(UIRect r, string text, float size, Color color, TextAlign align = TextAlign.Center, float outline = 0f, Color outlineColor = default) =>
        List.AddUI(new UIDraw(UIDrawKind.Text, r.X, r.Y, r.Width, r.Height, Apply(color), Text: text, FontSize: size * Scale, Align: align,
            Thickness: outline * Scale, OutlineColor: Apply(outlineColor)));
}
