/*
 * Preferences and record files pass straight to SettingsUtils, while times and events are handled
 * here through the shared GameServices. The reward cooldown and both timers work alike: a start
 * call stores the current UTC time as text in the preferences, and a later query subtracts it from
 * the time then. Without that start call, the queries return 0. Round and single events go first
 * to the analytics log and then to the publisher SDK; resource and error events go to the
 * analytics log only.
 */
using System.Globalization;
using System.Text.Json.Serialization.Metadata;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// The utility layer over the scene's services. The analytics service SDK is the local event log, so each event
/// appears there twice, once per service, as it reaches two back ends on a phone.
/// </summary>
public sealed class PellitImp(GameServices services) : Pellit
{
    public const string AnalyticsService = "analytics";

    /// <summary>
    /// These names are the preference keys themselves. Renaming this one would hide a time already
    /// stored, so the next reward would be granted at once.
    /// </summary>
    public const string lastRewardTimeKey = "time_last_reward";
    public const string roundTimer = "round_time";
    public const string gameTimer = "game_timer";

    /// <summary>
    /// Guards only the "initialised" entry against being written twice; no other method checks it.
    /// </summary>
    private bool initialised;

    public void Init()
    {
        if (initialised)
        {
            return;
        }
        initialised = true;
        services.Analytics.Write(AnalyticsService, "initialised");
    }

    public bool ToggleSound(AudioSource source) => SettingsUtils.ToggleSound(source);

    public void EnableSound(AudioSource source, bool enable) => SettingsUtils.EnableSound(source, enable);

    public void SavePrefData(string key, string value) => SettingsUtils.SaveToPref(key, value);

    public void SavePrefData(string key, int value) => SettingsUtils.SaveToPref(key, value);

    public string GetPrefStringData(string key) => SettingsUtils.GetStringFromPrefs(key);

    public int GetPrefIntData(string key) => SettingsUtils.GetIntFromPrefs(key);

    public void SaveUserData<T>(string key, T value, JsonTypeInfo<T> type) => SettingsUtils.Save(key, value, type);

    public T? GetUserData<T>(string key, JsonTypeInfo<T> type) where T : class => SettingsUtils.Load(key, type);

    public T? GetUserData<T>(string key, RecordReader<T> read) where T : class => SettingsUtils.Load(key, read);

    private double Now => SUtils.GetSeconds(services.UtcNow);

    private void StoreNow(string key) => services.Preferences.SetString(key, SUtils.ToText(Now));

    /// <summary>Seconds from the time stored under <paramref name="key"/> to now; null when none is stored or it is not a number.</summary>
    private double? SecondsSince(string key) => SUtils.Parse(services.Preferences.GetString(key)) is { } then ? Now - then : null;

    /// <summary>
    /// With a reward 3000 seconds ago this gives 7200 - 3000 = 4200; after 9000 seconds it gives
    /// -1800. The cast drops the fraction, so with 0.4 seconds left it returns 0 while
    /// ProcessDailyReward still refuses.
    /// </summary>
    public int GetSecondsToReward() =>
        SecondsSince(lastRewardTimeKey) is { } since ? (int)(PellitAppConfig.REWARD_DELAY_IN_SECONDS - since) : 0;

    public void NotifyRewardReceived() => StoreNow(lastRewardTimeKey);

    public bool ProcessDailyReward()
    {
        // With no readable stored time the pattern fails and the reward is granted. If the clock
        // was set back, the elapsed time is negative and the reward is refused.
        if (SecondsSince(lastRewardTimeKey) is { } since && since < PellitAppConfig.REWARD_DELAY_IN_SECONDS)
        {
            return false;
        }
        // The next cooldown runs from this moment, not from when the reward fell due, so missed
        // rewards do not pile up.
        NotifyRewardReceived();
        return true;
    }

    public void NavigateToStorePage() => services.Urls.Open(PellitAppConfig.RATE_URL);

    public void NavigateToFacebookPage() => services.Urls.Open(PellitAppConfig.FACEBOOK_URL);

    public void StartRoundTimeStamp() => StoreNow(roundTimer);

    public int GetRoundSeconds() => SecondsSince(roundTimer) is { } since ? (int)since : 0;

    public void StartGameTimer() => StoreNow(gameTimer);

    public float GetGamePlayInSeconds() => SecondsSince(gameTimer) is { } since ? (float)since : 0f;

    public void FireRoundStartEvent(int level, int attempt)
    {
        Progression("start", level, attempt);
        services.Sdk.LevelStarted(level);
    }

    public void FireRoundEndEvent(int level, int attempt)
    {
        Progression("complete", level, attempt);
        // The publisher's call takes a score, and 0 is sent; the attempt number reaches only the
        // analytics entry.
        services.Sdk.LevelCompleted(level, 0);
    }

    public void FireRoundFailEvent(int level, int attempt)
    {
        Progression("fail", level, attempt);
        services.Sdk.LevelFailed(level, 0);
    }

    /// <summary>
    /// Level and attempt are written as text in the invariant culture, so the device's language
    /// cannot change them.
    /// </summary>
    private void Progression(string status, int level, int attempt) =>
        services.Analytics.Write(AnalyticsService, "progression", ("status", status),
            ("part1", level.ToString(CultureInfo.InvariantCulture)), ("part2", attempt.ToString(CultureInfo.InvariantCulture)));

    public void FireSingleEvent(string name)
    {
        Log.Info(name);
        services.Analytics.Write(AnalyticsService, "design", ("name", name));
        services.Sdk.TrackEvent(name);
    }

    public void FireSingleEvent(string name, float value)
    {
        Log.Info($"{name} {value.ToString(CultureInfo.InvariantCulture)}");
        services.Analytics.Write(AnalyticsService, "design", ("name", name), ("value", value));
        // The publisher takes whole numbers, so 2.9 is tracked there as 2 while the analytics
        // entry keeps 2.9.
        services.Sdk.TrackEvent(name, (int)value);
    }

    public void FireResourceEvent(string flow, string currency, float amount, string itemType, string itemId) =>
        services.Analytics.Write(AnalyticsService, "resource", ("flow", flow), ("currency", currency), ("amount", amount),
            ("item_type", itemType), ("item_id", itemId));

    public void FireErrorEvent(string message) =>
        services.Analytics.Write(AnalyticsService, "error", ("severity", "error"), ("message", message));
}
