namespace Slingbrawl.Engine;

/// <summary>
/// Arranges the active children of its rectangle. The canvas runs the four passes every frame before it
/// places the children: <see cref="CalculateLayoutInputHorizontal"/>, <see cref="SetLayoutHorizontal"/>,
/// <see cref="CalculateLayoutInputVertical"/>, <see cref="SetLayoutVertical"/>. A group reports its minimum,
/// preferred and flexible size per axis and places each child with <see cref="SetChildAlongAxis"/>
/// (positions from the group's top-left corner, x right and y down).
/// </summary>
public abstract class LayoutGroup : Component
{
    private readonly float[] totalMin = new float[2];
    private readonly float[] totalPreferred = new float[2];
    private readonly float[] totalFlexible = new float[2];
    private RectTransform? rect;

    public RectOffset Padding = new();
    public TextAnchor ChildAlignment = TextAnchor.UpperLeft;

    public RectTransform Rect => rect ??= Object.GetComponent<RectTransform>() ?? Object.AddComponent<RectTransform>();

    /// <summary>The active children taking part in the layout, gathered by <see cref="CalculateLayoutInputHorizontal"/>.</summary>
    protected List<RectTransform> RectChildren { get; } = [];

    /// <summary>The group's rectangle size (width, height) at the time of layout.</summary>
    protected float SizeOf(int axis) => axis == 0 ? Rect.LocalRect.Width : Rect.LocalRect.Height;

    public float GetTotalMinSize(int axis) => totalMin[axis];
    public float GetTotalPreferredSize(int axis) => totalPreferred[axis];
    public float GetTotalFlexibleSize(int axis) => totalFlexible[axis];

    /// <summary>Layout runs every frame, so marking is only a hint kept for callers that expect it.</summary>
    public void SetDirty() { }

    public virtual void CalculateLayoutInputHorizontal() => CollectChildren();
    public abstract void CalculateLayoutInputVertical();
    public abstract void SetLayoutHorizontal();
    public abstract void SetLayoutVertical();

    protected void SetLayoutInputForAxis(float min, float preferred, float flexible, int axis)
    {
        totalMin[axis] = min;
        totalPreferred[axis] = preferred;
        totalFlexible[axis] = flexible;
    }

    /// <summary>0 (start), 0.5 (centre) or 1 (end) for the child alignment along an axis.</summary>
    protected float GetAlignmentOnAxis(int axis) => axis == 0 ? ((int)ChildAlignment % 3) * 0.5f : ((int)ChildAlignment / 3) * 0.5f;

    /// <summary>Where content of the given size (without padding) starts along an axis, after padding and alignment.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        float required = requiredSpaceWithoutPadding + (axis == 0 ? Padding.Horizontal : Padding.Vertical);
        float surplus = SizeOf(axis) - required;
        return (axis == 0 ? Padding.Left : Padding.Top) + (surplus * GetAlignmentOnAxis(axis));
    }

    /// <summary>Places a child along an axis at <paramref name="pos"/> from the group's top-left, with a size (or its own).</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float? size = null)
    {
        if (axis == 0)
        {
            float w = size ?? child.SizeDelta.X;
            child.AnchorMin = child.AnchorMin with { X = 0f };
            child.AnchorMax = child.AnchorMax with { X = 0f };
            child.SizeDelta = child.SizeDelta with { X = w };
            child.AnchoredPosition = child.AnchoredPosition with { X = pos + (w * child.Pivot.X) };
        }
        else
        {
            float h = size ?? child.SizeDelta.Y;
            child.AnchorMin = child.AnchorMin with { Y = 1f };
            child.AnchorMax = child.AnchorMax with { Y = 1f };
            child.SizeDelta = child.SizeDelta with { Y = h };
            child.AnchoredPosition = child.AnchoredPosition with { Y = -pos - (h * (1f - child.Pivot.Y)) };
        }
    }

    protected void CollectChildren()
    {
        RectChildren.Clear();
        IReadOnlyList<SceneObject> children = Object.Children;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject c = children[i];
            if (!c.ActiveSelf || c.IsDestroyed)
            {
                continue;
            }
            RectTransform? r = c.GetComponent<RectTransform>();
            LayoutElement? e = c.GetComponent<LayoutElement>();
            if (r != null && (e == null || !e.IgnoreLayout))
            {
                RectChildren.Add(r);
            }
        }
    }

    internal void CalculateFor(int axis)
    {
        CalculateLayoutInputHorizontal();
        if (axis == 1)
        {
            CalculateLayoutInputVertical();
        }
    }

    internal void Apply()
    {
        CalculateLayoutInputHorizontal();
        SetLayoutHorizontal();
        CalculateLayoutInputVertical();
        SetLayoutVertical();
    }
}
