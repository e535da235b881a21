using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// What stands in for the platform in one game scene: the record store and preferences of the data directory,
/// the publisher SDK, the event log and the utility layer. One per scene, so scenes can run side by side.
/// </summary>
public sealed class GameServices : SceneSystem
{
    public const string PreferencesFileName = "preferences.json";

    public GameServices(Scene scene, string dataDirectory, RemoteGameConfig config, float sdkInitDelay = 0.3f, TimeProvider? clock = null)
        : base(scene)
    {
        DataDirectory = dataDirectory;
        Clock = clock ?? new ManualClock();
        Records = new RecordStore(dataDirectory, Clock);
        Preferences = new Preferences(Path.Combine(Records.Folder, PreferencesFileName), Clock, Records.Notice);
        Analytics = new AnalyticsLog(dataDirectory, () => scene.Time.Time);
        LocalSdk = new LocalPublisherSdk(config, Analytics, sdkInitDelay, scene.Trace);
        Pellit = new PellitImp(this);
        // Creating the utility layer starts the analytics service, before any event is sent.
        Pellit.Init();
    }

    public string DataDirectory { get; }

    /// <summary>
    /// The wall clock (UTC): the only way the game reads the date and time of day (offline earnings, reward
    /// cooldowns). The host gives the machine's clock; without one the game gets a <see cref="ManualClock"/> that
    /// stands still, so tests set the time they need.
    /// </summary>
    public TimeProvider Clock { get; }

    /// <summary>Now, from <see cref="Clock"/>.</summary>
    public DateTimeOffset UtcNow => Clock.GetUtcNow();

    /// <summary>Opens web addresses for the game (the store page, the social page); the host gives the platform's.</summary>
    public IUrlOpener Urls { get; set; } = new LoggingUrlOpener();
    public RecordStore Records { get; }
    public Preferences Preferences { get; }
    public AnalyticsLog Analytics { get; }
    public LocalPublisherSdk LocalSdk { get; }
    public IPublisherSdk Sdk => LocalSdk;
    public Pellit Pellit { get; }

    /// <summary>The publisher's text lookup for this game (key → text, null when it has none), when it has one.</summary>
    public Func<string, string?>? Localize { get; set; }

    /// <summary>The replay being recorded or played, when there is one.</summary>
    public ILevelRecording? Replays { get; set; }

    /// <summary>The data directory's remote_config.json as it was read at start-up (null when there was none).</summary>
    public string? RemoteConfigText { get; set; }

    /// <summary>The --config overrides in force.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> ConfigOverrides { get; set; } = [];

    /// <summary>The game was served the publisher's live tuning (<see cref="GameOptions.LiveTuning"/>).</summary>
    public bool LiveTuning { get; set; }

    /// <summary>The host's session, when the scene runs inside one; level results are reported to it.</summary>
    public GameSession? Session { get; set; }

    /// <summary>The current remote tuning record.</summary>
    public RemoteGameConfig Config => Sdk.GetGameConfig();

    /// <summary>The services of the scene being stepped on this thread.</summary>
    public static GameServices Current => Of(Scene.Current);

    public static GameServices Of(Scene scene) =>
        scene.GetSystem<GameServices>() ?? throw new InvalidOperationException("This scene has no game services.");

    /// <summary>Adds the services to a scene and starts the SDK's initialisation.</summary>
    public static GameServices Install(Scene scene, string dataDirectory, RemoteGameConfig config, float sdkInitDelay = 0.3f,
        TimeProvider? clock = null)
    {
        var services = scene.AddSystem(new GameServices(scene, dataDirectory, config, sdkInitDelay, clock));
        services.Sdk.Initialize(ApplicationKey);
        return services;
    }

    /// <summary>
    /// The game's key with the publisher: a build setting (MSBuild property PublisherApplicationKey), not a
    /// constant in the code, so a build for another publisher account changes no source.
    /// </summary>
    public static string ApplicationKey { get; } =
        typeof(GameServices).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyMetadataAttribute), false)
            .OfType<System.Reflection.AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == "PublisherApplicationKey")?.Value ?? "";

    protected override void Frame(float dt) => LocalSdk.Tick(Scene.Time.UnscaledDeltaTime);
}
