/*
 * Turns the pointer callbacks of an invisible element into events that game code can subscribe to,
 * passing each PointerEvent on unchanged. It paints nothing and keeps no gesture state, so the
 * subscribers decide what a press or a drag means.
 */
namespace Slingbrawl.Engine;

/// <summary>An invisible pointer catcher (a gameplay tap area, a swipe zone) that reports everything it gets.</summary>
public sealed class PointerArea : UIElement
{
    public event Action<PointerEvent>? Down;
    public event Action<PointerEvent>? Up;
    public event Action<PointerEvent>? Click;
    public event Action<PointerEvent>? DragBegin;
    public event Action<PointerEvent>? Dragging;
    public event Action<PointerEvent>? DragEnd;

    /// <summary>
    /// Both flags are constant, so presses and drags are claimed even while nobody is subscribed.
    /// </summary>
    protected internal override bool HandlesPress => true;
    protected internal override bool HandlesDrag => true;

    protected internal override void OnPointerDown(PointerEvent e) => Down?.Invoke(e);
    protected internal override void OnPointerUp(PointerEvent e) => Up?.Invoke(e);
    protected internal override void OnPointerClick(PointerEvent e) => Click?.Invoke(e);
    protected internal override void OnBeginDrag(PointerEvent e) => DragBegin?.Invoke(e);
    protected internal override void OnDrag(PointerEvent e) => Dragging?.Invoke(e);
    protected internal override void OnEndDrag(PointerEvent e) => DragEnd?.Invoke(e);
}
