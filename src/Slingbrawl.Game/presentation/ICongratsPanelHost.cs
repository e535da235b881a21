namespace Slingbrawl.Game;

/// <summary>A screen with a congratulation panel that its animation closes (the outfit store).</summary>
public interface ICongratsPanelHost
{
    void CloseCongratsPanel();
}
