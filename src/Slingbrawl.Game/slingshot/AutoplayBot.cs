using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// Plays the player's side through the pointer, as a person would: it presses the gameplay area, pulls while
/// watching the landing mark, steers the mark onto a target of its choosing (the free item, the enemy carrying it,
/// or a crowd of enemies; now and then a power-up lying ready; a revive ball where the dead lie) and lets go, with
/// a reaction time and an aiming error drawn from the scene's random source. The pointer moves every physics step
/// (the touch input reads it at that rate); presses and releases happen on frames, like a real pointer's. A modal
/// panel on top is got past through its dismiss button, unless it taught the bot otherwise (an advert is watched to
/// the end, then closed); any other screen the way it taught the bot through <see cref="AutoplayScreens"/> (the
/// start, next-level and restart buttons, the end panels' offers), so a new screen needs no change here.
/// </summary>
public sealed class AutoplayBot : Component, IPointerSource
{
    /// <summary>Largest finger travel per physics step, finger units (about 900 canvas units a second).</summary>
    public float maxFingerStep = 0.15f;

    /// <summary>Fraction of the mark's miss turned into finger travel per physics step.</summary>
    public float steerGain = 0.04f;

    /// <summary>Mark close enough to the aim point to let go, units.</summary>
    public float releaseDistance = 0.6f;

    /// <summary>Spread of the aiming error around the target, units.</summary>
    public float aimError = DefaultAimError;

    /// <summary>The aiming error the bot plays with unless told otherwise, units.</summary>
    public const float DefaultAimError = 3f;

    /// <summary>Longest aim before letting go anyway, seconds.</summary>
    public float maxAimSeconds = 3f;

    /// <summary>Chance that, aiming at an enemy, the bot keeps the mark on it until the super hit is charged.</summary>
    public float superHitChance = 0.35f;

    /// <summary>Longest wait for a super-hit charge before letting go anyway, seconds.</summary>
    public float maxChargeSeconds = 4.5f;

    /// <summary>Chance that, with a power-up lying ready on the arena, the bot sends its stickman for it.</summary>
    public float powerUpChance = 0.4f;

    /// <summary>Seconds a button must have been showing before the bot presses it (a person reads it first).</summary>
    public float buttonReadSeconds = 0.8f;

    /// <summary>
    /// Seconds after the result (or on the start screen) after which, with still no button to press, the bot calls
    /// the button's handler itself; the end panels open about 6.5 s after the result.
    /// </summary>
    public float buttonFallbackSeconds = 14f;

    private enum Phase { Idle, Pressing, Aiming, Releasing }

    private Phase phase;
    private Vector2 downAt;
    private Vector2 pointer = new(540f, 960f);
    private bool held;
    private Vector3 finger;
    private Vector3 aimPoint;
    private float aimTime;
    private float steadyTime;
    private float waitTime;
    private float reaction;
    private float endTime;
    private float buttonSeenTime;
    private bool clickPending;
    private SceneObject? chargeTarget;
    private Vector3 aimOffset;
    private MatchLookup match;

    public static AutoplayBot Attach(Scene scene)
    {
        var obj = new SceneObject("Autoplay");
        AutoplayBot bot = obj.AddComponent<AutoplayBot>();
        scene.Add(obj);
        scene.Input.PointerSource = bot;
        return bot;
    }

    /// <summary>What the bot is aiming at (world), for tests and the log.</summary>
    public Vector3 AimPoint => aimPoint;

    public int Launches { get; private set; }

    public bool Poll(Scene scene, out Vector2 canvasPosition, out bool down)
    {
        canvasPosition = pointer;
        down = held;
        return true;
    }

