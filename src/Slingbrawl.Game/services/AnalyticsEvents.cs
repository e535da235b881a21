using System.Globalization;

namespace Slingbrawl.Game;

/// <summary>
/// The names of the single events the game fires through <see cref="Pellit.FireSingleEvent(string)"/>. The
/// analytics reports are keyed by them, so they are written once, here. A {0} takes an item key or a power-up
/// kind's name verbatim (<see cref="Format"/>).
/// </summary>
public static class AnalyticsEvents
{
    public const string super_hit = "super_hit";

    /// <summary>Fired with the number of stickmen revived.</summary>
    public const string resurrection = "resurrection";

    public const string rv_money_mult_button_showed = "rv_money_mult_button_showed";
    public const string rv_money_mult_button_pressed = "rv_money_mult_button_pressed";
    public const string rv_money_mult_watched = "rv_money_mult_watched";
    public const string rv_steal_item_button_showed = "rv_steal_item_button_showed";
    public const string rv_steal_item_button_pressed = "rv_steal_item_button_pressed";
    public const string rv_steal_item_watched = "rv_steal_item_watched";
    public const string rv_money_store_button_showed = "rv_money_store_button_showed";
    public const string rv_money_store_button_pressed = "rv_money_store_button_pressed";
    public const string rv_money_store_watched = "rv_money_store_watched";
    public const string rv_store_item_button_showed = "rv_store_{0}_button_showed";
    public const string rv_store_item_button_pressed = "rv_store_{0}_button_pressed";
    public const string rv_store_item_watched = "rv_store_{0}_watched";
    public const string rv_boss_win_hat_button_showed = "rv_boss_win_hat_button_showed";
    public const string rv_boss_win_hat_button_pressed = "rv_boss_win_hat_button_pressed";
    public const string rv_boss_win_item_watched = "rv_boss_win_{0}_watched";
    public const string rv_chest_keys_button_pressed = "rv_chest_keys_button_pressed";

    // The power-up offer fires the plain name, then the one with the kind.
    public const string rv_pu_button_showed = "rv_pu_button_showed";
    public const string rv_pu_button_kind_showed = "rv_pu_button_{0}_showed";
    public const string rv_pu_button_pressed = "rv_pu_button_pressed";
    public const string rv_pu_button_kind_pressed = "rv_pu_button_{0}_pressed";
    public const string rv_pu_button_watched = "rv_pu_button_watched";
    public const string rv_pu_button_kind_watched = "rv_pu_button_{0}_watched";

    /// <summary>A name with {0} filled: an item key as it is, or a power-up kind by its name ("Bomb").</summary>
    public static string Format(string name, string keyOrKind) => string.Format(CultureInfo.InvariantCulture, name, keyOrKind);

    public static string Format(string name, PowerUpsType kind) => Format(name, kind.ToString());
}
