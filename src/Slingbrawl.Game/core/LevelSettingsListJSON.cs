namespace Slingbrawl.Game;

/// <summary>The level settings catalogue: the entries and the cycle that repeats them after the last one.</summary>
public sealed class LevelSettingsListJSON : SecureData
{
    public const string LEVEL_SETTINGS_KEY = "LEVEL_SETTINGS";

    /// <summary>From this level number on, the cycled fields repeat.</summary>
    public int levels_cycle_start_at = 67;

    /// <summary>The level number whose entry the cycle restarts at.</summary>
    public int levels_cycle_start_from = 7;
    public List<LevelSettingsJSON> levelSettings = [];
}