    protected override void Update()
    {
        ISlingshotMatch? game = match.Get(Object.Scene);
        if (game == null)
        {
            return;
        }
        if (clickPending)
        {
            // Second frame of a button click: let go where it was pressed.
            clickPending = false;
            held = false;
            return;
        }
        if (ModalPanels.For(Scene).Top is { } panel)
        {
            if (AutoplayScreens.For(Scene).ForPanel(panel) is { } taught)
            {
                if (!DropAim())
                {
                    PassScreen(taught);
                }
            }
            else
            {
                DismissPanel(panel);
            }
            return;
        }
        if (AutoplayScreens.For(Scene).Showing() is { } screen)
        {
            if (phase != Phase.Idle)
            {
                // A panel over play ends the aim, as a finger lifted to tap it would.
                phase = Phase.Idle;
                held = false;
                waitTime = reaction = 0f;
                return;
            }
            PassScreen(screen);
            return;
        }
        currentScreen = null;
        screenTime = 0f;
        if (!game.IsPlaying)
        {
            if (phase != Phase.Idle)
            {
                phase = Phase.Idle;
                held = false;
            }
            PressScreenButtons(game);
            return;
        }
        endTime = 0f;
        Slingshot? sling = game.PlayerSlingshot;
        switch (phase)
        {
            case Phase.Idle:
                if (sling is { HasObjectConnected: true } && !sling.isAiming)
                {
                    waitTime += Time.DeltaTime;
                    if (reaction <= 0f)
                    {
                        reaction = Scene.BotRandom.Range(0.25f, 0.9f);
                    }
                    if (waitTime >= reaction)
                    {
                        BeginAim(sling);
                    }
                }
                break;
            case Phase.Pressing:
                phase = Phase.Aiming;
                break;
            case Phase.Aiming:
                if (sling == null || !sling.HasObjectConnected || ShouldRelease())
                {
                    held = false;
                    phase = Phase.Releasing;
                }
                break;
            case Phase.Releasing:
                phase = Phase.Idle;
                waitTime = reaction = 0f;
                Launches++;
                break;
        }
    }

    private void BeginAim(Slingshot sling)
    {
        Vector3 target = ChooseTarget(sling, out SceneObject? enemy);
        bool tryCharge = Scene.BotRandom.Chance(superHitChance);
        if (tryCharge && enemy == null && NearestReadyEnemy(sling.Object.Position, float.MaxValue) is { } ready)
        {
            // Now and then a player goes for a super hit on whichever enemy stands ready, item or not.
            enemy = ready.Object;
            target = ready.Object.Position;
        }
        aimOffset = new Vector3(Scene.BotRandom.Range(-aimError, aimError), 0f, Scene.BotRandom.Range(-aimError, aimError));
        // Charging a super hit means keeping the mark on the enemy itself, so the error shrinks to a wobble.
        chargeTarget = tryCharge ? enemy : null;
        if (chargeTarget != null)
        {
            aimOffset *= 0.1f;
        }
        aimPoint = target + aimOffset;
        downAt = new Vector2(Scene.BotRandom.Range(420f, 660f), Scene.BotRandom.Range(760f, 1000f));
        pointer = downAt;
        finger = new Vector3(0f, 0f, -Scene.BotRandom.Range(1f, 2.5f));
        aimTime = steadyTime = 0f;
        held = true;
        phase = Phase.Pressing;
    }

    /// <summary>Each physics step of an aim: nudge the finger so the landing mark walks towards the aim point.</summary>
    protected override void FixedUpdate()
    {
        if (phase is not (Phase.Pressing or Phase.Aiming) || !held)
        {
            return;
        }
        float dt = Time.FixedDeltaTime;
        aimTime += dt;
        if (chargeTarget.IsAlive())
        {
            aimPoint = chargeTarget!.Position with { Y = 0f } + aimOffset;
        }
        ObjectTrajectoryPrediction? preview = Scene.Instance<ObjectTrajectoryPrediction>();
        Vector3 want = finger;
        if (preview != null && preview.isDrawing && aimTime > 0.55f)
        {
            Vector3 mark = preview.lastPointPosNotLerped;
            Vector3 miss = aimPoint - mark;
            // Finger right sends the shot left; a longer pull sends it farther.
            want = finger + new Vector3(-miss.X * steerGain * 4f, 0f, -miss.Z * steerGain * 4f);
            bool near = new Vector2(miss.X, miss.Z).Length() < releaseDistance;
            steadyTime = near ? steadyTime + dt : 0f;
        }
        else if (aimTime <= 0.55f)
        {
            // The pouch is still moving to its ready place: start the pull a little.
            want = finger + new Vector3(0f, 0f, -0.02f);
        }
        Vector3 step = MathUtil.ClampLength(want - finger, maxFingerStep);
        finger += step;
        float side = Scene.Instance<GameInput>()?.GameData?.PlayerSlingshot?.fingerMovedXMax ?? 7f;
        finger = new Vector3(Math.Clamp(finger.X, -side, side), 0f, Math.Clamp(finger.Z, -7f, -0.3f));
        pointer = downAt + new Vector2(finger.X * 100f, -finger.Z * 100f);
        Scene.Input.MovePointer(pointer);
    }

