using System.Numerics;

namespace Slingbrawl.Engine;

/// <summary>
/// The root of a UI: a tree of objects with <see cref="RectTransform"/>s below this one, laid out in canvas
/// units (the 1080x1920 portrait reference unless <see cref="Size"/> says otherwise), drawn in hierarchy
/// order (later siblings on top) and given the pointer from <c>scene.Input</c>. Each frame it runs the layout
/// groups, places every rectangle, then routes the pointer to the top-most raycast target: down, up, click
/// (down and up on the same control), and drag begin, drag and drag end once the pointer has moved
/// <see cref="DragThreshold"/> units. When a drag starts on a control other than the one pressed, the press is
/// cancelled (no click), so a swipe across a page of buttons does not press them.
/// </summary>
public sealed class Canvas : Component, IDrawable
{
    private readonly List<HitEntry> hits = [];
    private readonly UIPaint paint = new();
    private UIElement? pressed;
    private UIElement? dragTarget;
    private bool dragging;
    private Vector2 pressPosition;
    private Vector2 lastPosition;
    private TextField? focused;

    private readonly record struct HitEntry(UIElement Element, UIRect Rect);

    /// <summary>Canvas size in canvas units. The host may widen or lengthen it to the window's shape (see <see cref="MatchWindow"/>).</summary>
    public Vector2 Size = InputState.CanvasSize;

    /// <summary>Canvases draw in this order (higher on top); equal orders draw in the order they woke.</summary>
    public int SortOrder;

    /// <summary>Canvas units the pointer must travel before a press becomes a drag.</summary>
    public float DragThreshold = 12f;

    /// <summary>Whether the pointer went down over a raycast target of this canvas (and is still held).</summary>
    public bool IsPointerOverUI { get; private set; }

    public TextField? Focused => focused;

    public UIRect Bounds => new(0, 0, Size.X, Size.Y);

    /// <summary>
    /// Keeps the reference width and gives the canvas the window's shape: a taller phone gets a taller
    /// canvas, so anchored widgets move to its edges instead of being letterboxed.
    /// </summary>
    public void MatchWindow(float windowWidth, float windowHeight)
    {
        if (windowWidth > 0f && windowHeight > 0f)
        {
            Size = new Vector2(InputState.CanvasSize.X, InputState.CanvasSize.X * windowHeight / windowWidth);
        }
    }

    protected internal override void Awake() => Scene.RegisterDrawable(this);

    protected internal override void OnDestroy() => Scene.UnregisterDrawable(this);

    protected internal override void Update()
    {
        Layout();
        RoutePointer(Scene.Input);
    }

    public void Draw(DrawList list)
    {
        paint.List = list;
        Walk(list);
        paint.List = null!;
    }

    /// <summary>Places every rectangle now (the frame does this; tests and tools may too).</summary>
    public void Layout() => Walk(null);

    // ---- Walking the tree ----

