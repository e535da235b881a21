using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// On a child of a <see cref="FlexibleGridLayout"/>: lets the cell keep its own size instead of growing with its
/// column or row, and choose where it sits in a larger cell.
/// </summary>
public sealed class FlexibleGridCell : Component
{
    public bool m_OverrideForceExpandWidth;
    public bool m_ForceExpandWidth;
    public bool m_OverrideForceExpandHeight;
    public bool m_ForceExpandHeight;
    public bool m_OverrideCellAlignment;
    public TextAnchor m_CellAlignment = TextAnchor.UpperLeft;

    public bool overrideForceExpandWidth { get => m_OverrideForceExpandWidth; set => Set(ref m_OverrideForceExpandWidth, value); }
    public bool forceExpandWidth { get => m_ForceExpandWidth; set => Set(ref m_ForceExpandWidth, value); }
    public bool overrideForceExpandHeight { get => m_OverrideForceExpandHeight; set => Set(ref m_OverrideForceExpandHeight, value); }
    public bool forceExpandHeight { get => m_ForceExpandHeight; set => Set(ref m_ForceExpandHeight, value); }
    public bool overrideCellAlignment { get => m_OverrideCellAlignment; set => Set(ref m_OverrideCellAlignment, value); }
    public TextAnchor cellAlignment { get => m_CellAlignment; set => Set(ref m_CellAlignment, value); }

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            MarkLayout();
        }
    }

    protected override void OnEnable() => MarkLayout();

    protected override void OnDisable() => MarkLayout();

    // Only an active cell changes its grid.
    private void MarkLayout()
    {
        if (Object is { ActiveInHierarchy: true } && Object.Parent?.GetComponent<FlexibleGridLayout>() is { } grid)
        {
            grid.SetDirty();
        }
    }
}
