using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>Sets off a <see cref="Game.Flash"/> by switching its object on.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708", Justification = "The flash object and the operation that shows it keep their established names.")]
public sealed class FlashUI : Component
{
    public SceneObject? flash;

    public void Flash()
    {
        if (flash == null)
        {
            return;
        }
        // Already showing: start over from the first colour.
        flash.SetActive(false);
        flash.SetActive(true);
    }
}
