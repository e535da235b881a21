using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// Touch aiming: turns the finger's travel since touch-down into the finger vector that drives the player's
/// slingshot and the trajectory preview, and launches on release. Positions are canvas units of the 1080x1920
/// reference with y turned to point up, so 100 canvas units make one finger unit on any window and a pull
/// towards the bottom of the screen is negative z. Also the handlers of the screens' level-flow buttons.
/// </summary>
public sealed class GameInput : Component
{
    public Vector3 fingerCurrentPosition;
    public Vector3 fingerOldPosition;

    /// <summary>Reference point of the drag; its z moves when the finger pushes forward past it.</summary>
    public Vector3 fingerStartPosition;

    /// <summary>Finger-vector units per canvas unit.</summary>
    public float inputControlValueModifier = 0.01f;

    public Vector3 moveVector;
    private bool isControlling;

    private Sequence? touchHandling;
    private MatchLookup match;

    public ISlingshotMatch? GameData => match.Get(Object.Scene);

    public bool IsControlling => isControlling;

    /// <summary>The drag so far in finger units.</summary>
    public Vector3 MoveFingerValue => (fingerCurrentPosition - fingerStartPosition) * inputControlValueModifier;

    protected override void Awake() => ModalPanels.For(Scene).Opened += OnPanelOpened;

    protected override void OnDestroy() => ModalPanels.For(Scene).Opened -= OnPanelOpened;

    // Every panel that takes the pointer (settings, the advert offer, the rate popup and any later one) ends an
    // aim in progress as the advert offer does: control goes back to the touch input and the pouch is reset, the
    // stickman stays seated, and lifting the finger afterwards launches nothing.
    private void OnPanelOpened(ModalPanel panel)
    {
        bool aiming = isControlling || PlayerSlingshot is { isAiming: true };
        if (IsTouchHandlingRunning)
        {
            ActivateController();
        }
        isControlling = false;
        moveVector = Vector3.Zero;
        if (aiming)
        {
            PlayerSlingshot?.ResetSlingshot();
        }
    }

    /// <summary>Play starts or resumes (or an offer panel opens): any aim in progress is dropped.</summary>
    public void ActivateController()
    {
        isControlling = false;
        StopSequence(touchHandling);
        touchHandling = StartSequence(TouchHandling());
    }

    /// <summary>Level end: the touch handling stops.</summary>
    public void DeactivateController()
    {
        isControlling = false;
        StopSequence(touchHandling);
        touchHandling = null;
    }

    public bool IsTouchHandlingRunning => touchHandling is { IsRunning: true };

    private IEnumerator<object?> TouchHandling()
    {
        yield return null;
        while (true)
        {
            if (GameData is { IsPlaying: true })
            {
                TouchStay();
            }
            yield return Wait.PhysicsStep;
        }
    }

    private Slingshot? PlayerSlingshot => GameData?.PlayerSlingshot;

    private bool StickmanSeated => PlayerSlingshot is { HasObjectConnected: true };

    private Vector3 PointerFinger()
    {
        Vector2 p = Scene.Input.PointerPosition;
        return new Vector3(p.X, 0f, InputState.CanvasSize.Y - p.Y);
    }

    public void TouchDown()
    {
        ISlingshotMatch? game = GameData;
        if (game == null || !game.IsPlaying || !game.IsControlling || isControlling || !StickmanSeated)
        {
            return;
        }
        fingerCurrentPosition = fingerOldPosition = fingerStartPosition = PointerFinger();
        PlayerSlingshot!.StartAiming();
        Scene.Instance<ObjectTrajectoryPrediction>()?.DrawTrajectory();
        game.ResetSuperHitGain();
        isControlling = true;
        game.Haptic(HapticPattern.LightImpact);
    }

    public void TouchStay()
    {
        if (Scene.Input.PointerHeld && isControlling && StickmanSeated && !ModalPanel.IsAnyOpen(Scene))
        {
            ProcessTouch();
        }
    }

    public void ProcessTouch()
    {
        fingerCurrentPosition = PointerFinger();
        float k = inputControlValueModifier;
        var f = new Vector3(
            (fingerCurrentPosition.X - fingerStartPosition.X) * k,
            (0f - fingerStartPosition.Y) * k,
            (fingerCurrentPosition.Z - fingerStartPosition.Z) * k);
        moveVector = f;
        Slingshot sling = PlayerSlingshot!;
        sling.UpdateTrajectroy(f.Length());
        sling.TryToMovePushPart(f);
        GameData?.OnAimStep(f);
    }

    public void TouchUp()
    {
        ISlingshotMatch? game = GameData;
        if (game == null || !game.IsPlaying || !Scene.Input.PointerUp || !isControlling || !StickmanSeated)
        {
            return;
        }
        game.CheckIfThereShouldBeSuperHit();
        PlayerSlingshot!.StartPushObject();
        isControlling = false;
        moveVector = Vector3.Zero;
        game.Haptic(HapticPattern.HeavyImpact);
    }

    /// <summary>Pushing forward past the start moves the start along, so a later pull acts at once.</summary>
    public void FixStartPosZ() => fingerStartPosition.Z = fingerCurrentPosition.Z;

    // ---- Screen buttons ----

    private void Click()
    {
        GameData?.PlayAudioKey("button_click", Vector3.Zero);
        GameData?.Haptic(HapticPattern.MediumImpact);
    }

    public void StartGameButton()
    {
        Click();
        GameData?.StartGame();
    }

    public void NextLevelButtonPressed()
    {
        Click();
        GameData?.ShowInterstitial();
        GameData?.NextLevel();
    }

    public void RestartButtonPressed()
    {
        Click();
        GameData?.ShowInterstitial();
        GameData?.Reload();
    }

    public void StartButtonOnMap()
    {
        Click();
        GameData?.StartFromMap();
    }

    public void StealButtonPressed()
    {
        Click();
        GameData?.TryShowRewarded(RewardedPlace.Revive, AnalyticsEvents.rv_steal_item_button_pressed);
    }

    public void MoneyMultButtonPressed()
    {
        Click();
        GameData?.TryShowRewarded(RewardedPlace.MoneyMult, AnalyticsEvents.rv_money_mult_button_pressed);
    }
}
