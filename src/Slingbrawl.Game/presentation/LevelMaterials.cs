using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// The ten shared materials a level set is built with: the ground, the decorations (rocks, trees, flat plane
/// patches) and the slingshots' frame and band. The colour manager paints them with the level's theme.
/// </summary>
public sealed class LevelMaterials
{
    /// <summary>A material's own tone, which the theme's colour tints (flat shapes have no texture to carry it).</summary>
    public const string AlbedoProperty = "_Albedo";

    public Material groundMaterial = new("Ground", Color.FromHex("#7CD65A"));
    public Material decorationsMaterial = Toned("Decorations", "#5DBA55");
    public Material landGroundMaterial = Toned("LandGround", "#9A7650");
    public Material rocksMaterial = Toned("Rocks", "#B9B8BE");
    public Material rocksAdditionalMaterial = Toned("RocksAdditional", "#ADA69E");
    public Material treeMaterial = Toned("Tree", "#55B84F");
    public Material treeAdditionalMaterial = Toned("TreeAdditional", "#A0703F");
    public Material planeMaterial = Toned("Plane", "#8CD66A");
    public Material balkMaterial = new("SlingshotFrame", Color.FromHex("#B0733A"));
    public Material gumMaterial = new("SlingshotBand", Color.FromHex("#3B3B4F"));

    public IEnumerable<Material> All =>
    [
        groundMaterial, decorationsMaterial, landGroundMaterial, rocksMaterial, rocksAdditionalMaterial,
        treeMaterial, treeAdditionalMaterial, planeMaterial, balkMaterial, gumMaterial,
    ];

    private static Material Toned(string name, string tone)
    {
        var m = new Material(name, Color.FromHex(tone));
        m.SetColor(AlbedoProperty, Color.FromHex(tone));
        return m;
    }

    /// <summary>
    /// Paints a material with a theme colour: a toned material keeps its own brightness and takes half of the
    /// colour's hue, so rocks stay rocks and trunks stay trunks under every theme; the others take the colour.
    /// </summary>
    public static void Paint(Material m, Color color)
    {
        if (!m.HasProperty(AlbedoProperty))
        {
            m.Color = color;
            return;
        }
        Color a = m.GetColor(AlbedoProperty);
        float lum = Math.Max((0.3f * color.R) + (0.59f * color.G) + (0.11f * color.B), 0.15f);
        var tinted = new Color(Math.Min(a.R * color.R / lum, 1f), Math.Min(a.G * color.G / lum, 1f), Math.Min(a.B * color.B / lum, 1f), a.A);
        m.Color = Color.Lerp(a, tinted, 0.5f);
    }
}
