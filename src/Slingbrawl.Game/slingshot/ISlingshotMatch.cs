using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// What the slingshots, touch aiming, the trajectory preview and the opponent controller ask of the match: its
/// state, the current level's two slingshots and floor, the super-hit and camera hooks of an aim, the level-flow
/// calls behind the screen buttons, and feedback (audio, haptics). The match's state hub implements it; tests
/// supply a small fake. Found in the scene on first use.
/// </summary>
public interface ISlingshotMatch
{
    /// <summary>A match is running.</summary>
    bool IsPlaying { get; }

    /// <summary>The level number, from 1.</summary>
    int Level { get; }

    /// <summary>Set by the gameplay tap area on pointer down, cleared on pointer up.</summary>
    bool IsControlling { get; set; }

    Slingshot? PlayerSlingshot { get; }
    Slingshot? OpponentSlingshot { get; }

    /// <summary>The arena floor; its top is the ground height of the trajectory preview.</summary>
    SceneObject? Floor { get; }

    /// <summary>Level rule: the opponent fires at most one stickman per player launch.</summary>
    bool OpponentsWaitForPlayerToShoot { get; }

    /// <summary>Remote switch opponent_wait_for_first_shot is 1.</summary>
    bool OpponentWaitForFirstShot { get; }

    /// <summary>Below this level the opponent holds its stretched pouch a second longer.</summary>
    int SlingshotAiCannotShootTillLevel { get; }

    // ---- Super hit and camera, during a player's aim ----

    /// <summary>Super-hit charge, 0 to 1.</summary>
    float GainSuperHitProgress { get; }

    bool SuperHitReady { get; }

    /// <summary>Empties the super-hit charge at the start of an aim.</summary>
    void ResetSuperHitGain();

    /// <summary>Every physics step of a drag: the camera leans with the aim, the charge grows when the mark is on an enemy.</summary>
    void OnAimStep(Vector3 fingerVector);

    /// <summary>Just before a player launch, while the landing mark still exists.</summary>
    void CheckIfThereShouldBeSuperHit();

    // ---- Screen buttons ----

    void StartGame();

    void NextLevel();

    void Reload();

    void StartFromMap();

    /// <summary>An interstitial advert, before the level changes.</summary>
    void ShowInterstitial();

    /// <summary>Reports the offer's button press, then shows a rewarded advert for <paramref name="place"/> when one is available.</summary>
    void TryShowRewarded(RewardedPlace place, string analyticsEvent);

    /// <summary>Centre, in canvas units, of the named screen button when it is showing (the autoplay bot presses it there).</summary>
    bool TryFindScreenButton(string handler, out Vector2 canvasPosition);

    // ---- Feedback ----

    void PlayAudioKey(string key, Vector3 position);

    void Haptic(HapticPattern pattern);
}
