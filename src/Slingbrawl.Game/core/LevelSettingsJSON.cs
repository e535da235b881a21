namespace Slingbrawl.Game;

/// <summary>One level's settings in the catalogue. Field names and order are the catalogue's keys.</summary>
public sealed class LevelSettingsJSON
{
    /// <summary>Informational; entries are found by position.</summary>
    public int level = 1;
    public int need_items_to_win = 1;

    /// <summary>Name of the level template.</summary>
    public string location = "NULL";
    public bool boxes_on_off = true;
    public bool power_ups_on_off = true;

    /// <summary>Seconds before the first power-up.</summary>
    public float power_ups_first_timer;

    /// <summary>Power-up kind name of the first power-up; empty for none.</summary>
    public string power_ups_first_type = "";
    public List<string> power_ups_types = [];
    public float power_ups_spawn_timer_min;
    public float power_ups_spawn_timer_max;
    public bool is_boss_level;

    /// <summary>Name of the boss stickman template.</summary>
    public string boss_type = "NULL";
    public float boss_health = 1000f;
    public float opponents_hp_mult = 1f;

    /// <summary>Opponent spawner's delay range, seconds.</summary>
    public float opponents_spawn_timer_min = 1f;
    public float opponents_spawn_timer_max = 1f;
    public int opponents_skin_index;
    public int opponents_hat_index;
    public bool opponents_wait_for_player_to_shoot;
    public int keys_on_level = 1;

    /// <summary>Names of the contested-item templates this level may spawn.</summary>
    public List<string> items_list_types = [];

    /// <summary>Longest timer a level may set, seconds (a day: far beyond any level, far from float trouble).</summary>
    public const float MaxSeconds = 86_400f;

    /// <summary>
    /// What is wrong with this entry's values, as "member: reason", or null when every field is usable: counts
    /// and timers in range, finite numbers, and names that could name a template.
    /// </summary>
    public string? Problem()
    {
        return Count(nameof(need_items_to_win), need_items_to_win, 1, 100)
            ?? Name(nameof(location), location)
            ?? Seconds(nameof(power_ups_first_timer), power_ups_first_timer)
            ?? (power_ups_first_type.Length == 0 ? null : Name(nameof(power_ups_first_type), power_ups_first_type))
            ?? Names(nameof(power_ups_types), power_ups_types)
            ?? Seconds(nameof(power_ups_spawn_timer_min), power_ups_spawn_timer_min)
            ?? Seconds(nameof(power_ups_spawn_timer_max), power_ups_spawn_timer_max)
            ?? Order(nameof(power_ups_spawn_timer_min), power_ups_spawn_timer_min, power_ups_spawn_timer_max)
            ?? Name(nameof(boss_type), boss_type)
            ?? Positive(nameof(boss_health), boss_health, 1e9f)
            ?? Positive(nameof(opponents_hp_mult), opponents_hp_mult, 1000f)
            ?? Seconds(nameof(opponents_spawn_timer_min), opponents_spawn_timer_min)
            ?? Seconds(nameof(opponents_spawn_timer_max), opponents_spawn_timer_max)
            ?? Order(nameof(opponents_spawn_timer_min), opponents_spawn_timer_min, opponents_spawn_timer_max)
            ?? Count(nameof(opponents_skin_index), opponents_skin_index, 0, 10_000)
            ?? Count(nameof(opponents_hat_index), opponents_hat_index, 0, 10_000)
            ?? Count(nameof(keys_on_level), keys_on_level, 0, 100)
            ?? Names(nameof(items_list_types), items_list_types);

        static string? Count(string name, int value, int min, int max) =>
            value < min || value > max ? $"{name}: {value} is not from {min} to {max}" : null;

        static string? Seconds(string name, float value) =>
            !float.IsFinite(value) || value < 0f || value > MaxSeconds ? $"{name}: {Show(value)} is not a number of seconds from 0 to {MaxSeconds}" : null;

        static string? Positive(string name, float value, float max) =>
            !float.IsFinite(value) || value <= 0f || value > max ? $"{name}: {Show(value)} is not a number above 0 and up to {Show(max)}" : null;

        static string? Order(string min, float low, float high) =>
            low > high ? $"{min}: {Show(low)} is above its maximum {Show(high)}" : null;

        static string? Name(string name, string? value) =>
            AssetNames.IsTemplateName(value) ? null : $"{name}: {Engine.JsonValues.Quote(value ?? "null")} is not a template name (letters, digits and '_', at most {AssetNames.MaxTemplateName})";

        static string? Names(string name, List<string> values)
        {
            for (int i = 0; i < values.Count; i++)
            {
                if (Name($"{name}[{i}]", values[i]) is { } problem)
                {
                    return problem;
                }
            }
            return null;
        }

        static string Show(float value) => value.ToString("R", System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>A deep copy: callers change their copy freely.</summary>
    public LevelSettingsJSON Copy()
    {
        var c = (LevelSettingsJSON)MemberwiseClone();
        c.power_ups_types = [.. power_ups_types];
        c.items_list_types = [.. items_list_types];
        return c;
    }
}
