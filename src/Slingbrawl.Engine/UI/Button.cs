namespace Slingbrawl.Engine;

/// <summary>Raises <see cref="OnClick"/> when pressed and released over it while interactable.</summary>
public sealed class Button : Selectable
{
    public event Action? OnClick;

    protected internal override void OnPointerClick(PointerEvent e)
    {
        if (IsInteractable)
        {
            OnClick?.Invoke();
        }
    }

    /// <summary>Clicks it from code (the autoplay bot goes through the pointer instead).</summary>
    public void Click()
    {
        if (IsInteractable)
        {
            OnClick?.Invoke();
        }
    }
}
