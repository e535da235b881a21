namespace Slingbrawl.Engine;

/// <summary>
/// The sizes a layout group asks of a child, per axis (0 width, 1 height): a <see cref="LayoutElement"/>
/// wins where it sets a value, then a nested layout group's totals, then a widget's own preferred size (text),
/// then the rectangle's set size.
/// </summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis)
    {
        LayoutElement? e = rect.Object.GetComponent<LayoutElement>();
        float v = e == null ? -1f : axis == 0 ? e.MinWidth : e.MinHeight;
        if (v >= 0f)
        {
            return v;
        }
        LayoutGroup? g = rect.Object.GetComponent<LayoutGroup>();
        if (g != null)
        {
            g.CalculateFor(axis);
            return g.GetTotalMinSize(axis);
        }
        return 0f;
    }

    public static float GetPreferredSize(RectTransform rect, int axis)
    {
        LayoutElement? e = rect.Object.GetComponent<LayoutElement>();
        float v = e == null ? -1f : axis == 0 ? e.PreferredWidth : e.PreferredHeight;
        if (v >= 0f)
        {
            return v;
        }
        LayoutGroup? g = rect.Object.GetComponent<LayoutGroup>();
        if (g != null)
        {
            g.CalculateFor(axis);
            return g.GetTotalPreferredSize(axis);
        }
        IReadOnlyList<Component> components = rect.Object.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is UIElement u && u.PreferredSize is { } size)
            {
                return axis == 0 ? size.X : size.Y;
            }
        }
        return axis == 0 ? rect.SizeDelta.X : rect.SizeDelta.Y;
    }

    public static float GetFlexibleSize(RectTransform rect, int axis)
    {
        LayoutElement? e = rect.Object.GetComponent<LayoutElement>();
        float v = e == null ? -1f : axis == 0 ? e.FlexibleWidth : e.FlexibleHeight;
        return v >= 0f ? v : 0f;
    }
}
