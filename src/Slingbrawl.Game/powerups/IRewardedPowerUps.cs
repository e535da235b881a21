namespace Slingbrawl.Game;

/// <summary>
/// Power-ups offered for a rewarded advert during play (their manager fills it): the flow calls
/// <see cref="StartRewardedPUProcess"/> as play starts (and when a steal-back resumes it) and
/// <see cref="StopRewardedProcess"/> when the level is decided.
/// </summary>
public interface IRewardedPowerUps
{
    void StartRewardedPUProcess() { }

    void StopRewardedProcess() { }

    /// <summary>The power-up advert was watched to the end: every player stickman gets the offered power-up.</summary>
    void ProcessRewardedPU() { }

    /// <summary>No offers.</summary>
    static readonly IRewardedPowerUps None = new NoOffers();

    private sealed class NoOffers : IRewardedPowerUps;
}
