using System.Collections;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// Paints the arena in the theme of the current level: fog, background, the three-band sky, ambient light, ground,
/// decorations and the slingshots' frame and band, written into shared materials and the scene's render settings.
/// It can fade the whole scene to the super-hit palette and back, and holds the side materials stickmen and bases use.
/// </summary>
public sealed class ColorsManager : Component
{
    /// <summary>Theme switching allowed.</summary>
    public bool IS_ENABLED = true;

    public Color regularFogColor, regularSkyboxColor, regularSkyboxColorTop, regularSkyboxColorMiddle, regularSkyboxColorBottom;
    public Color regularAmbientColor, regularGroundColor, regularDecorationsColor, regularGumColor, regularBalkColor;

    public Color superhitFogColor, superhitSkyboxColor, superhitAmbientColor, superHitGroundColor, superHitDecorationsColor;
    public Color superhitSkyboxColorTop = Color.FromHex("#1B1030");
    public Color superhitSkyboxColorMiddle = Color.FromHex("#4A2A6A");
    public Color superhitSkyboxColorBottom = Color.FromHex("#8A4C7A");
    public Color superHitGumColor = Color.FromHex("#FF7A2E");
    public Color superHitBalkColor = Color.FromHex("#3A2A4A");

    /// <summary>The scene's sky material; its bands are also the render settings' sky.</summary>
    public Material skyBoxMat = new("Sky", Color.White);

    public Material groundMaterial = new("Ground", Color.White);
    public Material decorationsMaterial = new("Decorations", Color.White);
    public Material landGroundMaterial = new("LandGround", Color.White);
    public Material rocksMaterial = new("Rocks", Color.White);
    public Material rocksAdditionalMaterial = new("RocksAdditional", Color.White);
    public Material treeMaterial = new("Tree", Color.White);
    public Material treeAdditionalMaterial = new("TreeAdditional", Color.White);
    public Material planeMaterial = new("Plane", Color.White);
    public Material balkMaterial = new("SlingshotFrame", Color.White);
    public Material gumMaterial = new("SlingshotBand", Color.White);

    /// <summary>Clear colour behind the sky (the renderer reads it).</summary>
    public Color BackgroundColor { get; private set; }

    /// <summary>Seconds of game time for a palette fade.</summary>
    public float switchColorsTimer = 0.5f;

    /// <summary>How far towards the super-hit palette a fade goes, 0..1.</summary>
    public float superHitColorFade = 1f;

    public string skyBoxColorTopProperty = "_ColorTop";
    public string skyBoxColorMidProperty = "_ColorMid";
    public string skyBoxColorBotProperty = "_ColorBot";
    public string skyBoxColorMiddleProperty = "_Middle";

    public List<ColorContainer> colorContainers = ColorThemes.Regular();
    public List<ColorContainer> colorContainersAlt = ColorThemes.Alt();

    /// <summary>The regular palette is (being) shown.</summary>
    public bool colorIsRegular = true;

    public Material FriendsMaterial = new("Friends", ColorThemes.PlayerBlue);
    public Material OpponentMaterial = new("Opponent", ColorThemes.OpponentRed);
    public Material FriendsHomeMaterial = new("FriendsHome", ColorThemes.PlayerHome);
    public Material OpponentHomeMaterial = new("OpponentHome", ColorThemes.OpponentHome);

    /// <summary>The level set being played, whose own materials are painted too; set by the game hub.</summary>
    public Func<ResourcesSO?>? LevelResources;

    /// <summary>The level number (1-based); set by the game hub.</summary>
    public Func<int>? LevelNumber;

    /// <summary>The remote switch "new_colors" is 1; set by the game hub. On when unset.</summary>
    public Func<bool>? NewColors;

    /// <summary>Debug panel: theme by this 1-based index instead of the level.</summary>
    public int? LevelColorOverride;

    /// <summary>Debug panel: fade strength instead of <see cref="superHitColorFade"/>.</summary>
    public float? SuperHitFadeOverride;

    private Sequence? fade;

    public ColorContainer CurrentColorContainer
    {
        get
        {
            List<ColorContainer> list = (NewColors?.Invoke() ?? true) ? colorContainersAlt : colorContainers;
            if (list.Count == 0)
            {
                throw new InvalidOperationException("no colour themes");
            }
            int index = LevelColorOverride is int o ? o - 1 : (LevelNumber?.Invoke() ?? 1) - 1;
            return list[((index % list.Count) + list.Count) % list.Count];
        }
    }

    protected override void Awake() => ResetColors();

    public void UpdateColors()
    {
        Log.Info("UpdateColors");
        ColorContainer c = CurrentColorContainer;
        regularFogColor = c.regularFogColor;
        regularSkyboxColor = c.regularSkyboxColor;
        skyBoxMat.SetColor(skyBoxColorTopProperty, c.skyBoxMat.GetColor(skyBoxColorTopProperty));
        skyBoxMat.SetColor(skyBoxColorMidProperty, c.skyBoxMat.GetColor(skyBoxColorMidProperty));
        skyBoxMat.SetColor(skyBoxColorBotProperty, c.skyBoxMat.GetColor(skyBoxColorBotProperty));
        skyBoxMat.SetFloat(skyBoxColorMiddleProperty, c.skyBoxMat.GetFloat(skyBoxColorMiddleProperty));
        regularBalkColor = c.slingshotBalkColor;
        regularGumColor = c.slingshotGumColor;
        regularSkyboxColorTop = skyBoxMat.GetColor(skyBoxColorTopProperty);
        regularSkyboxColorMiddle = skyBoxMat.GetColor(skyBoxColorMidProperty);
        regularSkyboxColorBottom = skyBoxMat.GetColor(skyBoxColorBotProperty);
        regularAmbientColor = c.regularAmbientColor;
        regularGroundColor = c.regularGroundColor;
        regularDecorationsColor = c.regularDecorationsColor;
        superhitFogColor = c.superhitFogColor;
        superhitSkyboxColor = c.superhitSkyboxColor;
        superhitAmbientColor = c.superhitAmbientColor;
        superHitGroundColor = c.superHitGroundColor;
        superHitDecorationsColor = c.superHitDecorationsColor;
    }

