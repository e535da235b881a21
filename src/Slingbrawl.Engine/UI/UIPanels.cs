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
    private readonly List<UIPanel> changed = [];
    private HashSet<string>? knownOpen;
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

    /// <summary>
    /// The panels named were on screen already, as far as the listener is concerned: the next report says nothing
    /// of those among them that it finds showing (a replayed level's game shows afresh what the recorded game had up
    /// since before the level).
    /// </summary>
    public void KnownOpen(IEnumerable<string> names) => knownOpen = [.. names];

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
        changed.Clear();
        HashSet<string>? known = knownOpen;
        knownOpen = null;
        for (int i = 0; i < panels.Count; i++)
        {
            UIPanel p = panels[i];
            if (p.IsShowing == p.ReportedOpen)
            {
                continue;
            }
            if (!p.ReportedOpen && known != null && known.Remove(p.DisplayName))
            {
                p.ReportedOpen = true;
                anyReported = true;
                continue;
            }
            changed.Add(p);
        }
        if (changed.Count == 0)
        {
            return;
        }
        // Panels that change in the same frame are reported by name: the list's order is the order the panels first
        // woke, which depends on what the game showed before (a replay's game has shown nothing before its level).
        foreach (UIPanel p in changed.Count > 1 ? changed.OrderBy(p => p.DisplayName, StringComparer.Ordinal) : (IEnumerable<UIPanel>)changed)
        {
            p.ReportedOpen = !p.ReportedOpen;
            anyReported |= p.ReportedOpen;
            trace.Begin(p.ReportedOpen ? "panel_opened" : "panel_closed").With("panel", p.DisplayName).Emit();
        }
    }
}
