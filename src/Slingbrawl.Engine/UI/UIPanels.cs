namespace Slingbrawl.Engine;

/// <summary>
/// The scene's marked panels, and the part of the trace that reports them: after the late-frame callbacks it
/// compares each panel's showing state with what it last reported. A panel wakes the first time its object is
/// active, so one built hidden is registered when it first shows.
/// </summary>
public sealed class UIPanels : SceneSystem
{
    private static readonly Func<Scene, UIPanels> Create = s => new UIPanels(s);
    private readonly List<UIPanel> panels = [];
    private bool anyReported;

    private UIPanels(Scene scene) : base(scene)
    {
    }

    public static UIPanels For(Scene scene) => scene.GetOrAddSystem(Create);

    public IReadOnlyList<UIPanel> All => panels;

    internal void Add(UIPanel panel)
    {
        if (!panels.Contains(panel))
        {
            panels.Add(panel);
        }
    }

    internal void Remove(UIPanel panel)
    {
        if (panels.Remove(panel) && panel.ReportedOpen)
        {
            panel.ReportedOpen = false;
            Scene.Trace.Begin("panel_closed").With("panel", panel.DisplayName).Emit();
        }
    }

    protected internal override void LateFrame(float dt) => Report();

    /// <summary>Reports now every panel that opened or closed since the last report (once a frame, or when asked).</summary>
    public void Report()
    {
        EventTrace trace = Scene.Trace;
        if (!trace.IsOn)
        {
            if (anyReported)
            {
                // Whoever listens next hears every open panel afresh.
                anyReported = false;
                foreach (UIPanel p in panels)
                {
                    p.ReportedOpen = false;
                }
            }
            return;
        }
        for (int i = 0; i < panels.Count; i++)
        {
            UIPanel p = panels[i];
            bool showing = p.IsShowing;
            if (showing == p.ReportedOpen)
            {
                continue;
            }
            p.ReportedOpen = showing;
            anyReported |= showing;
            trace.Begin(showing ? "panel_opened" : "panel_closed").With("panel", p.DisplayName).Emit();
        }
    }
}
