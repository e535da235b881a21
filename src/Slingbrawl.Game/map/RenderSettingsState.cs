using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>The sky, haze and light of the scene at one moment, to put back later (the arena's look around a visit to the map).</summary>
public sealed record RenderSettingsState(bool Fog, Color FogColor, float FogStart, float FogEnd, Color Ambient, Color SkyTop, Color SkyHorizon, Color SkyBottom)
{
    public static RenderSettingsState Of(RenderSettings rs) =>
        new(rs.Fog, rs.FogColor, rs.FogStart, rs.FogEnd, rs.AmbientColor, rs.SkyTop, rs.SkyHorizon, rs.SkyBottom);

    public void ApplyTo(RenderSettings rs)
    {
        rs.Fog = Fog;
        rs.FogColor = FogColor;
        rs.FogStart = FogStart;
        rs.FogEnd = FogEnd;
        rs.AmbientColor = Ambient;
        rs.SkyTop = SkyTop;
        rs.SkyHorizon = SkyHorizon;
        rs.SkyBottom = SkyBottom;
    }
}
