/*
 * Builds ready-styled widgets, doing object creation, parenting and theming in one call. Node is
 * the base of the child widgets: it makes the object, parents it and pins its rectangle, and the
 * other methods add a component to that object and fill in its look and content. Starting values
 * of toggles and sliders are set without raising events.
 */
using System.Numerics;

namespace Slingbrawl.Engine;

/// <summary>Short ways to build themed widgets in code; every call returns the new object's main component.</summary>
public static class UIBuilder
{
    /// <summary>A canvas object (add it to the scene, then parent widgets under it).</summary>
    public static Canvas Canvas(string name = "Canvas") => new SceneObject(name).AddComponent<Canvas>();

    /// <summary>A child with a rectangle pinned at an anchor of its parent (anchors y up: (0.5, 1) is the top middle).</summary>
    public static RectTransform Node(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name);
        obj.SetParent(parent, keepWorld: false);
        // No pivot is passed, so it is the centre: position places the rectangle's middle, not a
        // corner, relative to the anchor.
        return obj.AddComponent<RectTransform>().Anchor(anchor, position, size);
    }

    public static Image Panel(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        Image img = Node(parent, name, anchor, position, size).Object.AddComponent<Image>();
        img.Color = color ?? UITheme.Panel;
        img.CornerRadius = UITheme.Radius;
        img.ShadowDepth = 10f;
        return img;
    }

    public static Text Label(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, TextStyle style = TextStyle.Body)
    {
        Text t = Node(parent, name, anchor, position, size).Object.AddComponent<Text>().SetStyle(style);
        t.Value = text;
        return t;
    }

    /// <summary>A raised rounded button with a label and an optional icon left of it.</summary>
    public static Button Button(SceneObject parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null, UIIcon icon = UIIcon.None)
    {
        RectTransform rt = Node(parent, name, anchor, position, size);
        Image img = rt.Object.AddComponent<Image>();
        img.Color = color ?? UITheme.Primary;
        // Capped at half the height, so a low button gets round ends: a height of 40 allows at
        // most 20.
        img.CornerRadius = Math.Min(UITheme.Radius, size.Y / 2f);
        img.ShadowDepth = 10f;
        Button b = rt.Object.AddComponent<Button>();
        // Without a label the icon goes on the button's own image; beside a label it needs a child
        // of its own.
        if (icon != UIIcon.None && label.Length == 0)
        {
            img.Icon = icon;
        }
        else if (icon != UIIcon.None)
        {
            // Pinned to the left edge and sized from the height: at height 100 the icon is 60 wide
            // and centred 55 in, covering 25 to 85.
            Image ic = Node(rt.Object, "Icon", new Vector2(0, 0.5f), new Vector2(size.Y * 0.55f, 0), new Vector2(size.Y * 0.6f, size.Y * 0.6f)).Object.AddComponent<Image>();
            ic.Shape = ImageShape.Icon;
            ic.Icon = icon;
            // Lets a press on the icon through to the button, as labels do by default.
            ic.RaycastTarget = false;
        }
        if (label.Length > 0)
        {
            // The label keeps the full button size and, with an icon, moves right by 0.3 of the
            // height to make room.
            Text t = Node(rt.Object, "Label", new Vector2(0.5f, 0.5f), new Vector2(icon == UIIcon.None ? 0 : size.Y * 0.3f, 0), size).Object.AddComponent<Text>().SetStyle(TextStyle.Button);
            t.Value = label;
        }
        return b;
    }

    public static Toggle Toggle(SceneObject parent, string name, Vector2 anchor, Vector2 position, bool isOn) =>
        WithToggle(Node(parent, name, anchor, position, new Vector2(180, 96)).Object.AddComponent<Toggle>(), isOn);

    private static Toggle WithToggle(Toggle t, bool on)
    {
        // Also puts the knob at its end, so a new toggle does not slide into position.
        t.SetIsOnWithoutNotify(on);
        return t;
    }

    public static Slider Slider(SceneObject parent, string name, Vector2 anchor, Vector2 position, float width, float min, float max, float value)
    {
        Slider s = Node(parent, name, anchor, position, new Vector2(width, 80)).Object.AddComponent<Slider>();
        s.MinValue = min;
        s.MaxValue = max;
        // The bounds must be set first because the value is clamped against them: under the
        // default 0 to 1, a value of 5 would be stored as 1.
        s.SetValueWithoutNotify(value);
        return s;
    }

    public static TextField TextField(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string placeholder)
    {
        TextField f = Node(parent, name, anchor, position, size).Object.AddComponent<TextField>();
        f.Placeholder = placeholder;
        return f;
    }
}
