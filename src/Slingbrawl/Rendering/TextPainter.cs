using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Slingbrawl.Rendering;

/// <summary>
/// Lays out and draws text with the game font, flat on the screen or as a camera-facing card in the world.
/// Outlines are copies of the text drawn around it in the outline colour, which keeps any thickness crisp.
/// </summary>
internal sealed class TextPainter : IDisposable
{
    private const int RlQuads = 0x0007;

    // Directions of the outline copies; the text sits on a disc of its outline colour.
    private static readonly Vector2[] Ring = BuildRing(12);
    private static readonly Vector2[] SmallRing = BuildRing(8);

    // The lower half of the ring: the only part of the drop shadow that shows below the outline.
    private static readonly Vector2[] ShadowRing = [new(-0.7071f, 0.7071f), new(0f, 1f), new(0.7071f, 0.7071f)];

    private readonly Font font;
    private readonly int[] glyphOfChar = new int[256];
    private readonly int euroGlyph;
    private readonly Rectangle[] sources;
    private readonly Vector4[] metrics; // offset x, offset y, advance, unused (font pixels)
    private readonly List<(int Start, int Length)> lines = [];

    public unsafe TextPainter(string fontPath)
    {
        font = FontLoader.Load(fontPath, FontLoader.UISize);
        BaseSize = font.BaseSize;
        sources = new Rectangle[font.GlyphCount];
        metrics = new Vector4[font.GlyphCount];
        float pad = font.GlyphPadding;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            Rectangle r = font.Recs[i];
            GlyphInfo g = font.Glyphs[i];
            sources[i] = new Rectangle(r.X - pad, r.Y - pad, r.Width + (2 * pad), r.Height + (2 * pad));
            metrics[i] = new Vector4(g.OffsetX - pad, g.OffsetY - pad, g.AdvanceX == 0 ? r.Width : g.AdvanceX, 0);
        }
        int fallback = Raylib.GetGlyphIndex(font, '?');
        for (int c = 0; c < 256; c++)
        {
            glyphOfChar[c] = fallback;
        }
        for (int i = 0; i < font.GlyphCount; i++)
        {
            int cp = font.Glyphs[i].Value;
            if (cp is >= 0 and < 256)
            {
                glyphOfChar[cp] = i;
            }
        }
        euroGlyph = Raylib.GetGlyphIndex(font, 0x20AC);
    }

    public float BaseSize { get; }

    /// <summary>Line height as a multiple of the font size.</summary>
    public const float LineSpacing = 1.05f;

    public float Measure(ReadOnlySpan<char> text, float size)
    {
        float scale = size / BaseSize, w = 0;
        foreach (char ch in text)
        {
            w += metrics[Glyph(ch)].Z * scale;
        }
        return w;
    }

    /// <summary>
    /// Splits <paramref name="text"/> into lines at line breaks and, where a line is wider than
    /// <paramref name="maxWidth"/>, at spaces. The lines stay valid until the next call.
    /// </summary>
    public List<(int Start, int Length)> Layout(string text, float size, float maxWidth)
    {
        lines.Clear();
        int start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n')
            {
                continue;
            }
            WrapLine(text, start, i - start, size, maxWidth);
            start = i + 1;
        }
        return lines;
    }

    private void WrapLine(string text, int start, int length, float size, float maxWidth)
    {
        while (length > 0 && Measure(text.AsSpan(start, length), size) > maxWidth)
        {
            int cut = -1;
            for (int i = start + length - 1; i > start; i--)
            {
                if (text[i] == ' ' && Measure(text.AsSpan(start, i - start), size) <= maxWidth)
                {
                    cut = i;
                    break;
                }
            }
            if (cut < 0)
            {
                break; // one word wider than the box: let it overflow rather than split it
            }
            lines.Add((start, cut - start));
            length -= cut + 1 - start;
            start = cut + 1;
        }
        lines.Add((start, length));
    }

    /// <summary>One line with its top left at <paramref name="pos"/> (window pixels).</summary>
    public void Draw2D(ReadOnlySpan<char> text, Vector2 pos, float size, RColor color)
    {
        float scale = size / BaseSize;
        float x = pos.X;
        foreach (char ch in text)
        {
            int g = Glyph(ch);
            Vector4 m = metrics[g];
            if (ch is not (' ' or '\t'))
            {
                Rectangle src = sources[g];
                var dst = new Rectangle(x + (m.X * scale), pos.Y + (m.Y * scale), src.Width * scale, src.Height * scale);
                Raylib.DrawTexturePro(font.Texture, src, dst, Vector2.Zero, 0f, color);
            }
            x += m.Z * scale;
        }
    }

    /// <summary>One line with an outline of <paramref name="outline"/> pixels and a drop shadow in the outline colour.</summary>
    public void Draw2DOutlined(ReadOnlySpan<char> text, Vector2 pos, float size, RColor color, float outline, RColor outlineColor)
    {
        if (outline > 0f && outlineColor.A > 0)
        {
            Vector2[] ring = outline < 3f ? SmallRing : Ring;
            var shadow = new Vector2(0, outline * 0.45f);
            foreach (Vector2 d in ShadowRing)
            {
                Draw2D(text, pos + shadow + (d * outline), size, outlineColor);
            }
            foreach (Vector2 d in ring)
            {
                Draw2D(text, pos + (d * outline), size, outlineColor);
            }
        }
        Draw2D(text, pos, size, color);
    }

    /// <summary>
    /// One line as a card in the world: <paramref name="origin"/> is the line's top left, <paramref name="right"/>
    /// and <paramref name="down"/> are one font pixel along the line and down the glyphs. Call between
    /// <see cref="Begin3D"/> and <see cref="End3D"/>.
    /// </summary>
    public void Draw3D(ReadOnlySpan<char> text, Vector3 origin, Vector3 right, Vector3 down, RColor color)
    {
        float tw = font.Texture.Width, th = font.Texture.Height;
        float x = 0;
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        foreach (char ch in text)
        {
            int g = Glyph(ch);
            Vector4 m = metrics[g];
            if (ch is not (' ' or '\t'))
            {
                Rectangle src = sources[g];
                Vector3 tl = origin + (right * (x + m.X)) + (down * m.Y);
                Vector3 tr = tl + (right * src.Width);
                Vector3 bl = tl + (down * src.Height);
                Vector3 br = bl + (right * src.Width);
                float u0 = src.X / tw, v0 = src.Y / th, u1 = (src.X + src.Width) / tw, v1 = (src.Y + src.Height) / th;
                Rlgl.TexCoord2f(u0, v0);
                Rlgl.Vertex3f(tl.X, tl.Y, tl.Z);
                Rlgl.TexCoord2f(u0, v1);
                Rlgl.Vertex3f(bl.X, bl.Y, bl.Z);
                Rlgl.TexCoord2f(u1, v1);
                Rlgl.Vertex3f(br.X, br.Y, br.Z);
                Rlgl.TexCoord2f(u1, v0);
                Rlgl.Vertex3f(tr.X, tr.Y, tr.Z);
            }
            x += m.Z;
        }
    }

    public void Begin3D()
    {
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin(RlQuads);
    }

    public void End3D()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Directions of the outline copies of 3D text (small on screen, so eight are enough).</summary>
    public static Vector2[] OutlineDirections => SmallRing;

    private int Glyph(char ch) => ch < 256 ? glyphOfChar[ch] : ch == '\u20AC' ? euroGlyph : glyphOfChar['?'];

    private static Vector2[] BuildRing(int n)
    {
        var r = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float a = 2f * MathF.PI * i / n;
            r[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return r;
    }

    public void Dispose() => Raylib.UnloadFont(font);
}
