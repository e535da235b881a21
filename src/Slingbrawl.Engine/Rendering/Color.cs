/*
 * Holds four floats exactly as given, with no clamping on construction, so scaling or WithAlpha
 * can take a component outside 0 to 1. The range is enforced only where a result depends on it:
 * the luminance behind ContrastRatio, and the bytes ToHex writes. FromHex and ToHex convert
 * through 8 bits per channel, so a round trip through text rounds each component to a multiple of
 * 1/255.
 */
using System.Globalization;
using System.Numerics;

namespace Slingbrawl.Engine;

/// <summary>A linear-blend RGBA colour with components from 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Blue = new(0, 0, 1);
    public static readonly Color Yellow = new(1, 0.92f, 0.016f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));
    }

    public Color WithAlpha(float a) => this with { A = a };

    /// <summary>
    /// Scales brightness only: alpha is kept, and products above 1 stay above 1.
    /// </summary>
    public static Color operator *(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    public Vector4 ToVector4() => new(R, G, B, A);

    /// <summary>Grey of the same perceived brightness (Rec. 709 weights).</summary>
    public Color Grayscale()
    {
        // Weights the components as stored, without the sRGB decoding that RelativeLuminance does,
        // so the two give different values for a mid grey.
        float y = (0.2126f * R) + (0.7152f * G) + (0.0722f * B);
        return new Color(y, y, y, A);
    }

    /// <summary>Relative luminance of the colour as sRGB, 0 (black) to 1 (white), alpha ignored.</summary>
    public float RelativeLuminance()
    {
        static float Linear(float c)
        {
            c = Math.Clamp(c, 0f, 1f);
            // Undoes the sRGB curve, linear near black and a power above it: 0.5 becomes about
            // 0.214.
            return c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
        }
        return (0.2126f * Linear(R)) + (0.7152f * Linear(G)) + (0.0722f * Linear(B));
    }

    /// <summary>Contrast ratio of two colours, from 1 (the same) to 21 (black on white); the order does not matter.</summary>
    public static float ContrastRatio(Color a, Color b)
    {
        float la = a.RelativeLuminance(), lb = b.RelativeLuminance();
        // The 0.05 keeps the divisor above zero for black: white on black gives 1.05 / 0.05 = 21.
        return (Math.Max(la, lb) + 0.05f) / (Math.Min(la, lb) + 0.05f);
    }

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        string h = hex.TrimStart('#');
        if (h.Length is not (6 or 8) || !uint.TryParse(h, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
        {
            throw new FormatException($"'{hex}' is not a #RRGGBB or #RRGGBBAA colour");
        }
        if (h.Length == 6)
        {
            // Moves RGB up and appends opaque alpha, so both lengths unpack alike: 336699 becomes
            // 336699FF, with red 0x33 / 255 = 0.2.
            v = (v << 8) | 0xFF;
        }
        return new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
    }

    public string ToHex() =>
        string.Create(CultureInfo.InvariantCulture, $"#{ToByte(R):X2}{ToByte(G):X2}{ToByte(B):X2}{ToByte(A):X2}");

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
