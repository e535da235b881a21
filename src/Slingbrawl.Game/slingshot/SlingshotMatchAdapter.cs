using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// The match as aiming sees it, read from the scene's state hub and level flow. Adverts are logged until their
/// service exists; audio and haptics do nothing yet.
/// </summary>
public sealed class SlingshotMatchAdapter : Component, ISlingshotMatch
{
    private GameData? Data => Scene.Instance<GameData>();
    private GameCore? Core => Scene.Instance<GameCore>();

    public bool IsPlaying => Data is { IsPlaying: true };
    public int Level => Data?.Level ?? 1;

    public bool IsControlling
    {
        get => Data is { IsControlling: true };
        set
        {
            if (Data is { } d)
            {
                d.IsControlling = value;
            }
        }
    }

    public Slingshot? PlayerSlingshot => Data?.LevelData?.playerSlingshotObject?.GetComponent<Slingshot>();
    public Slingshot? OpponentSlingshot => Data?.LevelData?.opponentSlingshotObject?.GetComponent<Slingshot>();
    public SceneObject? Floor => Data?.LevelData?.Floor;
    public bool OpponentsWaitForPlayerToShoot => Data?.LevelData is { OpponentsWaitForPlayerToShoot: true };
    public bool OpponentWaitForFirstShot => Data?.Config.opponent_wait_for_first_shot == 1;
    public int SlingshotAiCannotShootTillLevel => Data?.SlingshotAiCannotShootTillLevel ?? 4;

    public float GainSuperHitProgress => Data is { } d && d.SuperGainTimer > 0f ? d.GainSuperHitValue / d.SuperGainTimer : 0f;
    public bool SuperHitReady => GainSuperHitProgress >= 1f;

    public void ResetSuperHitGain()
    {
        if (Data is { } d)
        {
            d.GainSuperHitValue = 0f;
        }
    }

    public void OnAimStep(Vector3 fingerVector)
    {
    }

    public void CheckIfThereShouldBeSuperHit()
    {
    }

    public void StartGame() => Core?.StartGame();
    public void NextLevel() => Core?.NextLevel();
    public void Reload() => Core?.Reload();
    public void StartFromMap() => Core?.Reload();
    public void ShowInterstitial() => Log.Info("Advert: interstitial (no advert service yet)");
    public void TryShowRewarded(string place, string analyticsEvent) => Log.Info($"Advert: rewarded {place} ({analyticsEvent}) not available");

    /// <summary>No screen widgets exist yet to press.</summary>
    public bool TryFindScreenButton(string handler, out Vector2 canvasPosition)
    {
        canvasPosition = default;
        return false;
    }

    public void PlayAudioKey(string key, Vector3 position)
    {
    }

    public void Haptic(AimHaptic pattern)
    {
    }

    /// <summary>The screen the level flow shows: the start screen, or the end of a decided level.</summary>
    public bool IsOnStartScreen => Data is { IsOnStartScreen: true, IsPlaying: false };

    public WhoWin Result => Data?.WhoWin ?? WhoWin.None;
}
