using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// The screens' shared look: big rounded buttons with icons, outlined arcade text, white cards with a soft darker
/// shadow, dimmed backdrops. Every panel is built with these so the screens match.
/// </summary>
public static class UIStyle
{
    public static readonly Color Play = Color.FromHex("#3CCB5A");
    public static readonly Color CardShade = Color.FromHex("#C9D4E6");
    public static readonly Color Dim = Color.FromHex("#14203A99");
    public static readonly Color PillDark = Color.FromHex("#1E2B4DCC");

    public static Vector2 V(float x, float y) => new(x, y);

    /// <summary>A full-screen child that catches nothing unless asked.</summary>
    public static SceneObject Layer(SceneObject parent, string name)
    {
        var obj = new SceneObject(name);
        obj.SetParent(parent, keepWorld: false);
        obj.AddComponent<RectTransform>().Stretch();
        return obj;
    }

    public static Image Backdrop(SceneObject parent)
    {
        RectTransform rt = UIBuilder.Node(parent, "Backdrop", V(0.5f, 0.5f), Vector2.Zero, Vector2.One);
        rt.Stretch(-40f);
        Image img = rt.Object.AddComponent<Image>();
        img.Color = Dim;
        return img; // a raycast target: the game behind does not get the taps
    }

    public static Image Card(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        Image card = UIBuilder.Panel(parent, name, anchor, position, size, color ?? UITheme.Panel);
        card.CornerRadius = 56f;
        card.ShadowDepth = 18f;
        return card;
    }

    public static Image Pill(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        Image img = UIBuilder.Panel(parent, name, anchor, position, size, color);
        img.CornerRadius = size.Y / 2f;
        img.ShadowDepth = 8f;
        img.RaycastTarget = false;
        return img;
    }

    public static Text Label(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize, Color color, float outline = 0f)
    {
        Text t = UIBuilder.Label(parent, name, text, anchor, position, size);
        t.FontSize = fontSize;
        t.Color = color;
        t.OutlineWidth = outline;
        t.OutlineColor = UITheme.Outline;
        return t;
    }

    /// <summary>Outlined white arcade text.</summary>
    public static Text Arcade(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize) =>
        Label(parent, name, text, anchor, position, size, fontSize, UITheme.TextLight, Math.Max(4f, fontSize / 11f));

    public static Button BigButton(SceneObject parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, Color color, UIIcon icon)
    {
        Button b = UIBuilder.Button(parent, name, label, anchor, position, size, color, icon);
        Image img = b.Object.GetComponent<Image>()!;
        img.CornerRadius = size.Y / 2f;
        img.ShadowDepth = 14f;
        img.OutlineWidth = 6f;
        img.OutlineColor = Color.FromHex("#FFFFFF");
        return b;
    }

    /// <summary>
    /// The end panels' small button that plays the level just played again: under the card, clear of the stars and
    /// the card's own buttons.
    /// </summary>
    public static Button ReplayButton(SceneObject card) =>
        BigButton(card, "ReplayButton", "REPLAY", V(0.5f, 0f), V(0f, -110f), V(300f, 96f), UITheme.Primary, UIIcon.None);

    public static Image Icon(SceneObject parent, string name, UIIcon icon, Vector2 anchor, Vector2 position, float size, Color color)
    {
        Image img = UIBuilder.Node(parent, name, anchor, position, new Vector2(size, size)).Object.AddComponent<Image>();
        img.Shape = ImageShape.Icon;
        img.Icon = icon;
        img.Color = color;
        img.IconColor = color;
        img.IconScale = 1f;
        img.RaycastTarget = false;
        return img;
    }
}
