using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// The match as aiming sees it, read from the scene's state hub and level flow; the super-hit checks, the screen
/// buttons, adverts, audio and haptics go to their managers.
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

    public float GainSuperHitProgress => Data?.GainSuperHitProgress ?? 0f;
    public bool SuperHitReady => Data is { SuperHitReady: true };

    public void ResetSuperHitGain() => Data?.SuperHit.ResetCharge();

    public void OnAimStep(Vector3 fingerVector)
    {
        Scene.Instance<GameCamera>()?.TweakLookAtPos();
        Core?.CheckSuperHitGain();
    }

    public void CheckIfThereShouldBeSuperHit() => Core?.CheckIfThereShouldBeSuperHit();

    public void StartGame() => Core?.StartGame();
    public void NextLevel() => Core?.NextLevel();
    public void Reload() => Core?.Reload();
    public void StartFromMap() => Data?.levelMapCore.StartFromMap();
    public void ShowInterstitial() => Data?.AdsManager.ShowInterstitial();

    /// <summary>
    /// Reports the press, then shows the offer's advert when one is available; without one the button stays and
    /// nothing else happens (the player may press again later).
    /// </summary>
    public void TryShowRewarded(RewardedPlace place, string analyticsEvent)
    {
        if (Data is not { } data)
        {
            return;
        }
        data.pellit.FireSingleEvent(analyticsEvent);
        if (data.AdsManager.isRewardedAvailable(place))
        {
            data.AdsManager.ShowRewarded(place);
        }
        else
        {
            Log.Info($"Advert: no rewarded advert for {place} now");
        }
    }

    /// <summary>The button of the screens that calls <paramref name="handler"/>, where the screen shows it.</summary>
    public bool TryFindScreenButton(string handler, out Vector2 canvasPosition)
    {
        canvasPosition = default;
        GameUI? ui = Scene.Instance<GameUI>();
        if (ui == null)
        {
            return false;
        }
        return handler switch
        {
            nameof(GameInput.StartGameButton) => ui.TryFindButton("StartButton", out canvasPosition),
            nameof(GameInput.NextLevelButtonPressed) => ui.TryFindButton("NextLevelButton", out canvasPosition) || ui.TryFindButton("NoThanksButton", out canvasPosition),
            nameof(GameInput.RestartButtonPressed) => ui.TryFindButton("RestartButton", out canvasPosition),
            _ => ui.TryFindButton(handler, out canvasPosition),
        };
    }

    public void PlayAudioKey(string key, Vector3 position) => AudioManager.Play(key, position);

    public void Haptic(HapticPattern pattern) => HapticManager.Play(pattern);

    /// <summary>The screen the level flow shows: the start screen, or the end of a decided level.</summary>
    public bool IsOnStartScreen => Data is { IsOnStartScreen: true, IsPlaying: false };

    public WhoWin Result => Data?.WhoWin ?? WhoWin.None;
}
