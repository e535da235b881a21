using System.Globalization;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// What a level reads that lives in neither the record nor the level: what the game keeps for the whole session.
/// How many times the aiming hint has shown, an interstitial advert still up over the level's start (the
/// next-level and restart buttons ask for one just before the level is built), the fade from the level map still
/// going away over it, how far the chest scene's one-by-one appearance got in an earlier chest level (a later one
/// shows those chests at once), the panels up before the level (the balance over the map stays up into it, and the
/// trace says nothing of it opening), and the outfit worn (a launch with the store off puts the base outfit back on, as
/// the recorded game's own launch did before a chest's set was worn). A replay carries them and puts them back
/// before the build.
/// </summary>
public static class ReplaySessionState
{
    public const string HintsShown = "hints_shown";
    public const string Advert = "advert";
    public const string AdvertElapsed = "advert_elapsed";
    public const string FadeClearing = "fade_clearing";
    public const string ChestsShown = "chests_shown";
    public const string ChestTimer = "chest_timer";
    public const string WornSkin = "worn_skin";
    public const string WornHat = "worn_hat";
    public const string PanelsOpen = "panels_open";

    public static Dictionary<string, string> Capture(Scene scene)
    {
        var state = new Dictionary<string, string>(StringComparer.Ordinal);
        if (scene.Instance<GameUI>() is { } ui)
        {
            state[HintsShown] = ui.hintShowedTimes.ToString(CultureInfo.InvariantCulture);
            if (ui.fadeScreen.ClearingElapsed is float fade)
            {
                state[FadeClearing] = fade.ToString("R", CultureInfo.InvariantCulture);
            }
            if (ui.chestUnlockUI.chestLevel is { start: true } chests)
            {
                state[ChestsShown] = chests.openn.ToString(CultureInfo.InvariantCulture);
                state[ChestTimer] = chests.timer.ToString("R", CultureInfo.InvariantCulture);
            }
        }
        string[] open = [.. UIPanels.For(scene).All.Where(p => p.IsShowing).Select(p => p.DisplayName)];
        if (open.Length > 0)
        {
            state[PanelsOpen] = string.Join('\n', open);
        }
        if (scene.Instance<GameData>() is { } data)
        {
            state[WornSkin] = data.SelectedSkinItemKey;
            state[WornHat] = data.SelectedHatItemKey;
        }
        if (scene.GetSystem<GameServices>()?.LocalSdk.Adverts.Showing is { } ad)
        {
            state[Advert] = $"{ad.Kind}:{ad.Placement}";
            state[AdvertElapsed] = ad.Elapsed.ToString("R", CultureInfo.InvariantCulture);
        }
        return state;
    }

    public static void Restore(Scene scene, IReadOnlyDictionary<string, string> state)
    {
        if (scene.Instance<GameUI>() is { } ui)
        {
            if (state.TryGetValue(HintsShown, out string? hints) && int.TryParse(hints, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
            {
                ui.hintShowedTimes = n;
            }
            // The level was built under the fade back from the map, which took the pointer until it had gone.
            if (state.TryGetValue(FadeClearing, out string? fade) && float.TryParse(fade, NumberStyles.Float, CultureInfo.InvariantCulture, out float clearing))
            {
                ui.fadeScreen.ClearFrom(clearing);
            }
            if (state.TryGetValue(ChestsShown, out string? shown) && int.TryParse(shown, NumberStyles.Integer, CultureInfo.InvariantCulture, out int count))
            {
                ui.chestUnlockUI.chestLevel.RestoreShown(count, state.TryGetValue(ChestTimer, out string? t)
                    && float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out float left) ? left : 0f);
            }
        }
        if (scene.Instance<GameData>() is { } data)
        {
            if (state.TryGetValue(WornSkin, out string? skin) && skin != data.SelectedSkinItemKey)
            {
                data.SelectedSkinItemKey = skin;
            }
            if (state.TryGetValue(WornHat, out string? hat) && hat != data.SelectedHatItemKey)
            {
                data.SelectedHatItemKey = hat;
            }
        }
        if (state.TryGetValue(Advert, out string? advert))
        {
            RestoreAdvert(scene, advert, state.TryGetValue(AdvertElapsed, out string? e)
                && float.TryParse(e, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) ? f : 0f);
        }
    }

    // The same advert comes up again through the advert manager, as the button asked for it, and has run as long.
    private static void RestoreAdvert(Scene scene, string advert, float elapsed)
    {
        AdsManager? ads = scene.Instance<AdsManager>();
        if (ads == null || advert != $"{AdvertKind.Interstitial}:{ads.interstitialPlacement}")
        {
            Log.Warning($"Replay: the level began under the advert {advert}, which a replay cannot put back; it plays without it");
            return;
        }
        ads.ShowInterstitial();
        if (GameServices.Of(scene).LocalSdk.Adverts.Showing is { } ad)
        {
            ad.Elapsed = elapsed;
        }
    }
}
