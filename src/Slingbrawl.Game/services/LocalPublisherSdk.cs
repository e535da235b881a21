using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// The publisher SDK stand-in: initialises after a short delay of real time (so the game's wait-and-retry paths
/// run as they would on a phone), serves the tuning record it was given, and writes its tracking calls to the
/// analytics log. The rate-app popup is a small panel in the scene; its adverts are <see cref="LocalAdverts"/>.
/// </summary>
public sealed class LocalPublisherSdk : IPublisherSdk
{
    public const string Service = "publisher";

    private readonly RemoteGameConfig config;
    private readonly AnalyticsLog log;
    private float initRemaining = -1f;

    public LocalPublisherSdk(RemoteGameConfig config, AnalyticsLog log, float initDelaySeconds = 0.3f, EventTrace? trace = null)
    {
        this.config = config;
        this.log = log;
        InitDelaySeconds = initDelaySeconds;
        Adverts = new LocalAdverts(config, log, trace);
    }

    public LocalAdverts Adverts { get; }

    /// <summary>Real seconds between <see cref="Initialize"/> and the SDK reporting that it is ready.</summary>
    public float InitDelaySeconds { get; }

    public bool IsInitialized { get; private set; }

    public string? ApplicationKey { get; private set; }

    /// <summary>Called when the rate-app popup is asked for; the game scene shows its panel.</summary>
    public event Action? RateAppRequested;

    public void Initialize(string applicationKey)
    {
        if (ApplicationKey != null)
        {
            return;
        }
        ApplicationKey = applicationKey;
        initRemaining = InitDelaySeconds;
        // The key identifies the game's account: it stays out of the log.
        Log.Info(string.IsNullOrEmpty(applicationKey) ? "publisher SDK initialising without an application key" : "publisher SDK initialising");
        if (initRemaining <= 0f)
        {
            FinishInit();
        }
    }

    /// <summary>Advances the simulated initialisation and the advert up, by real seconds.</summary>
    public void Tick(float realSeconds)
    {
        Adverts.Tick(realSeconds);
        if (IsInitialized || initRemaining < 0f)
        {
            return;
        }
        initRemaining -= realSeconds;
        if (initRemaining <= 0f)
        {
            FinishInit();
        }
    }

    private void FinishInit()
    {
        IsInitialized = true;
        Log.Info("publisher SDK initialised");
        log.Write(Service, "initialised");
    }

    public string ApplicationVersion { get; } = typeof(LocalPublisherSdk).Assembly.GetName().Version is { } v
        ? $"{v.Major}.{v.Minor}.{Math.Max(v.Build, 0)}"
        : "1.0.0";

    public RemoteGameConfig GetGameConfig() => config;

    public void LevelStarted(int level) => log.Write(Service, "level_started", ("level", level));

    public void LevelCompleted(int level, int score) => log.Write(Service, "level_completed", ("level", level), ("score", score));

    public void LevelFailed(int level, int score) => log.Write(Service, "level_failed", ("level", level), ("score", score));

    public void ChunkStarted(string chunkId, int index) => log.Write(Service, "chunk_started", ("chunk", chunkId), ("index", index));

    public void ChunkCompleted() => log.Write(Service, "chunk_completed");

    public void ChunkFailed() => log.Write(Service, "chunk_failed");

    public void TrackEvent(string name) => log.Write(Service, "track", ("name", name));

    public void TrackEvent(string name, int value) => log.Write(Service, "track", ("name", name), ("value", value));

    public void TrackEvent(string name, int level, int value) =>
        log.Write(Service, "track", ("name", name), ("level", level), ("value", value));

    public void HardCurrencyIncome(int amount, int balance, string source) =>
        log.Write(Service, "hard_currency_income", ("amount", amount), ("balance", balance), ("source", source));

    public void HardCurrencyOutcome(int amount, int balance, string sink) =>
        log.Write(Service, "hard_currency_outcome", ("amount", amount), ("balance", balance), ("sink", sink));

    public bool IsRewardedAvailable(string placement) => Adverts.IsRewardedAvailable(placement);

    public void ShowRewarded(string placement, Action<bool> onComplete) => Adverts.ShowRewarded(placement, onComplete);

    public void ShowInterstitial(string placement, Action<bool>? onComplete = null) => Adverts.ShowInterstitial(placement, onComplete);

    public void ShowBanner() => Adverts.ShowBanner();

    public void RewardedOfferShown(string placement) => Adverts.RewardedOfferShown(placement);

    public void ShowRateAppPopup()
    {
        log.Write(Service, "rate_app_popup");
        RateAppRequested?.Invoke();
    }
}