    private bool ShouldRelease()
    {
        if (chargeTarget.IsAlive())
        {
            bool charged = Scene.Instance<GameData>()?.SuperHitReady ?? true;
            return (charged && steadyTime >= 0.05f) || aimTime >= maxChargeSeconds;
        }
        return steadyTime >= 0.15f || aimTime >= maxAimSeconds;
    }

    /// <summary>
    /// The free item, else the enemy carrying it, else the middle of the biggest crowd of enemies, else the far end;
    /// <paramref name="enemy"/> is the enemy aimed at, when it is one.
    /// </summary>
    private Vector3 ChooseTarget(Slingshot sling, out SceneObject? enemy)
    {
        enemy = null;
        if (sling.ConnectedObject?.GetComponent<ResurrectionBall>() != null)
        {
            // A revive ball goes where the most bodies lie.
            return PowerUpAim.DeadCrowd(Scene) ?? sling.Object.Position + new Vector3(0f, 0f, 12f);
        }
        if (Scene.BotRandom.Chance(powerUpChance) && PowerUpAim.ReadyPowerUp(Scene, Scene.BotRandom) is { } pickup)
        {
            return pickup;
        }
        SceneObject? food = Scene.FindWithTag(GameData.FoodTag);
        if (food != null)
        {
            Humanoid? carrier = food.GetComponentInParent<Humanoid>();
            if (carrier == null || !carrier.isFriend)
            {
                enemy = carrier?.Object;
                return carrier?.Object.Position ?? food.Position;
            }
        }
        List<SceneObject> enemies = Scene.FindAllWithTag(GameData.OpponentTag);
        Vector3 best = Vector3.Zero;
        int bestCount = 0;
        foreach (SceneObject e in enemies)
        {
            int count = 0;
            Vector3 sum = Vector3.Zero;
            foreach (SceneObject other in enemies)
            {
                if (Vector3.DistanceSquared(e.Position, other.Position) < 9f)
                {
                    count++;
                    sum += other.Position;
                }
            }
            if (count > bestCount)
            {
                bestCount = count;
                best = sum / count;
                enemy = e;
            }
        }
        if (bestCount > 0)
        {
            return best with { Y = 0f };
        }
        return sling.Object.Position + new Vector3(0f, 0f, 14f);
    }

