using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>One colour theme of the arena: the regular palette, the super-hit palette and the slingshot's colours.</summary>
public sealed class ColorContainer
{
    public string name = "";
    public Color regularFogColor;

    /// <summary>The background behind the sky.</summary>
    public Color regularSkyboxColor;

    /// <summary>Sky gradient whose "_ColorTop", "_ColorMid", "_ColorBot" and "_Middle" are copied.</summary>
    public Material skyBoxMat = new("Sky", Color.White);

    public Color regularAmbientColor;
    public Color regularGroundColor;
    public Color regularDecorationsColor;
    public Color superhitFogColor;
    public Color superhitSkyboxColor;
    public Color superhitAmbientColor;
    public Color superHitGroundColor;
    public Color superHitDecorationsColor;

    /// <summary>Slingshot frame.</summary>
    public Color slingshotBalkColor;

    /// <summary>Slingshot band.</summary>
    public Color slingshotGumColor;
}
