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

    /// <summary>A deep copy: callers change their copy freely.</summary>
    public LevelSettingsJSON Copy()
    {
        var c = (LevelSettingsJSON)MemberwiseClone();
        c.power_ups_types = [.. power_ups_types];
        c.items_list_types = [.. items_list_types];
        return c;
    }
}
