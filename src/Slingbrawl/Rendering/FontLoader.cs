using Raylib_cs;

namespace Slingbrawl.Rendering;

/// <summary>Loads the game font with Latin-1 and the euro sign (raylib loads only ASCII unless told).</summary>
public static class FontLoader
{
    /// <summary>
    /// Pixel size the UI font is rasterised at: big titles are drawn near this size at full HD, and mipmaps
    /// keep small text smooth when it is drawn far below it.
    /// </summary>
    public const int UISize = 96;

    public static Font Load(string path, int size)
    {
        var codepoints = new List<int>();
        for (int c = 32; c <= 255; c++)
        {
            if (c is < 127 or > 159)
            {
                codepoints.Add(c);
            }
        }
        codepoints.Add(0x20AC);
        int[] cps = [.. codepoints];
        Font font = Raylib.LoadFontEx(path, size, cps, cps.Length);
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }
}
