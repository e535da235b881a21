namespace Slingbrawl.Game;

/// <summary>
/// The publisher's SDK as the game uses it: initialisation, the remote tuning record, progress and event
/// tracking, the rate-app popup, and its adverts (through the advert manager).
/// </summary>
public interface IPublisherSdk : IAdvertProvider
{
    /// <summary>True once initialisation has finished; calls made before then are still accepted and logged.</summary>
    bool IsInitialized { get; }

    /// <summary>Starts initialisation with the game's application key; it finishes a little later.</summary>
    void Initialize(string applicationKey);

    /// <summary>The application's version as the store shows it ("1.4.7").</summary>
    string ApplicationVersion { get; }

    /// <summary>The current remote tuning record. Treat it as read-only.</summary>
    RemoteGameConfig GetGameConfig();

    void LevelStarted(int level);
    void LevelCompleted(int level, int score);
    void LevelFailed(int level, int score);
    void ChunkStarted(string chunkId, int index);
    void ChunkCompleted();
    void ChunkFailed();
    void TrackEvent(string name);
    void TrackEvent(string name, int value);

    /// <summary>An event about a level's progress: the level number and a count reached on it (an upgrade's new level).</summary>
    void TrackEvent(string name, int level, int value);
    void HardCurrencyIncome(int amount, int balance, string source);
    void HardCurrencyOutcome(int amount, int balance, string sink);
    void ShowRateAppPopup();
}
