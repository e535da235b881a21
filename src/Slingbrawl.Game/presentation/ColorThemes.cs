using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// The authored colour themes. Arenas are bright and soft; the super-hit palette drops to a dusky violet so the
/// flyer's fire reads against it. Side colours are blue against orange-red, which stay apart for red-green
/// colour-blind players (they differ in blue-yellow and in brightness, not only in red-green).
/// </summary>
public static class ColorThemes
{
    public static readonly Color PlayerBlue = Color.FromHex("#2F80FF");
    public static readonly Color OpponentRed = Color.FromHex("#FF5A2E");
    public static readonly Color PlayerHome = Color.FromHex("#5AA0FF");
    public static readonly Color OpponentHome = Color.FromHex("#FF8A5C");

    /// <summary>The current set (used when the "new_colors" switch is 1).</summary>
    public static List<ColorContainer> Alt() =>
    [
        Theme("meadow", fog: "#CDEBFF", skyTop: "#3E9BFF", skyMid: "#8FD0FF", skyBot: "#E4F6FF", ambient: "#B9C8D8",
            ground: "#7CD65A", deco: "#37A856", balk: "#B0733A", gum: "#3B3B4F"),
        Theme("dunes", fog: "#FFE6C4", skyTop: "#FF9A5A", skyMid: "#FFCF8F", skyBot: "#FFF2D8", ambient: "#D8C4AE",
            ground: "#F3C969", deco: "#D98A3D", balk: "#8A5A2B", gum: "#40324A"),
        Theme("glacier", fog: "#E2F1FF", skyTop: "#5C8FE0", skyMid: "#A9CFF5", skyBot: "#F0F8FF", ambient: "#C4D2E4",
            ground: "#E6F3FF", deco: "#86C2EE", balk: "#6E7C96", gum: "#2E3550"),
        Theme("candy", fog: "#FBE3F4", skyTop: "#8A63E0", skyMid: "#E7A0DA", skyBot: "#FFE6F2", ambient: "#D6C4DA",
            ground: "#BFE88A", deco: "#F28DB8", balk: "#9C5BC8", gum: "#3A2E52"),
    ];

    /// <summary>The older set (the "new_colors" switch off): the same moods in flatter, warmer tones.</summary>
    public static List<ColorContainer> Regular() =>
    [
        Theme("field", fog: "#D8EEDA", skyTop: "#5FB0F0", skyMid: "#A8DAF5", skyBot: "#EAF7FA", ambient: "#BFC9C2",
            ground: "#92D46A", deco: "#4D9B4A", balk: "#A56B35", gum: "#3E3A40"),
        Theme("canyon", fog: "#F7DCC0", skyTop: "#F08A5D", skyMid: "#F7C08F", skyBot: "#FCEBD6", ambient: "#D5BFAA",
            ground: "#E5B874", deco: "#C0783E", balk: "#7D522C", gum: "#3F3038"),
        Theme("frost", fog: "#E6F0F8", skyTop: "#6C9AD4", skyMid: "#B3D2EE", skyBot: "#F2F7FB", ambient: "#C8D2DE",
            ground: "#DDEBF5", deco: "#93BCDB", balk: "#74808F", gum: "#333A4C"),
        Theme("orchard", fog: "#EDF3D2", skyTop: "#79B6E8", skyMid: "#C3E2F0", skyBot: "#F6FAEA", ambient: "#C7CDB9",
            ground: "#B6DB6E", deco: "#E0913F", balk: "#8E5A33", gum: "#383446"),
    ];

    private static ColorContainer Theme(string name, string fog, string skyTop, string skyMid, string skyBot,
        string ambient, string ground, string deco, string balk, string gum)
    {
        var sky = new Material("Sky_" + name, Color.White);
        sky.SetColor("_ColorTop", Color.FromHex(skyTop));
        sky.SetColor("_ColorMid", Color.FromHex(skyMid));
        sky.SetColor("_ColorBot", Color.FromHex(skyBot));
        sky.SetFloat("_Middle", 0.45f);
        Color g = Color.FromHex(ground);
        Color d = Color.FromHex(deco);
        return new ColorContainer
        {
            name = name,
            regularFogColor = Color.FromHex(fog),
            regularSkyboxColor = Color.FromHex(skyMid),
            skyBoxMat = sky,
            regularAmbientColor = Color.FromHex(ambient),
            regularGroundColor = g,
            regularDecorationsColor = d,
            superhitFogColor = Color.FromHex("#3A2452"),
            superhitSkyboxColor = Color.FromHex("#24163A"),
            superhitAmbientColor = Color.FromHex("#6A4C8C"),
            superHitGroundColor = Color.Lerp(g, Color.FromHex("#4A3066"), 0.6f),
            superHitDecorationsColor = Color.Lerp(d, Color.FromHex("#2E1E46"), 0.6f),
            slingshotBalkColor = Color.FromHex(balk),
            slingshotGumColor = Color.FromHex(gum),
        };
    }
}
