using System.Collections;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// The short flash on a stickman that has just received an effect. The engine draws no lights, so the flash's light
/// is a glowing halo: its brightness follows <see cref="lightCurve"/> over <see cref="animTimer"/>, as a light's
/// intensity would. The flash removes itself <see cref="destroyTimer"/> seconds after it appears.
/// </summary>
public sealed class PowerUpBuff : Component
{
    /// <summary>Seconds the light takes to run through its curve.</summary>
    public float animTimer = 1f;

    /// <summary>Seconds from creation to removal.</summary>
    public float destroyTimer = 1.5f;

    /// <summary>The halo standing in for the light; none for the flash without light.</summary>
    public MeshRenderer? lightComp;
    public float lightMaxIntensity = 1000f;
    public AnimationCurve lightCurve = AnimationCurve.Smooth((0f, 0f), (0.2f, 1f), (1f, 0f));

    /// <summary>The light's intensity now, 0 to <see cref="lightMaxIntensity"/>.</summary>
    public float LightIntensity { get; private set; }

    protected override void Awake()
    {
        if (lightComp != null)
        {
            StartSequence(LightSequence());
        }
        Scene.Destroy(Object, destroyTimer);
    }

    private IEnumerator LightSequence()
    {
        float elapsed = 0f;
        while (elapsed < animTimer)
        {
            elapsed += Time.DeltaTime;
            LightIntensity = lightCurve.Evaluate(Math.Clamp(elapsed / animTimer, 0f, 1f)) * lightMaxIntensity;
            if (lightComp != null)
            {
                lightComp.Material.Color = lightComp.Material.Color.WithAlpha(Math.Clamp(LightIntensity / lightMaxIntensity, 0f, 1f) * 0.6f);
            }
            yield return null;
        }
    }
}
