using System.Text.Json.Serialization.Metadata;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// Preferences and record files of the scene being run (data/KEY.json under the data directory). Writes replace
/// the file whole; a record that cannot be read is moved aside and reads as missing.
/// </summary>
public static class SettingsUtils
{
    private static GameServices Services => GameServices.Current;

    public static void SaveToPref(string key, string text) => Services.Preferences.SetString(key, text);

    public static void SaveToPref(string key, int number) => Services.Preferences.SetInt(key, number);

    public static string GetStringFromPrefs(string key) => Services.Preferences.GetString(key, "");

    public static int GetIntFromPrefs(string key) => Services.Preferences.GetInt(key, 0);

    public static void Save<T>(string dataKey, T data, JsonTypeInfo<T> type) => Services.Records.Save(dataKey, data, type);

    /// <summary>The record under <paramref name="dataKey"/>, or null when there is no readable file.</summary>
    public static T? Load<T>(string dataKey, JsonTypeInfo<T> type) where T : class => Services.Records.Load(dataKey, type);

    /// <summary>The record under <paramref name="dataKey"/> as <paramref name="read"/> salvages it, or null.</summary>
    public static T? Load<T>(string dataKey, RecordReader<T> read) where T : class => Services.Records.Load(dataKey, read);
    /// <summary>Inverts the source's mute flag; returns whether it is muted now.</summary>
    public static bool ToggleSound(AudioSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        source.Mute = !source.Mute;
        return source.Mute;
    }

    /// <summary>Mutes the source, or lets it be heard again.</summary>
    public static void EnableSound(AudioSource source, bool enable)
    {
        ArgumentNullException.ThrowIfNull(source);
        source.Mute = !enable;
    }

    /// <summary>Path of a record's file, for logs and tests.</summary>
    public static string PathOf(string dataKey) => Services.Records.PathOf(dataKey);

    internal static RecordStore Records(Scene scene) => GameServices.Of(scene).Records;
}
