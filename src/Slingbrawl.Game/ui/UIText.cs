/*
 * Turns a localisation key into the text to display. Both Get overloads go through TryGet, which
 * asks the scene's GameServices localiser first, then the English table; if neither knows the key,
 * Get shows the key itself. Screens call Get while building their labels, and a label filled that
 * way keeps the text of that moment, whereas the level labels look their word up again on each
 * activation.
 */
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// English texts of the screens by localisation key. The publisher's localisation of the scene being stepped
/// (<see cref="GameServices.Localize"/>) has the last word when it knows a key; these are what players read otherwise.
/// </summary>
public static class UIText
{
    /// <summary>
    /// Keys must match exactly, case included. With this indexer form a repeated key silently
    /// replaces the earlier entry instead of throwing, so check that a new key is not already
    /// taken.
    /// </summary>
    private static readonly Dictionary<string, string> English = new(StringComparer.Ordinal)
    {
        ["level_key"] = "LEVEL",
        ["collect_key"] = "DELIVER",
        ["item_key"] = "ITEM",
        ["items_key"] = "ITEMS",
        ["steal_key"] = "STEAL",
        ["enemy_item_key"] = "ENEMY ITEM",
        ["you_key"] = "YOU",
        ["enemy_key"] = "ENEMY",
        ["boss_fight_key"] = "BOSS FIGHT",
        ["play_key"] = "PLAY",
        ["next_key"] = "NEXT",
        ["restart_key"] = "RETRY",
        ["no_thanks_key"] = "NO THANKS",
        ["passed_key"] = "LEVEL PASSED!",
        ["failed_key"] = "LEVEL FAILED",
        ["continue_key"] = "CONTINUE",
        ["player_item_key"] = "YOU GOT THE ITEM!",
        ["enemy_got_key"] = "THE ENEMY GOT IT!",
        ["settings_key"] = "SETTINGS",
        ["sound_key"] = "SOUND",
        ["vibration_key"] = "VIBRATION",
        ["consent_key"] = "WITHDRAW DATA CONSENT",
        ["how_to_key"] = "Drag down on the arena to pull your slingshot, aim the landing mark, let go to launch!",
        ["goal_key"] = "Carry the item into your blue base to score.",
        ["hint_key"] = "PULL DOWN AND RELEASE",
        ["rate_title_key"] = "ENJOYING THE GAME?",
        ["rate_text_key"] = "Tell others with a rating",
        ["rate_key"] = "RATE",
        ["later_key"] = "LATER",
        ["item_word"] = "ITEM",
        ["items_word"] = "ITEMS",
        ["attack_key"] = "ATTACK",
        ["health_key"] = "HEALTH",
        ["income_key"] = "INCOME",
        ["offline_key"] = "OFFLINE",
        ["stickmen_key"] = "STICKMEN",
        ["free_key"] = "FREE",
        ["all_keys_key"] = "3 KEYS!",
        ["chests_key"] = "OPEN THE CHESTS!",
        ["best_prize_key"] = "BEST PRIZE",
        ["more_keys_key"] = "+3 KEYS",
        ["take_prizes_key"] = "COLLECT",
        ["skin_key"] = "SKIN",
        ["offline_earned_key"] = "WHILE YOU WERE AWAY",
        ["store_key"] = "STORE",
        ["skins_key"] = "SKINS",
        ["hats_key"] = "HATS",
        ["sets_key"] = "SETS",
        ["common_key"] = "COMMON",
        ["rare_key"] = "RARE",
        ["legendary_key"] = "LEGENDARY",
        ["boss_trophy_key"] = "BOSS TROPHIES",
        ["random_skin_key"] = "RANDOM SKIN",
        ["new_hat_key"] = "NEW HAT!",
        ["boss_hat_text_key"] = "The boss dropped its hat. Watch an advert to keep it!",
        ["get_it_key"] = "GET IT",
        ["congrats_key"] = "CONGRATULATIONS!",
        ["hat_yours_key"] = "The hat is yours.",
    };

    /// <summary>
    /// With no current scene there is no localiser to ask, and the English table alone answers.
    /// </summary>
    public static string Get(string key) => Get(Scene.CurrentOrNull, key);

    /// <summary>
    /// An unknown key comes back unchanged, so a missing entry shows up on screen as its raw key.
    /// </summary>
    public static string Get(Scene? scene, string key) => TryGet(scene, key, out string text) ? text : key;

    /// <summary>The text of <paramref name="key"/>, from the publisher's localisation or the English table; false for an unknown key.</summary>
    public static bool TryGet(Scene? scene, string key, out string text)
    {
        // A null anywhere in the chain (no scene, no GameServices, no Localize delegate, or a null
        // answer for this key) skips this branch and leads on to the English table.
        if (scene?.GetSystem<GameServices>()?.Localize?.Invoke(key) is { } localised)
        {
            text = localised;
            return true;
        }
        if (English.TryGetValue(key, out string? english))
        {
            text = english;
            return true;
        }
        // The text is set even on failure, so a caller that ignores the result gets the key and
        // not null.
        text = key;
        return false;
    }
}
