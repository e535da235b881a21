namespace Slingbrawl.Game;

/// <summary>
/// Remote tuning switches as the publisher delivers them; read-only for the game. Integer switches are on at 1
/// unless their comment says otherwise. The values here are the defaults of a record nobody filled.
/// </summary>
public sealed class RemoteGameConfig
{
    public int some_param;
    public float other_param = 2f;
    public string string_param = "";

    /// <summary>Interstitial advert when the opponent delivers an item.</summary>
    public int show_ads_on_opponent_get_item;

    /// <summary>
    /// Local adverts: "1" every placement has an advert, "0" none; entries "placement=0" or "=1" after the first,
    /// comma-separated, set single placements (the banner's is "banner").
    /// </summary>
    public string ads_available = "1";

    /// <summary>How a local advert ends once its countdown has run: watched, skipped or failed, per placement as above.</summary>
    public string ads_outcome = "watched";

    /// <summary>1: advert-offer panels on deliveries instead of plain notifications.</summary>
    public int show_notification_tab;
    public int rewarded_power_up;

    /// <summary>Level map between levels.</summary>
    public int enable_map = 1;

    /// <summary>1: the publisher lets the testers' cheat panel show.</summary>
    public int enable_cheat_panel;

    /// <summary>1: the cheats are allowed in this game (the command line's --cheats sets it).</summary>
    public int enable_cheats;

    /// <summary>Non-zero keeps a level's traps; 0 switches them off when the level is created.</summary>
    public int enable_traps = 1;

    /// <summary>Start screen and meta progression.</summary>
    public int meta_enabled = 1;
    public int reversed_hp_modifier;

    /// <summary>Items come from the level's own item list (catalogue mode only).</summary>
    public int spawn_items_from_level_spawn_list;

    /// <summary>Replaces the unlock-everything level threshold when the catalogue loads.</summary>
    public int unlock_all_power_ups_on_level = 31;
    public int opponent_wait_for_first_shot = 1;

    /// <summary>0 none, 1 earned-money multiplier, 2 offline earnings, 3 stickmen at start.</summary>
    public int upgrade_button_enabled;

    /// <summary>The level settings catalogue as JSON text; "null" means none.</summary>
    public string levels_config = "null";

    /// <summary>Non-zero: coins are spawned in the arena.</summary>
    public int ingame_coins_enabled;

    /// <summary>Non-zero: outfits, money bar and store.</summary>
    public int shop_enabled;
    public int player_stickmans_run_for_pu;
    public int opponents_stickmans_run_for_pu;

    /// <summary>Above 0: life time of a spawned power-up, seconds.</summary>
    public float power_up_timer;
    public int clones_power_ups_always_spawn_on_level = 1;
    public int clones_power_ups_always_spawn_on_level_min = 3;
    public int clones_power_ups_always_spawn_on_level_max = 5;
    public int revive_enabled;
    public int switch_colors_for_player_and_enemy;
    public int keys_chest_mechanics = 1;
    public int power_ups_on_map = 1;

    /// <summary>1: new colour set and level art; else the old set.</summary>
    public int new_colors = 1;

    public RemoteGameConfig Copy() => (RemoteGameConfig)MemberwiseClone();
}
