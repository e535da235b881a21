namespace Slingbrawl.Game;

/// <summary>A full-screen advert the local publisher SDK is playing: what it is, and how far its countdown is.</summary>
public sealed class LocalAdvert
{
    internal LocalAdvert(AdvertKind kind, string placement, float countdown, AdvertOutcome outcome, Action<bool>? onComplete)
    {
        Kind = kind;
        Placement = placement;
        CountdownSeconds = countdown;
        OutcomeAtEnd = outcome;
        OnComplete = onComplete;
    }

    public AdvertKind Kind { get; }
    public string Placement { get; }

    /// <summary>Real seconds the advert plays before it counts as watched.</summary>
    public float CountdownSeconds { get; }

    /// <summary>Real seconds it has been up.</summary>
    public float Elapsed { get; internal set; }

    /// <summary>Whole seconds left on the countdown, as the panel shows them (0 once it has run).</summary>
    public int SecondsLeft => (int)MathF.Ceiling(Math.Max(0f, CountdownSeconds - Elapsed));

    /// <summary>Fraction of the countdown still to run, 1 to 0.</summary>
    public float RemainingFraction => CountdownSeconds <= 0f ? 0f : Math.Clamp(1f - (Elapsed / CountdownSeconds), 0f, 1f);

    public bool CountdownOver => Elapsed >= CountdownSeconds;

    /// <summary>What the publisher reports when the advert is closed after its countdown (the tuning switch ads_outcome).</summary>
    public AdvertOutcome OutcomeAtEnd { get; }

    internal Action<bool>? OnComplete { get; }
}
