using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>The look of one power-up kind, created under its <see cref="PowerUp"/>, which it arms once it has popped in.</summary>
public sealed class PowerUpVisuals : PickupLook
{
    /// <summary>The clone count of a clone pickup.</summary>
    public TextMesh3D? text;

    private PowerUp? powerUp;

    // The pickup makes its look as it is created, so the look pops in from its very first frame.
    protected override void Awake()
    {
        powerUp = Object.GetComponentInParent<PowerUp>();
        base.Awake();
    }

    protected override void Arm() => powerUp?.Arm();

    public void UpdateText(string value)
    {
        if (text != null)
        {
            text.Text = value;
        }
    }
}