    private Humanoid? NearestReadyEnemy(Vector3 point, float within)
    {
        Humanoid? best = null;
        float bestDistance = within < float.MaxValue ? within * within : float.MaxValue;
        foreach (SceneObject e in Scene.FindAllWithTag(GameData.OpponentTag))
        {
            if (e.GetComponent<Humanoid>() is { IsReadyToFight: true } h)
            {
                float d = Vector3.DistanceSquared(MathUtil.Flat(e.Position), MathUtil.Flat(point));
                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = h;
                }
            }
        }
        return best;
    }

    private AutoplayScreen? currentScreen;
    private float screenTime;

    /// <summary>
    /// Presses where the screen asks once it has been showing for a moment (a person reads it first); a screen
    /// that offers nothing to press for <see cref="buttonFallbackSeconds"/> gets its fallback called, if it has one.
    /// </summary>
    private void PassScreen(AutoplayScreen screen)
    {
        if (screen != currentScreen)
        {
            currentScreen = screen;
            buttonSeenTime = screenTime = 0f;
        }
        screenTime += Time.UnscaledDeltaTime;
        if (screen.PressAt() is { } at)
        {
            buttonSeenTime += Time.UnscaledDeltaTime;
            if (buttonSeenTime >= buttonReadSeconds)
            {
                pointer = at;
                held = true;
                clickPending = true;
                buttonSeenTime = screenTime = 0f;
                endTime = 0f;
            }
            return;
        }
        buttonSeenTime = 0f;
        if (screenTime >= buttonFallbackSeconds && screen.Fallback != null)
        {
            Log.Warning($"Autoplay: {screen.Name} offered nothing to press for {buttonFallbackSeconds} s; passing it directly");
            screenTime = 0f;
            screen.Fallback();
        }
    }

    // No screen shows: at the start screen or after a result, wait for one; a level flow that shows none calls the
    // button's handler itself after a while.
    private void PressScreenButtons(ISlingshotMatch game)
    {
        if (game is not SlingshotMatchAdapter adapter)
        {
            return;
        }
        GameInput? input = Scene.Instance<GameInput>();
        if (adapter.IsOnStartScreen)
        {
            Press(game, nameof(GameInput.StartGameButton), () => input?.StartGameButton());
            return;
        }
        if (adapter.Result == WhoWin.None)
        {
            endTime = buttonSeenTime = 0f;
            return;
        }
        if (adapter.Result == WhoWin.Player)
        {
            Press(game, nameof(GameInput.NextLevelButtonPressed), () => input?.NextLevelButtonPressed());
        }
        else
        {
            Press(game, nameof(GameInput.RestartButtonPressed), () => input?.RestartButtonPressed());
        }
    }

    /// <summary>
    /// A panel that holds the pointer (an offer, a popup) is read and passed by its dismiss button, like a person
    /// would; an aim in progress was dropped when it opened, so the bot lets go first.
    /// </summary>
    private void DismissPanel(ModalPanel panel)
    {
        if (DropAim())
        {
            return;
        }
        if (panel.DismissButton is not { IsActiveAndEnabled: true, IsInteractable: true } button)
        {
            return;
        }
        buttonSeenTime += Time.UnscaledDeltaTime;
        if (buttonSeenTime >= buttonReadSeconds)
        {
            pointer = button.Rect.ScreenRect.Center;
            held = true;
            clickPending = true;
            buttonSeenTime = 0f;
        }
    }

    /// <summary>A panel opened over an aim: the finger lifts first (true), and the panel is read from the next frame.</summary>
    private bool DropAim()
    {
        if (phase == Phase.Idle && !held)
        {
            return false;
        }
        phase = Phase.Idle;
        held = false;
        waitTime = reaction = 0f;
        buttonSeenTime = 0f;
        return true;
    }

    /// <summary>
    /// Clicks the screen button once it has been showing for a moment, by a pointer press and release on it; a
    /// screen that never shows the button gets its handler called after <see cref="buttonFallbackSeconds"/>.
    /// </summary>
    private void Press(ISlingshotMatch game, string handler, Action fallback)
    {
        endTime += Time.UnscaledDeltaTime;
        if (game.TryFindScreenButton(handler, out Vector2 at))
        {
            buttonSeenTime += Time.UnscaledDeltaTime;
            if (buttonSeenTime >= buttonReadSeconds)
            {
                pointer = at;
                held = true;
                clickPending = true;
                endTime = buttonSeenTime = 0f;
            }
            return;
        }
        buttonSeenTime = 0f;
        if (endTime >= buttonFallbackSeconds)
        {
            Log.Warning($"Autoplay: no button for {handler} after {buttonFallbackSeconds} s; calling it directly");
            endTime = 0f;
            fallback();
        }
    }
}
