using System.Numerics;

namespace Slingbrawl.Engine;

/// <summary>Scene-wide look: fog, ambient light, the three-colour sky and the sun.</summary>
public sealed class RenderSettings
{
    public bool Fog { get; set; } = true;
    public Color FogColor { get; set; } = new(0.75f, 0.85f, 0.95f);

    /// <summary>Linear fog from this distance (world units from the camera)...</summary>
    public float FogStart { get; set; } = 30f;

    /// <summary>...to this one, where the fog colour is reached.</summary>
    public float FogEnd { get; set; } = 90f;

    public Color AmbientColor { get; set; } = new(0.45f, 0.45f, 0.5f);
    public Color SkyTop { get; set; } = new(0.35f, 0.6f, 0.95f);
    public Color SkyHorizon { get; set; } = new(0.75f, 0.87f, 1f);
    public Color SkyBottom { get; set; } = new(0.9f, 0.93f, 1f);

    /// <summary>Direction the sunlight travels (normalised when used).</summary>
    public Vector3 SunDirection { get; set; } = new(-0.4f, -1f, -0.3f);
    public Color SunColor { get; set; } = new(1f, 0.97f, 0.9f);

    public void CopyFrom(RenderSettings other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Fog = other.Fog;
        FogColor = other.FogColor;
        FogStart = other.FogStart;
        FogEnd = other.FogEnd;
        AmbientColor = other.AmbientColor;
        SkyTop = other.SkyTop;
        SkyHorizon = other.SkyHorizon;
        SkyBottom = other.SkyBottom;
        SunDirection = other.SunDirection;
        SunColor = other.SunColor;
    }
}
