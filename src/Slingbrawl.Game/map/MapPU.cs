using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>A power-up preview on an island, with its "new" label for a kind met there for the first time.</summary>
public sealed class MapPU : Component
{
    public SceneObject? newPowerUpText;

    protected override void Awake()
    {
        if (newPowerUpText != null)
        {
            newPowerUpText.LocalRotation = MathUtil.Euler(30f, 0f, 0f);
        }
    }

    public bool IsNew => newPowerUpText is { ActiveSelf: true };

    public void ShowNewLabel(bool show) => newPowerUpText?.SetActive(show);
}