    private void Walk(DrawList? list)
    {
        hits.Clear();
        var root = new UIRect(0, 0, Size.X, Size.Y);
        IReadOnlyList<SceneObject> children = Object.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Visit(children[i], root, Vector2.One, Vector2.Zero, 1f, Color.White, Bounds, true, true, list);
        }
    }

    private void Visit(SceneObject obj, UIRect parentLocal, Vector2 scale, Vector2 offset, float alpha, Color tint, UIRect clip, bool interactable, bool blocks, DrawList? list)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return;
        }
        // One pass over the components finds what the walk needs of them (the first live one of each kind).
        RectTransform? rt = null;
        CanvasGroup? group = null;
        Selectable? sel = null;
        RectMask? mask = null;
        LayoutGroup? layout = null;
        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c.IsDestroyed)
            {
                continue;
            }
            switch (c)
            {
                case RectTransform r:
                    rt ??= r;
                    break;
                case CanvasGroup g:
                    group ??= g;
                    break;
                case RectMask m:
                    mask ??= m;
                    break;
                case LayoutGroup l:
                    layout ??= l;
                    break;
            }
            if (c is Selectable s)
            {
                sel ??= s;
            }
        }
        if (rt == null)
        {
            for (int i = 0; i < obj.Children.Count; i++)
            {
                Visit(obj.Children[i], parentLocal, scale, offset, alpha, tint, clip, interactable, blocks, list);
            }
            return;
        }
        UIRect local = rt.Compute(parentLocal);
        rt.LocalRect = local;
        float k = rt.VisualScale;
        var ks = new Vector2(obj.LocalScale.X * k, obj.LocalScale.Y * k);
        var pivot = new Vector2(local.X + (rt.Pivot.X * local.Width), local.Y + (rt.Pivot.Y * local.Height));
        Vector2 childScale = scale * ks;
        Vector2 childOffset = offset + (scale * pivot) - (childScale * pivot);
        Vector2 min = childOffset + (childScale * new Vector2(local.X, local.Y));
        Vector2 size = childScale * new Vector2(local.Width, local.Height);
        var screen = new UIRect(min.X, Size.Y - (min.Y + size.Y), size.X, size.Y);
        rt.ScreenRect = screen;
        rt.ScreenScale = childScale.X;

        if (group != null && group.Enabled)
        {
            alpha *= group.Alpha;
            interactable &= group.Interactable;
            blocks &= group.BlocksRaycasts;
        }
        if (sel != null)
        {
            sel.GroupInteractable = interactable;
            Color t = sel.CurrentTint;
            tint = new Color(tint.R * t.R, tint.G * t.G, tint.B * t.B, tint.A * t.A);
        }
        if (alpha <= 0.001f)
        {
            blocks = false;
        }
        bool masked = mask is { Enabled: true };
        if (masked)
        {
            clip = clip.Intersect(screen);
            list?.AddUI(new UIDraw(UIDrawKind.ClipBegin, clip.X, clip.Y, clip.Width, clip.Height, Color.White));
        }

        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not UIElement e || !e.Enabled)
            {
                continue;
            }
            if (list != null && alpha > 0.001f)
            {
                paint.Rect = screen;
                paint.Scale = childScale.X;
                paint.Alpha = alpha;
                paint.Tint = tint;
                e.Paint(paint);
            }
            if (e.RaycastTarget && blocks)
            {
                hits.Add(new HitEntry(e, screen.Intersect(clip)));
            }
        }

        if (layout != null && layout.Enabled)
        {
            layout.Apply();
        }
        for (int i = 0; i < obj.Children.Count; i++)
        {
            Visit(obj.Children[i], local, childScale, childOffset, alpha, tint, clip, interactable, blocks, list);
        }
        if (masked)
        {
            list?.AddUI(new UIDraw(UIDrawKind.ClipEnd, 0, 0, 0, 0, Color.White));
        }
    }

    // ---- Pointer ----

    /// <summary>
    /// The top-most raycast target under a canvas point, or null. While a modal panel is open only its own widgets
    /// are hit, and a point outside it hits nothing.
    /// </summary>
    public UIElement? Raycast(Vector2 point)
    {
        ModalPanels? modals = Scene.GetSystem<ModalPanels>();
        for (int i = hits.Count - 1; i >= 0; i--)
        {
            HitEntry h = hits[i];
            if (h.Rect.Width > 0f && h.Rect.Contains(point) && h.Element.IsActiveAndEnabled)
            {
                return modals == null || modals.Reaches(h.Element.Object) ? h.Element : null;
            }
        }
        return null;
    }

    /// <summary>
    /// Where a pointer press reaches <paramref name="element"/>: the centre of its rectangle when it is showing,
    /// interactable (for a selectable) and nothing drawn over it takes the press there. As laid out last frame.
    /// </summary>
    public bool TryGetPressPoint(UIElement? element, out Vector2 point)
    {
        point = default;
        if (element == null || !element.IsActiveAndEnabled || element is Selectable { IsInteractable: false })
        {
            return false;
        }
        UIRect r = element.Rect.ScreenRect;
        if (r.Width <= 0f || r.Height <= 0f)
        {
            return false;
        }
        for (SceneObject? o = Raycast(r.Center)?.Object; o != null; o = o.Parent)
        {
            if (o == element.Object)
            {
                point = r.Center;
                return true;
            }
        }
        return false;
    }

    private static UIElement? HandlerFor(UIElement? hit, bool drag)
    {
        for (SceneObject? o = hit?.Object; o != null; o = o.Parent)
        {
            if (o.GetComponent<Canvas>() != null)
            {
                return null;
            }
            foreach (Component c in o.Components)
            {
                if (c is UIElement e && e.Enabled && (drag ? e.HandlesDrag : e.HandlesPress))
                {
                    return e;
                }
            }
        }
        return null;
    }

    private void RoutePointer(InputState input)
    {
        Vector2 pos = input.PointerPosition;
        DropPressOutsideModal(pos);
        if (input.PointerDown)
        {
            UIElement? hit = Raycast(pos);
            IsPointerOverUI = hit != null;
            pressed = HandlerFor(hit, drag: false);
            dragTarget = HandlerFor(hit, drag: true);
            dragging = false;
            pressPosition = lastPosition = pos;
            if (focused != null && pressed != focused)
            {
                Focus(null);
            }
            pressed?.OnPointerDown(new PointerEvent(pos, Vector2.Zero, pos));
        }
        else if (input.PointerHeld)
        {
            var e = new PointerEvent(pos, pos - lastPosition, pressPosition);
            if (!dragging && dragTarget != null && Vector2.Distance(pos, pressPosition) >= DragThreshold)
            {
                dragging = true;
                if (pressed != null && pressed != dragTarget)
                {
                    pressed.OnPointerUp(e);
                    pressed = null;
                }
                dragTarget.OnBeginDrag(e);
            }
            if (dragging && pos != lastPosition)
            {
                dragTarget!.OnDrag(e);
            }
            lastPosition = pos;
        }
        else if (input.PointerUp)
        {
            var e = new PointerEvent(pos, pos - lastPosition, pressPosition);
            UIElement? press = pressed;
            pressed = null;
            if (press != null)
            {
                press.OnPointerUp(e);
                if (HandlerFor(Raycast(pos), drag: false) == press)
                {
                    press.OnPointerClick(e);
                }
            }
            if (dragging)
            {
                dragTarget?.OnEndDrag(e);
            }
            dragging = false;
            dragTarget = null;
            IsPointerOverUI = false;
        }
    }

    // A panel that opens while a widget under it is held takes the pointer from it: the widget is let go without
    // a click and its drag ends, so nothing behind the panel acts on the rest of the gesture.
    private void DropPressOutsideModal(Vector2 pos)
    {
        if (Scene.GetSystem<ModalPanels>() is not { IsAnyOpen: true } modals)
        {
            return;
        }
        var e = new PointerEvent(pos, Vector2.Zero, pressPosition);
        if (pressed != null && !modals.Reaches(pressed.Object))
        {
            pressed.OnPointerUp(e);
            pressed = null;
        }
        if (dragTarget != null && !modals.Reaches(dragTarget.Object))
        {
            if (dragging)
            {
                dragTarget.OnEndDrag(e);
            }
            dragTarget = null;
            dragging = false;
        }
    }

    /// <summary>Gives keyboard focus to a text field (null: none); the previous one ends its edit.</summary>
    public void Focus(TextField? field)
    {
        if (focused == field)
        {
            return;
        }
        TextField? old = focused;
        focused = field;
        old?.SetFocused(false);
        field?.SetFocused(true);
    }
}
