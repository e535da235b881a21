using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>The end of the store's congratulation animation: it closes the congratulation panel.</summary>
public sealed class UIPanelAnimator : Component
{
    public void Hide()
    {
        ICongratsPanelHost? host = Object.GetComponentInParent<ICongratsPanelHost>() ?? Scene.FindObjectOfType<ICongratsPanelHost>();
        host?.CloseCongratsPanel();
    }
}
