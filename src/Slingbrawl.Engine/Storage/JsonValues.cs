/*
 * Turns a JsonElement or a piece of text into a Checked result that is good, clamped to a bound,
 * or bad with a reason. The numeric checks reject the wrong kind first, then values that are not
 * finite or not whole, and compare with the inclusive bounds last, so clamping only happens to a
 * real number. Each reason carries the offending value, made fit for one line by Describe or
 * Quote. Nothing is stored between calls, and parsing and number formatting of doubles use the
 * invariant culture.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Slingbrawl.Engine;

/// <summary>Checks of single values from JSON documents and the command line, with one-line reasons.</summary>
public static class JsonValues
{
    private const int QuoteLength = 80;

    /// <summary><see cref="Shorten"/> in single quotes.</summary>
    public static string Quote(string text) => "'" + Shorten(text) + "'";

    /// <summary>Text for a one-line message: control characters escaped, long text cut.</summary>
    public static string Shorten(string text)
    {
        var sb = new StringBuilder(Math.Min(text.Length, QuoteLength) + 4);
        int shown = 0;
        foreach (char c in text)
        {
            // Tested before appending, so 80 characters pass unchanged and only an 81st brings the
            // ellipsis. An escape counts as one character shown, so the result can be longer than
            // 80.
            if (shown == QuoteLength)
            {
                sb.Append('…');
                break;
            }
            // The line and paragraph separators are not control characters to char.IsControl, yet
            // they would break a one-line message.
            if (char.IsControl(c) || c is '\u2028' or '\u2029')
            {
                sb.Append(c switch { '\n' => "\\n", '\r' => "\\r", '\t' => "\\t", _ => $"\\u{(int)c:x4}" });
            }
            else
            {
                sb.Append(c);
            }
            shown++;
        }
        return sb.ToString();
    }

    /// <summary>A value as its JSON text, for messages.</summary>
    public static string Describe(JsonElement v) => Shorten(v.ValueKind == JsonValueKind.String ? v.GetRawText() : Squash(v.GetRawText()));

    /// <summary>
    /// Joins indented JSON into one line: an object spread over three lines reads as { "a": 1 }.
    /// Describe leaves strings out of this, so their own spacing still shows.
    /// </summary>
    private static string Squash(string raw) => string.Join(' ', raw.Split(['\n', '\r', '\t', ' '], StringSplitOptions.RemoveEmptyEntries));

    /// <summary>The first sentence of a System.Text.Json message, without its path and position.</summary>
    public static string FirstSentence(string message)
    {
        // Path is looked for first because it precedes LineNumber when a message has both; cutting
        // at LineNumber would leave the path in.
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut < 0)
        {
            cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        }
        string first = cut < 0 ? message : message[..cut];
        return Squash(first).TrimEnd('.');
    }

    public static Checked<long> WholeNumber(JsonElement v, long min, long max)
    {
        if (v.ValueKind != JsonValueKind.Number)
        {
            return Checked<long>.Bad($"{Describe(v)} is not a whole number");
        }
        // Tried before double, which cannot hold every whole number above 2^53 exactly.
        if (v.TryGetInt64(out long n))
        {
            return InRange(n, min, max);
        }
        // 5.0 and 1e12 are whole numbers too; 1e400 and 2.5 are not.
        if (!v.TryGetDouble(out double d) || !double.IsFinite(d))
        {
            return Checked<long>.Bad($"{Describe(v)} is not a finite number");
        }
        if (Math.Floor(d) != d)
        {
            return Checked<long>.Bad($"{Describe(v)} is not a whole number");
        }
        // With bounds 0 and 10, 12.0 fails TryGetInt64, passes the whole-number test and is
        // clamped to 10.
        return d < min ? Checked<long>.Clamped(min, $"{Describe(v)} is below {min}")
            : d > max ? Checked<long>.Clamped(max, $"{Describe(v)} is above {max}")
            : Checked<long>.Good((long)d);
    }

    public static Checked<long> WholeNumber(string text, long min, long max)
    {
        // Only a leading sign is allowed here; surrounding spaces, a decimal point or an exponent
        // fall through to the double parse, so " 5 " still gives 5 while "1,000" is refused by
        // both.
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long n))
        {
            return InRange(n, min, max);
        }
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double d))
        {
            return Checked<long>.Bad($"{Quote(text)} is not a whole number");
        }
        // The double parse accepts "Infinity" and turns 1e400 into infinity, which equals its own
        // floor and would otherwise be clamped to a bound.
        if (!double.IsFinite(d))
        {
            return Checked<long>.Bad($"{Quote(text)} is not a finite number");
        }
        if (Math.Floor(d) != d)
        {
            return Checked<long>.Bad($"{Quote(text)} is not a whole number");
        }
        return d < min ? Checked<long>.Clamped(min, $"{Quote(text)} is below {min}")
            : d > max ? Checked<long>.Clamped(max, $"{Quote(text)} is above {max}")
            : Checked<long>.Good((long)d);
    }

    private static Checked<long> InRange(long n, long min, long max) =>
        n < min ? Checked<long>.Clamped(min, $"{n} is below {min}")
        : n > max ? Checked<long>.Clamped(max, $"{n} is above {max}")
        : Checked<long>.Good(n);

    public static Checked<double> Number(JsonElement v, double min, double max)
    {
        if (v.ValueKind != JsonValueKind.Number)
        {
            return Checked<double>.Bad($"{Describe(v)} is not a number");
        }
        return v.TryGetDouble(out double d) ? Finite(d, Describe(v), min, max) : Checked<double>.Bad($"{Describe(v)} is not a finite number");
    }

    public static Checked<double> Number(string text, double min, double max) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double d)
            ? Finite(d, Quote(text), min, max)
            : Checked<double>.Bad($"{Quote(text)} is not a number");

    /// <summary>A number stored as a float: finite once rounded to one (so float.MaxValue as written, 3.4028235E+38, is fine).</summary>
    public static Checked<float> FloatNumber(JsonElement v) => ToSingle(Number(v, double.MinValue, double.MaxValue), Describe(v));

    /// <summary>
    /// The full double range as bounds means Number never clamps here, so the outcome is good or
    /// bad only.
    /// </summary>
    public static Checked<float> FloatNumber(string text) => ToSingle(Number(text, double.MinValue, double.MaxValue), Quote(text));

    /// <summary>
    /// The cast comes before the test: 1e39 becomes infinity and is refused rather than clamped,
    /// while 1e-50 rounds to 0 and is accepted.
    /// </summary>
    private static Checked<float> ToSingle(Checked<double> c, string shown) =>
        !c.Fine ? Checked<float>.Bad(c.Problem!)
        : float.IsFinite((float)c.Value) ? Checked<float>.Good((float)c.Value)
        : Checked<float>.Bad($"{shown} is too large for a float");

    /// <summary>
    /// Finiteness goes first because NaN compares false with both bounds and would come out as
    /// good.
    /// </summary>
    private static Checked<double> Finite(double d, string shown, double min, double max) =>
        !double.IsFinite(d) ? Checked<double>.Bad($"{shown} is not a finite number")
        : d < min ? Checked<double>.Clamped(min, $"{shown} is below {Show(min)}")
        : d > max ? Checked<double>.Clamped(max, $"{shown} is above {Show(max)}")
        : Checked<double>.Good(d);

    private static string Show(double d) => d.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>
    /// Strict by kind: the string "true" and the number 1 are both refused.
    /// </summary>
    public static Checked<bool> Boolean(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.True => Checked<bool>.Good(true),
        JsonValueKind.False => Checked<bool>.Good(false),
        _ => Checked<bool>.Bad($"{Describe(v)} is not true or false"),
    };

    /// <summary>A string; one that held bytes that are not UTF-8 (read as U+FFFD by <see cref="JsonMembers"/>) is refused.</summary>
    public static Checked<string> Text(JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.String)
        {
            return Checked<string>.Bad($"{Describe(v)} is not a string");
        }
        string s = v.GetString()!;
        // Looks at the decoded string, so a U+FFFD properly written in the document is refused as
        // well.
        return s.Contains('\uFFFD', StringComparison.Ordinal) ? Checked<string>.Bad($"{Describe(v)} holds bytes that are not UTF-8") : Checked<string>.Good(s);
    }
}