    /// <summary>Applies the regular palette at once (on creation and on every level reload).</summary>
    public void ResetColors()
    {
        Log.Info("ResetColors");
        StopSequence(fade);
        fade = null;
        colorIsRegular = true;
        UpdateColors();
        Apply(RegularPalette());
    }

    public void SwitchColorToSuperHit()
    {
        if (!IS_ENABLED || !colorIsRegular)
        {
            return;
        }
        colorIsRegular = false;
        StartFade(SuperHitPalette(), SuperHitFadeOverride ?? superHitColorFade, exactAtEnd: false);
    }

    public void SwitchColorToRegular()
    {
        if (!IS_ENABLED || colorIsRegular)
        {
            return;
        }
        CancelInvoke();
        colorIsRegular = true;
        StartFade(RegularPalette(), 1f, exactAtEnd: true);
    }

    public void SwitchColorsToRegularDelayed() => Invoke(nameof(SwitchColorToRegular), 1f, SwitchColorToRegular);

    /// <summary>What the scene shows now, read back from the render settings and the shared materials.</summary>
    public Palette CurrentPalette()
    {
        RenderSettings rs = Scene.RenderSettings;
        return new Palette(rs.FogColor, BackgroundColor, rs.SkyTop, rs.SkyHorizon, rs.SkyBottom, rs.AmbientColor,
            groundMaterial.Color, decorationsMaterial.Color, balkMaterial.Color, gumMaterial.Color);
    }

    public Palette RegularPalette() => new(regularFogColor, regularSkyboxColor, regularSkyboxColorTop, regularSkyboxColorMiddle,
        regularSkyboxColorBottom, regularAmbientColor, regularGroundColor, regularDecorationsColor, regularBalkColor, regularGumColor);

    public Palette SuperHitPalette() => new(superhitFogColor, superhitSkyboxColor, superhitSkyboxColorTop, superhitSkyboxColorMiddle,
        superhitSkyboxColorBottom, superhitAmbientColor, superHitGroundColor, superHitDecorationsColor, superHitBalkColor, superHitGumColor);

    private void StartFade(Palette target, float strength, bool exactAtEnd)
    {
        StopSequence(fade);
        fade = StartSequence(Fade(CurrentPalette(), target, strength, exactAtEnd));
    }

    private IEnumerator Fade(Palette from, Palette to, float f, bool exactAtEnd)
    {
        float elapsed = 0f;
        while (elapsed < switchColorsTimer)
        {
            yield return Wait.PhysicsStep;
            elapsed += Time.FixedDeltaTime;
            float k = switchColorsTimer <= 0f ? 1f : Math.Clamp(elapsed / switchColorsTimer * f, 0f, 1f);
            Apply(Palette.Lerp(from, to, k));
        }
        Apply(exactAtEnd ? to : Palette.Lerp(from, to, f));
        fade = null;
    }

    private void Apply(Palette p)
    {
        RenderSettings rs = Scene.RenderSettings;
        rs.FogColor = p.Fog;
        BackgroundColor = p.Background;
        rs.SkyTop = p.SkyTop;
        rs.SkyHorizon = p.SkyMiddle;
        rs.SkyBottom = p.SkyBottom;
        rs.AmbientColor = p.Ambient;
        skyBoxMat.SetColor(skyBoxColorTopProperty, p.SkyTop);
        skyBoxMat.SetColor(skyBoxColorMidProperty, p.SkyMiddle);
        skyBoxMat.SetColor(skyBoxColorBotProperty, p.SkyBottom);
        groundMaterial.Color = p.Ground;
        landGroundMaterial.Color = p.Ground;
        decorationsMaterial.Color = p.Decorations;
        rocksMaterial.Color = p.Decorations;
        rocksAdditionalMaterial.Color = p.Decorations;
        treeMaterial.Color = p.Decorations;
        treeAdditionalMaterial.Color = p.Decorations;
        planeMaterial.Color = p.Decorations;
        balkMaterial.Color = p.Frame;
        gumMaterial.Color = p.Band;
        if (LevelResources?.Invoke()?.Materials is { } level)
        {
            LevelMaterials.Paint(level.groundMaterial, p.Ground);
            LevelMaterials.Paint(level.landGroundMaterial, p.Ground);
            foreach (Material m in new[] { level.decorationsMaterial, level.rocksMaterial, level.rocksAdditionalMaterial, level.treeMaterial, level.treeAdditionalMaterial, level.planeMaterial })
            {
                LevelMaterials.Paint(m, p.Decorations);
            }
            LevelMaterials.Paint(level.balkMaterial, p.Frame);
            LevelMaterials.Paint(level.gumMaterial, p.Band);
        }
    }
}
