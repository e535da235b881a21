namespace Slingbrawl.Engine;

/// <summary>Fades and switches off a whole branch of the UI: alpha multiplies down, and a non-interactable group ignores the pointer.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha = 1f;
    public bool Interactable = true;
    public bool BlocksRaycasts = true;
}
