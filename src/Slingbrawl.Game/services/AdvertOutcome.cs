namespace Slingbrawl.Game;

/// <summary>How a full-screen advert ended. Only <see cref="Watched"/> earns a reward.</summary>
public enum AdvertOutcome
{
    /// <summary>Played to the end.</summary>
    Watched,

    /// <summary>Closed before the end.</summary>
    Skipped,

    /// <summary>Could not be played (no fill, or it broke off).</summary>
    Failed,
}
