namespace Slingbrawl.Engine;

/// <summary>
/// Marks a screen or panel of the UI (the object whose active state shows and hides it). While the scene's
/// trace listens, the panel's showing and hiding are written as "panel_opened" and "panel_closed" once per
/// frame at most, so a panel switched off and on again within one frame (a screen group resetting its panels)
/// reads as never closed.
/// </summary>
public sealed class UIPanel : Component
{
    /// <summary>The name the trace uses; the object's name unless set.</summary>
    public string? PanelName;

    public string DisplayName => string.IsNullOrEmpty(PanelName) ? Object.Name : PanelName;

    /// <summary>The panel is on screen: its object and all its parents are active.</summary>
    public bool IsShowing => !IsDestroyed && Object is { IsDestroyed: false, ActiveInHierarchy: true };

    /// <summary>What the trace last said about this panel.</summary>
    internal bool ReportedOpen;

    /// <summary>Marks <paramref name="panel"/> as a panel named <paramref name="name"/> (or its object's name).</summary>
    public static UIPanel Mark(SceneObject panel, string? name = null)
    {
        UIPanel p = panel.GetComponent<UIPanel>() ?? panel.AddComponent<UIPanel>();
        p.PanelName = name;
        return p;
    }

    protected internal override void Awake() => UIPanels.For(Scene).Add(this);

    protected internal override void OnDestroy() => UIPanels.For(Scene).Remove(this);
}
