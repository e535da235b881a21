using System.Numerics;

namespace Slingbrawl.Engine;

/// <summary>
/// Text size for layout without a font: every character advances 0.55 × the font size and a line is 1.2 ×
/// the size tall. It is an approximation of the bundled bold sans font (its average advance), close enough to
/// size buttons and labels; the renderer measures the real glyphs when it draws.
/// </summary>
public static class TextMetrics
{
    public const float Advance = 0.55f;
    public const float LineHeight = 1.2f;

    public static Vector2 Measure(string text, float fontSize)
    {
        int lines = 1, longest = 0, current = 0;
        foreach (char ch in text)
        {
            if (ch == '\n')
            {
                lines++;
                longest = Math.Max(longest, current);
                current = 0;
            }
            else
            {
                current++;
            }
        }
        longest = Math.Max(longest, current);
        return new Vector2(longest * Advance * fontSize, lines * LineHeight * fontSize);
    }
}
