namespace Slingbrawl.Engine;

/// <summary>
/// A widget on a canvas: draws through a <see cref="UIPaint"/> and may take the pointer. The pointer goes to
/// the top-most raycast target under it, then up the parents to the first widget that handles presses (or
/// drags), so a label on a button clicks the button.
/// </summary>
public abstract class UIElement : Component
{
    private RectTransform? rect;

    /// <summary>Whether the pointer can hit this widget (it then stops the pointer reaching what lies below).</summary>
    public bool RaycastTarget = true;

    public RectTransform Rect => rect ??= Object.GetComponent<RectTransform>() ?? Object.AddComponent<RectTransform>();

    /// <summary>Preferred size for layout groups (null: the rectangle's own size).</summary>
    public virtual System.Numerics.Vector2? PreferredSize => null;

    protected internal virtual void Paint(UIPaint p) { }

    protected internal virtual bool HandlesPress => false;
    protected internal virtual bool HandlesDrag => false;

    protected internal virtual void OnPointerDown(PointerEvent e) { }
    protected internal virtual void OnPointerUp(PointerEvent e) { }
    protected internal virtual void OnPointerClick(PointerEvent e) { }
    protected internal virtual void OnBeginDrag(PointerEvent e) { }
    protected internal virtual void OnDrag(PointerEvent e) { }
    protected internal virtual void OnEndDrag(PointerEvent e) { }

    /// <summary>The canvas this widget is drawn on, when it is under one.</summary>
    public Canvas? Canvas => Object.GetComponentInParent<Canvas>();

    protected internal override void OnCloned(Component original) => rect = null;
}
