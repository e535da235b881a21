using System.Numerics;

namespace Slingbrawl.Engine;

/// <summary>
/// An anchored rectangle in canvas units. Anchors, pivot and anchored position use the usual UI convention
/// with y up: anchor (0, 0) is the parent's lower-left corner, (1, 1) its upper-right. The size is the
/// anchors' span of the parent plus <see cref="SizeDelta"/>. The object's local scale (x, y) scales the
/// rectangle and its children about the pivot. The canvas computes <see cref="ScreenRect"/> (top-left origin,
/// y down, like every UI draw) each frame.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition;
    public Vector2 SizeDelta = new(100, 100);

    /// <summary>Extra scale the widgets themselves animate (a pressed button), on top of the object's scale.</summary>
    public float VisualScale = 1f;

    /// <summary>Where the rectangle is on the canvas after scaling, origin top left, y down.</summary>
    public UIRect ScreenRect { get; internal set; }

    /// <summary>Combined scale of this rectangle and its parents (multiplies font sizes and radii).</summary>
    public float ScreenScale { get; internal set; } = 1f;

    /// <summary>The unscaled rectangle in the parent's y-up space (what layout works with).</summary>
    public UIRect LocalRect { get; internal set; }

    public Vector2 Size => new(LocalRect.Width, LocalRect.Height);

    /// <summary>Pins the rectangle to one point of the parent (anchor min = max) with a fixed size.</summary>
    public RectTransform Anchor(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        return this;
    }

    /// <summary>Stretches over the parent, inset by <paramref name="inset"/> on every side.</summary>
    public RectTransform Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2 * inset, -2 * inset);
        Pivot = new Vector2(0.5f, 0.5f);
        return this;
    }

    /// <summary>Sets the size along an axis (0 width, 1 height) the way a layout does, keeping anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        float parentSize = axis == 0 ? ParentSize.X : ParentSize.Y;
        float span = (axis == 0 ? AnchorMax.X - AnchorMin.X : AnchorMax.Y - AnchorMin.Y) * parentSize;
        if (axis == 0)
        {
            SizeDelta = SizeDelta with { X = size - span };
        }
        else
        {
            SizeDelta = SizeDelta with { Y = size - span };
        }
    }

    internal Vector2 ParentSize { get; set; }

    /// <summary>The rectangle in the parent's y-up space for a parent of the given rectangle.</summary>
    internal UIRect Compute(UIRect parent)
    {
        ParentSize = new Vector2(parent.Width, parent.Height);
        float minX = parent.X + (AnchorMin.X * parent.Width), maxX = parent.X + (AnchorMax.X * parent.Width);
        float minY = parent.Y + (AnchorMin.Y * parent.Height), maxY = parent.Y + (AnchorMax.Y * parent.Height);
        float w = maxX - minX + SizeDelta.X, h = maxY - minY + SizeDelta.Y;
        float px = minX + ((maxX - minX) * Pivot.X) + AnchoredPosition.X;
        float py = minY + ((maxY - minY) * Pivot.Y) + AnchoredPosition.Y;
        return new UIRect(px - (Pivot.X * w), py - (Pivot.Y * h), w, h);
    }
}
