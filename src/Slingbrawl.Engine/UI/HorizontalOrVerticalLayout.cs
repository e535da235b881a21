/*
 * Measures and places children one after another along a main axis, and each on its own across the
 * other axis. For each axis, the calculation pass stores the group's total sizes and the placement
 * pass reads them back to share out the actual space, so calculation must come first. Both passes
 * take child sizes from the same helper, which keeps the totals consistent with the placed slots.
 */
namespace Slingbrawl.Engine;

/// <summary>Children in a row or a column with spacing; sizes from their min, preferred and flexible sizes.</summary>
public abstract class HorizontalOrVerticalLayout : LayoutGroup
{
    public float Spacing;
    public bool ChildControlWidth = true;
    public bool ChildControlHeight = true;
    public bool ChildForceExpandWidth;
    public bool ChildForceExpandHeight;

    protected abstract bool IsVertical { get; }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        CalcAlongAxis(0);
    }

    public override void CalculateLayoutInputVertical() => CalcAlongAxis(1);

    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0);

    public override void SetLayoutVertical() => SetChildrenAlongAxis(1);

    private void ChildSizes(RectTransform child, int axis, out float min, out float preferred, out float flexible)
    {
        bool control = axis == 0 ? ChildControlWidth : ChildControlHeight;
        bool expand = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        if (!control)
        {
            // A child whose size is not controlled keeps its own size as both minimum and
            // preferred, so its slot never shrinks.
            min = preferred = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
            flexible = 0f;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            // Preferred is never below minimum, so growing from one to the other cannot run
            // backwards.
            preferred = Math.Max(min, LayoutUtility.GetPreferredSize(child, axis));
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        if (expand)
        {
            // Forced expansion gives at least one share of spare space, even to an uncontrolled
            // child: its slot grows while its own size stays.
            flexible = Math.Max(flexible, 1f);
        }
    }

    private void CalcAlongAxis(int axis)
    {
        float padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        float totalMin = padding, totalPref = padding, totalFlex = 0f;
        // True when the axis crosses the direction of the layout: Y for a row, X for a column.
        // Sizes there take the largest child instead of a sum.
        bool alongOther = IsVertical ^ (axis == 1);
        for (int i = 0; i < RectChildren.Count; i++)
        {
            ChildSizes(RectChildren[i], axis, out float min, out float pref, out float flex);
            if (alongOther)
            {
                totalMin = Math.Max(min + padding, totalMin);
                totalPref = Math.Max(pref + padding, totalPref);
                totalFlex = Math.Max(flex, totalFlex);
            }
            else
            {
                totalMin += min + Spacing;
                totalPref += pref + Spacing;
                totalFlex += flex;
            }
        }
        if (!alongOther && RectChildren.Count > 0)
        {
            // The loop adds a gap after each child, so the last one is taken off; with no children
            // the total is just the padding.
            totalMin -= Spacing;
            totalPref -= Spacing;
        }
        SetLayoutInputForAxis(totalMin, Math.Max(totalMin, totalPref), totalFlex, axis);
    }

    private void SetChildrenAlongAxis(int axis)
    {
        float size = SizeOf(axis);
        bool control = axis == 0 ? ChildControlWidth : ChildControlHeight;
        float alignment = GetAlignmentOnAxis(axis);
        bool alongOther = IsVertical ^ (axis == 1);
        if (alongOther)
        {
            float inner = size - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
            foreach (RectTransform child in RectChildren)
            {
                ChildSizes(child, axis, out float min, out float pref, out float flex);
                // The child fills the inner space but stays at or above its minimum, and stops at
                // its preferred size unless it is flexible.
                float required = Math.Clamp(inner, min, flex > 0f ? size : pref);
                float start = GetStartOffset(axis, required);
                if (control)
                {
                    SetChildAlongAxis(child, axis, start, required);
                }
                else
                {
                    float own = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
                    SetChildAlongAxis(child, axis, start + ((required - own) * alignment));
                }
            }
            return;
        }
        float pos = axis == 0 ? Padding.Left : Padding.Top;
        float flexMultiplier = 0f;
        float surplus = size - GetTotalPreferredSize(axis);
        if (surplus > 0f)
        {
            if (GetTotalFlexibleSize(axis) == 0f)
            {
                // Nobody takes the surplus, so the whole run is shifted by the alignment. Padding
                // is subtracted because GetStartOffset adds it again.
                pos = GetStartOffset(axis, GetTotalPreferredSize(axis) - (axis == 0 ? Padding.Horizontal : Padding.Vertical));
            }
            else
            {
                // Surplus per unit of flexibility: at size 400 with two children preferring 100,
                // spacing 10 and no padding, 190 is left; with flexible sizes 1 and 0 the first
                // becomes 290 and the second starts at 300.
                flexMultiplier = surplus / GetTotalFlexibleSize(axis);
            }
        }
        // How far children grow from minimum to preferred: totals of 100 and 200 in a size of 150
        // give 0.5. Below the total minimum it stays 0, so children overflow instead of shrinking
        // further. Equal totals are handled apart to avoid dividing by zero.
        float minMaxLerp = GetTotalMinSize(axis) != GetTotalPreferredSize(axis)
            ? MathUtil.Clamp01((size - GetTotalMinSize(axis)) / (GetTotalPreferredSize(axis) - GetTotalMinSize(axis)))
            : 0f;
        foreach (RectTransform child in RectChildren)
        {
            ChildSizes(child, axis, out float min, out float pref, out float flex);
            float childSize = MathUtil.Lerp(min, pref, minMaxLerp) + (flex * flexMultiplier);
            if (control)
            {
                SetChildAlongAxis(child, axis, pos, childSize);
            }
            else
            {
                float own = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
                // Aligns the unchanged child inside its slot: a 60 wide child in a slot of 100,
                // centred, moves by 20.
                SetChildAlongAxis(child, axis, pos + ((childSize - own) * alignment));
            }
            // Advances by the slot, not by the child's own size, so uncontrolled children keep the
            // calculated spacing.
            pos += childSize + Spacing;
        }
    }
}
