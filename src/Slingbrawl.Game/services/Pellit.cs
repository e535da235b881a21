using System.Diagnostics.CodeAnalysis;
using System.Text.Json.Serialization.Metadata;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// The game's own utility layer: preferences, record files, and events sent to both the analytics service and
/// the publisher's tracker at once.
/// </summary>
[SuppressMessage("Naming", "CA1715", Justification = "Other code and the event reports know the layer by this name.")]
public interface Pellit
{
    void Init();

    /// <summary>Inverts an audio source's mute flag; returns whether it is muted now.</summary>
    bool ToggleSound(AudioSource source);

    void EnableSound(AudioSource source, bool enable);
    void SavePrefData(string key, string value);
    void SavePrefData(string key, int value);
    string GetPrefStringData(string key);
    int GetPrefIntData(string key);
    void SaveUserData<T>(string key, T value, JsonTypeInfo<T> type);

    /// <summary>The record stored under <paramref name="key"/>, or null when there is none or it was unreadable.</summary>
    T? GetUserData<T>(string key, JsonTypeInfo<T> type) where T : class;

    /// <summary>The record under <paramref name="key"/> as <paramref name="read"/> salvages it; a file it had to mend is kept aside.</summary>
    T? GetUserData<T>(string key, RecordReader<T> read) where T : class;

    /// <summary>Seconds until the next reward may be given; 0 when no reward time is stored, negative once it is due.</summary>
    int GetSecondsToReward();

    /// <summary>A reward was given now: the cooldown starts.</summary>
    void NotifyRewardReceived();

    /// <summary>Gives the daily reward when its cooldown is over: true when it was given now.</summary>
    bool ProcessDailyReward();

    /// <summary>Opens the game's page in the app store.</summary>
    void NavigateToStorePage();

    /// <summary>Opens the developer's page on the social network.</summary>
    void NavigateToFacebookPage();
    void StartRoundTimeStamp();

    /// <summary>Whole seconds since <see cref="StartRoundTimeStamp"/>; 0 when none is stored.</summary>
    int GetRoundSeconds();
    void StartGameTimer();

    /// <summary>Seconds since <see cref="StartGameTimer"/>; 0 when none is stored.</summary>
    float GetGamePlayInSeconds();
    void FireRoundStartEvent(int level, int attempt);
    void FireRoundEndEvent(int level, int attempt);
    void FireRoundFailEvent(int level, int attempt);
    void FireSingleEvent(string name);
    void FireSingleEvent(string name, float value);
    void FireResourceEvent(string flow, string currency, float amount, string itemType, string itemId);
    void FireErrorEvent(string message);
}
