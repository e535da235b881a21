namespace Slingbrawl.Engine;

/// <summary>
/// The scene's open modal panels, in the order they opened. The top one is the last opened of the highest
/// <see cref="ModalPanel.Layer"/>; canvases route the pointer to it alone, and play asks <see cref="IsAnyOpen"/>
/// before it reads the pointer.
/// </summary>
public sealed class ModalPanels : SceneSystem
{
    private readonly List<ModalPanel> open = [];
    private long opened;

    private ModalPanels(Scene scene)
        : base(scene)
    {
    }

    public static ModalPanels For(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.GetOrAddSystem(s => new ModalPanels(s));
    }

    /// <summary>A panel became the top one or opened below a higher layer; raised after it is in the stack.</summary>
    public event Action<ModalPanel>? Opened;

    public event Action<ModalPanel>? Closed;

    public bool IsAnyOpen => open.Count > 0;

    public IReadOnlyList<ModalPanel> Open => open;

    /// <summary>The panel that takes the pointer and the back key, or null.</summary>
    public ModalPanel? Top
    {
        get
        {
            ModalPanel? top = null;
            foreach (ModalPanel p in open)
            {
                if (top == null || p.Layer > top.Layer || (p.Layer == top.Layer && p.OpenedOrder > top.OpenedOrder))
                {
                    top = p;
                }
            }
            return top;
        }
    }

    /// <summary>Whether the pointer may reach <paramref name="obj"/>: no panel is open, or it lies inside the top one.</summary>
    public bool Reaches(SceneObject? obj) => Top is not { } top || top.Contains(obj);

    /// <summary>What the back key does: the top panel's back action. False when no panel is open.</summary>
    public bool BackTop()
    {
        if (Top is not { } top)
        {
            return false;
        }
        top.Back?.Invoke();
        return true;
    }

    internal void Add(ModalPanel panel)
    {
        if (open.Contains(panel))
        {
            return;
        }
        panel.OpenedOrder = ++opened;
        open.Add(panel);
        Opened?.Invoke(panel);
    }

    internal void Remove(ModalPanel panel)
    {
        if (open.Remove(panel))
        {
            Closed?.Invoke(panel);
        }
    }

    protected internal override void ObjectDestroyed(SceneObject obj)
    {
        open.RemoveAll(p => p.Object == obj || p.IsDestroyed);
    }
}
