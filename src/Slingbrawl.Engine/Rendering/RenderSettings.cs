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

    /// <summary>
    /// How the renderer shows a lit surface of colour <paramref name="albedo"/> facing <paramref name="normal"/>,
    /// <paramref name="distance"/> units from the camera: ambient light plus 0.8 of the sun's, then the fog, each
    /// channel clipped to 1 as the screen does. Unlit things show their own colour.
    /// </summary>
    public Color Shade(Color albedo, Vector3 normal, float distance)
    {
        Vector3 sun = SunDirection.LengthSquared() > 1e-12f ? Vector3.Normalize(SunDirection) : -Vector3.UnitY;
        Vector3 n = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY;
        float diffuse = MathF.Max(Vector3.Dot(n, -sun), 0f) * 0.8f;
        var lit = new Color(albedo.R * (AmbientColor.R + (SunColor.R * diffuse)), albedo.G * (AmbientColor.G + (SunColor.G * diffuse)),
            albedo.B * (AmbientColor.B + (SunColor.B * diffuse)), albedo.A);
        float fog = Fog ? Math.Clamp((distance - FogStart) / MathF.Max(FogEnd - FogStart, 0.001f), 0f, 1f) : 0f;
        Color seen = Color.Lerp(lit, FogColor.WithAlpha(albedo.A), fog);
        return new Color(Math.Min(seen.R, 1f), Math.Min(seen.G, 1f), Math.Min(seen.B, 1f), seen.A);
    }
}
