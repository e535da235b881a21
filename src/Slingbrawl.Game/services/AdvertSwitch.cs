using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// A tuning switch of the local adverts that may differ by placement: a value for every placement, optionally
/// followed by values for single placements, separated by commas, for example <c>watched</c> or
/// <c>skipped,ad_rewarded_steal_item=watched</c>. An entry that names an unknown placement or holds a value the
/// switch does not take is reported once and ignored.
/// </summary>
public sealed class AdvertSwitch
{
    private readonly Dictionary<string, string> byPlacement = new(StringComparer.Ordinal);

    private AdvertSwitch(string fallback) => Default = fallback;

    /// <summary>The value of placements the switch does not name.</summary>
    public string Default { get; private set; }

    public string For(string placement) => byPlacement.TryGetValue(placement, out string? v) ? v : Default;

    /// <summary>
    /// Reads switch <paramref name="name"/> from <paramref name="text"/>; <paramref name="allowed"/> lists the values
    /// it takes, the first being the value when the text gives none.
    /// </summary>
    public static AdvertSwitch Parse(string name, string? text, IReadOnlyList<string> allowed, IReadOnlyCollection<string> placements)
    {
        var result = new AdvertSwitch(allowed[0]);
        foreach (string raw in (text ?? "").Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = raw.IndexOf('=', StringComparison.Ordinal);
            string placement = eq < 0 ? "" : raw[..eq].Trim();
            string value = (eq < 0 ? raw : raw[(eq + 1)..]).Trim().ToLowerInvariant();
            if (!allowed.Contains(value))
            {
                Log.Warning($"{name}: '{raw}' is not one of {string.Join(", ", allowed)}; ignored");
                continue;
            }
            if (eq < 0)
            {
                result.Default = value;
            }
            else if (!placements.Contains(placement))
            {
                Log.Warning($"{name}: no advert placement named '{placement}'; ignored");
            }
            else
            {
                result.byPlacement[placement] = value;
            }
        }
        return result;
    }
}
