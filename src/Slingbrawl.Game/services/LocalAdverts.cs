using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// The publisher SDK stand-in's adverts, with no network and no advert network behind them: a full-screen
/// advert is a placeholder the game's advert panel shows (its name, its placement and a countdown), which ends
/// when its close button is pressed: skipped before the countdown has run, else as the tuning switch
/// ads_outcome says. Whether a placement has an advert at all is the switch ads_available. Both may name single
/// placements. One full-screen advert plays at a time; a request while one is up fails, as with a real SDK.
/// Completions come on a later frame or from the close button, never from inside the request. Every advert
/// shown and how it ended goes to the trace and to the analytics log.
/// </summary>
public sealed class LocalAdverts : IAdvertProvider
{
    /// <summary>The banner's placement, for the switches.</summary>
    public const string BannerPlacement = "banner";

    private static readonly string[] AvailableValues = ["1", "0"];
    private static readonly string[] OutcomeValues = ["watched", "skipped", "failed"];

    private readonly AnalyticsLog log;
    private readonly EventTrace? trace;
    private readonly AdvertSwitch available;
    private readonly AdvertSwitch outcome;
    private readonly List<(Action<bool> Done, bool Success)> due = [];

    public LocalAdverts(RemoteGameConfig config, AnalyticsLog log, EventTrace? trace = null)
    {
        ArgumentNullException.ThrowIfNull(config);
        this.log = log;
        this.trace = trace;
        string[] placements = [.. AdsManager.PlacementNames, BannerPlacement];
        available = AdvertSwitch.Parse("ads_available", config.ads_available, AvailableValues, placements);
        outcome = AdvertSwitch.Parse("ads_outcome", config.ads_outcome, OutcomeValues, placements);
    }

    public AdvertTiming Timing { get; set; } = AdvertTiming.Windowed;

    /// <summary>The full-screen advert up now, or null.</summary>
    public LocalAdvert? Showing { get; private set; }

    public bool BannerShowing { get; private set; }

    /// <summary>A full-screen advert came up; the game's advert panel shows it.</summary>
    public event Action<LocalAdvert>? Opened;

    /// <summary>It ended (raised before its completion is reported, so the game behind is running again by then).</summary>
    public event Action<LocalAdvert, AdvertOutcome>? Closed;

    public event Action? BannerShown;

    public bool IsAvailable(string placement) => available.For(placement) == "1";

    /// <summary>What a played advert of <paramref name="placement"/> reports once its countdown has run.</summary>
    public AdvertOutcome OutcomeFor(string placement) => outcome.For(placement) switch
    {
        "skipped" => AdvertOutcome.Skipped,
        "failed" => AdvertOutcome.Failed,
        _ => AdvertOutcome.Watched,
    };

    public bool IsRewardedAvailable(string placement) => Showing == null && IsAvailable(placement);

    public void ShowRewarded(string placement, Action<bool> onComplete) => Show(AdvertKind.Rewarded, placement, onComplete);

    public void ShowInterstitial(string placement, Action<bool>? onComplete = null) => Show(AdvertKind.Interstitial, placement, onComplete);

    public void ShowBanner()
    {
        if (!IsAvailable(BannerPlacement))
        {
            Report("advert_unavailable", AdvertKind.Banner, BannerPlacement, null);
            return;
        }
        BannerShowing = true;
        Report("advert_shown", AdvertKind.Banner, BannerPlacement, null);
        BannerShown?.Invoke();
    }

    public void RewardedOfferShown(string placement) => log.Write(LocalPublisherSdk.Service, "rewarded_offer_shown", ("placement", placement));

    private void Show(AdvertKind kind, string placement, Action<bool>? onComplete)
    {
        if (Showing != null)
        {
            Log.Warning($"Advert {placement} asked for while {Showing.Placement} is up; it fails");
            Report("advert_unavailable", kind, placement, null);
            Later(onComplete, false);
            return;
        }
        if (!IsAvailable(placement))
        {
            Report("advert_unavailable", kind, placement, null);
            Later(onComplete, false);
            return;
        }
        AdvertOutcome end = OutcomeFor(placement);
        if (end == AdvertOutcome.Failed)
        {
            // Filled, but it breaks off before anything is seen.
            Report("advert_ended", kind, placement, end);
            Later(onComplete, false);
            return;
        }
        Showing = new LocalAdvert(kind, placement, Timing.CountdownFor(kind), end, onComplete);
        Report("advert_shown", kind, placement, null);
        Opened?.Invoke(Showing);
    }

    private void Later(Action<bool>? done, bool success)
    {
        if (done != null)
        {
            due.Add((done, success));
        }
    }

    /// <summary>The close button (or the back key): a skip while the countdown runs, else the advert's end.</summary>
    public void Close()
    {
        if (Showing is { } ad)
        {
            Finish(ad, ad.CountdownOver ? ad.OutcomeAtEnd : AdvertOutcome.Skipped);
        }
    }

    /// <summary>Advances the advert up by real seconds and reports completions that are due.</summary>
    public void Tick(float realSeconds)
    {
        if (due.Count > 0)
        {
            (Action<bool> Done, bool Success)[] now = [.. due];
            due.Clear();
            foreach ((Action<bool> done, bool success) in now)
            {
                done(success);
            }
        }
        if (Showing is not { } ad)
        {
            return;
        }
        ad.Elapsed += realSeconds;
        if (Timing.AutoCloseAfterSeconds is { } linger && ad.Elapsed >= ad.CountdownSeconds + linger)
        {
            Finish(ad, ad.OutcomeAtEnd);
        }
    }

    private void Finish(LocalAdvert ad, AdvertOutcome end)
    {
        Showing = null;
        Report("advert_ended", ad.Kind, ad.Placement, end);
        Closed?.Invoke(ad, end);
        ad.OnComplete?.Invoke(end == AdvertOutcome.Watched);
    }

    private void Report(string eventName, AdvertKind kind, string placement, AdvertOutcome? end)
    {
        string kindName = Name(kind);
        if (end is { } o)
        {
            string outcomeName = Name(o);
            log.Write(LocalPublisherSdk.Service, eventName, ("kind", kindName), ("placement", placement), ("outcome", outcomeName));
            if (trace != null)
            {
                trace.Begin(eventName).With("kind", kindName).With("placement", placement).With("outcome", outcomeName).Emit();
            }
        }
        else
        {
            log.Write(LocalPublisherSdk.Service, eventName, ("kind", kindName), ("placement", placement));
            if (trace != null)
            {
                trace.Begin(eventName).With("kind", kindName).With("placement", placement).Emit();
            }
        }
    }

    public static string Name(AdvertKind kind) => kind switch
    {
        AdvertKind.Rewarded => "rewarded",
        AdvertKind.Interstitial => "interstitial",
        _ => "banner",
    };

    public static string Name(AdvertOutcome outcome) => outcome switch
    {
        AdvertOutcome.Watched => "watched",
        AdvertOutcome.Skipped => "skipped",
        _ => "failed",
    };
}
