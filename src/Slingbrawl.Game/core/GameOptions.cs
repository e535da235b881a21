namespace Slingbrawl.Game;

/// <summary>How the game was started: what the command line and the host hand to the game.</summary>
public sealed class GameOptions
{
    /// <summary>The persistent data directory (records under its "data" folder).</summary>
    public required string DataDirectory { get; init; }

    public ulong Seed { get; init; } = 1;

    /// <summary>A bot plays the player's side through the pointer and presses the screens' buttons.</summary>
    public bool Autoplay { get; init; }

    /// <summary>No window and no audio device.</summary>
    public bool Headless { get; init; }

    /// <summary>
    /// Serves the live tuning the publisher delivers (content/publisher/remote_config.json) over the defaults, as
    /// the shipped game does. Tests turn it off so that each pins the switches it depends on.
    /// </summary>
    public bool LiveTuning { get; init; } = true;

    /// <summary>Remote tuning overrides from the command line, applied last.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> ConfigOverrides { get; init; } = [];

    /// <summary>The wall clock (UTC). The host passes the machine's; left unset, a clock that stands still at a fixed date.</summary>
    public TimeProvider? Clock { get; init; }

    /// <summary>Opens web addresses; left unset, addresses are only written to the log (as headless runs want).</summary>
    public IUrlOpener? UrlOpener { get; init; }

    /// <summary>Folder of the bundled content (levels, catalogue, clips, font).</summary>
    public required string ContentDirectory { get; init; }

    /// <summary>Plays this replay instead of starting the record's level; nothing is recorded then.</summary>
    public Replay? Playback { get; init; }

    /// <summary>Records every level played into replays/ of the data directory (the game's default).</summary>
    public bool RecordReplays { get; init; } = true;

    /// <summary>How many of the last level replays the folder keeps.</summary>
    public int ReplaysKept { get; init; } = ReplayRecorder.Kept;

    /// <summary>
    /// Reads the content files on workers from the start (while the window opens) and makes the sounds' samples
    /// there too, so the loading bar's frames stay short and a window plays each sound at once when first asked.
    /// Otherwise each load runs in its loading step and a sound's samples are made when an audio device first
    /// reads them (never, without one).
    /// </summary>
    public bool LoadOnWorkers { get; init; }

    /// <summary>Checks after every frame that the side lists agree with the stickmen (<see cref="SideListsCheck"/>).</summary>
    public bool CheckSides { get; init; }
}
