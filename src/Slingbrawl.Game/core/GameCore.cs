using System.Collections;
using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// Runs one level from creation to its end: creates it from its template, shows the start screen or starts at
/// once, starts the spawners in order, counts deliveries, decides the result, freezes the arena, shows the final
/// text and moves on. Also undoes the opponent's last delivery when the player watched the steal-back advert.
/// </summary>
public sealed class GameCore : Component
{
    /// <summary>Seconds from a level's creation to the navigation rebuild.</summary>
    public const float BakeSurfaceDelay = 0.2f;

    /// <summary>Seconds from the deciding delivery to the final text.</summary>
    public const float FinalTextDelay = 2f;

    public GameData GameData_ = null!;

    /// <summary>The next player delivery is the stolen item (no advert offer on it).</summary>
    public bool isFoodStealed;
    public HomeBaseText? BossText;

    private MatchSuperHitWorld? superHitWorld;

    private Sequence? startGameSequence;
    private Sequence? startSpawningSequence;
    private SceneObject? levelObject;
    private double levelStartTime;
    private long levelStartFrame;

    public static GameCore? Instance => Scene.Current.Instance<GameCore>();

    /// <summary>Raised when a level is decided, after the flow has handled it.</summary>
    public event Action<LevelEndReport>? LevelEnded;

    private LevelData? LevelData => GameData_.LevelData;

    private GameServices Services => GameServices.Of(Scene);

    // The screens, the camera rig and the colour managers are optional: a bare test scene plays without them.
    private GameUI? UI => Scene.Instance<GameUI>();
    private GameCamera? Camera => Scene.Instance<GameCamera>();

    /// <summary>The super-hit charge of this match (kept by the game data).</summary>
    public SuperHitCharge SuperHit => GameData_.SuperHit;

    private MatchSuperHitWorld SuperHitWorld => superHitWorld ??= new MatchSuperHitWorld(Scene);

    private void PlayAudio(string key) => AudioManager.Play(key, Object.Position);

    protected override void Awake() =>
        GameData_ = Scene.Instance<GameData>() ?? throw new InvalidOperationException("The level flow needs the game data in the scene.");

    // Every level, the first one too, is built at the start of a frame (see Reload), so the same level plays the
    // same whether it came first, after another one, or from a replay.
    protected override void Start()
    {
        IsReady = true;
        if (Services.Replays is not { HoldsFirstLevel: true })
        {
            Scene.AtFrameStart(InitiateLevelStart);
        }
    }

    // ---- Creating levels ----

    public void InitiateLevelStart()
    {
        SpawnStartLevel();
        GameData_.LevelSettingsManager?.UpdateLevelSettings();
        if (GameData_.Level > 1 && GameData_.MetaEnabled)
        {
            UIStartState();
        }
        else
        {
            StartInGame();
        }
        StartSequence(StartLevelRoutine());
    }

    private IEnumerator StartLevelRoutine()
    {
        yield return Wait.Seconds(1f);
        GameData_.PreloadLevelResources();
    }

    /// <summary>The first level, found by its name among the built-in templates before the level list has loaded.</summary>
    public void SpawnStartLevel()
    {
        PrepareLevelNumbers();
        string name = GameData_.CurrentLevelTemplateName;
        SceneTemplate? template = FindBuiltInByName(name);
        if (template == null)
        {
            if (GameData_.IsLoadingFromRemote)
            {
                Log.Warning($"Level {GameData_.Level}: no level template named '{name}'; using the built-in order");
            }
            template = BuiltInFallback();
        }
        CreateLevel(template, LevelEntry.First);
    }

    /// <summary>A later level, from the current template (the catalogue's or the built-in order).</summary>
    public void SpawnLevel()
    {
        PrepareLevelNumbers();
        SceneTemplate? template = GameData_.CurrentLevelTemplate;
        if (template == null)
        {
            if (GameData_.IsLoadingFromRemote)
            {
                Log.Warning($"Level {GameData_.Level}: no loaded level template named '{GameData_.CurrentLevelTemplateName}'");
                template = FindBuiltInByName(GameData_.CurrentLevelTemplateName);
            }
            template ??= BuiltInFallback();
        }
        CreateLevel(template, LevelEntry.Reload);
    }

    private void PrepareLevelNumbers()
    {
        GameData_.CalculateSpawnDelayForOpponent();
        if (!GameData_.IsLoadingFromRemote)
        {
            GameData_.CalculateNeedFoodToWin();
        }
    }

    // Names from the catalogue are only ever matched against the templates that exist.
    private SceneTemplate? FindBuiltInByName(string name)
    {
        bool newColors = GameData_.Config.new_colors == 1;
        string listName = newColors ? AssetNames.BuiltInLevels : AssetNames.OldLevels;
        if (!Scene.Assets.TryGetData(listName, out ResourcesSO list))
        {
            return null;
        }
        foreach (SceneTemplate t in list.TemplateReferences)
        {
            if (t.Name == name)
            {
                return t;
            }
        }
        return null;
    }

    private SceneTemplate? BuiltInFallback()
    {
        if (GameData_.levelTemplates.Count == 0)
        {
            GameData_.LoadLevelResources();
        }
        bool remote = GameData_.IsLoadingFromRemote;
        GameData_.IsLoadingFromRemote = false;
        try
        {
            return GameData_.CurrentLevelTemplate;
        }
        finally
        {
            GameData_.IsLoadingFromRemote = remote;
        }
    }

    private void CreateLevel(SceneTemplate? template, LevelEntry entry)
    {
        if (template == null)
        {
            Log.Error($"Level {GameData_.Level}: no level template at all; nothing to play");
            return;
        }
        // The screens start from nothing shown, and the trace hears the last level's panels close before this one is
        // created, so a level's trace begins at its level_created line whatever came before it.
        UI?.DeactivateUI();
        UIPanels.For(Scene).Report();
        Services.Replays?.LevelStarting(entry);
        // A level's draws depend on the seed, the level and the attempt only, so a level replays from the saved record
        // alone, and a retry is a new game.
        Scene.RestartStreams(StreamPart(GameData_.Level, GameData_.Attempt));
        Scene.Instance<AudioManager>()?.RestartClipChoices();
        Time.RestartPhysicsClock();
        levelObject = template.Instantiate(Scene, Vector3.Zero, Quaternion.Identity);
        GameData_.LevelData = levelObject?.GetComponent<LevelData>();
        if (GameData_.LevelData == null)
        {
            Log.Error($"Level template '{template.Name}' has no level description");
        }
        else
        {
            Log.Info($"Level {GameData_.Level}: {template.Name}");
            Scene.Trace.Begin("level_created").With("level", GameData_.Level).With("template", template.Name).Emit();
        }
        Invoke(nameof(BakeSurface), BakeSurfaceDelay, BakeSurface);
    }

    /// <summary>The part every random stream restarts from for a level: its number and the attempt.</summary>
    public static ulong StreamPart(int level, int attempt) => ((ulong)(uint)level << 32) | (uint)attempt;

    /// <summary>Rebuilds the navigation data for the arena now in place.</summary>
    public void BakeSurface()
    {
        NavigationSystem nav = NavigationSystem.For(Scene);
        nav.Clear();
        if (levelObject.IsAlive())
        {
            nav.Bake(levelObject!);
        }
    }

    // ---- Start ----

    /// <summary>The start screen: one stickman of each side already seated, play waiting for the start button.</summary>
    public void UIStartState()
    {
        GameData_.IsOnStartScreen = true;
        LevelData? level = LevelData;
        level?.PlayerSpawner?.ForceSpawnObject();
        if (level is { IsBossLevel: false })
        {
            level.OpponentSpawner?.ForceSpawnObject();
        }
        UI?.ReactivateInGameUI();
        UI?.ActivateStartSceenUI();
        Camera?.StartScreenPosition();
    }

    /// <summary>No start screen: the camera starts far back, the play panels show and play begins.</summary>
    private void StartInGame()
    {
        Camera?.StartScreenPositionHardFar();
        UI?.ActivateInGameUI();
        StartGame();
    }

    public void StartGame()
    {
        GameData_.IsOnStartScreen = false;
        StopSequence(startGameSequence);
        startGameSequence = StartSequence(StartGameRoutine());
    }

    private IEnumerator StartGameRoutine()
    {
        if (LevelData is { IsBossLevel: true } bossLevel)
        {
            PlayAudio("boss_start");
            Scene.Trace.Begin("boss_start").With("level", GameData_.Level).With("boss", bossLevel.BossTemplate?.Name)
                .With("health", bossLevel.Boss?.Health ?? 0f, 1).Emit();
            UI?.ActivateBossFightUI();
        }
        else
        {
            UI?.ReactivateInGameUI();
        }
        Camera?.StartVision();
        yield return null;
        GameData_.PowerUpRewardedManager.StartRewardedPUProcess();
        GameData_.Attempt = GameData_.Attempt + 1;
        GameData_.IsPlaying = true;
        levelStartTime = Time.Time;
        levelStartFrame = Time.FrameCount;
        Scene.Trace.Begin("level_started").With("level", GameData_.Level).With("attempt", GameData_.Attempt).Emit();
        yield return null;
        StartSpawning();
        Scene.Instance<GameInput>()?.ActivateController();
        yield return Wait.Seconds(0.2f);
        AnalyticsFireStartEvent();
        GameData_.AdsManager.ShowBanner();
    }

    public void StartSpawning()
    {
        StopSequence(startSpawningSequence);
        startSpawningSequence = StartSequence(StartSpawningRoutine());
    }

    private IEnumerator StartSpawningRoutine()
    {
        LevelData? level = LevelData;
        if (level == null)
        {
            yield break;
        }
        level.PlayerSpawner?.StartSpawning();
        yield return Wait.Seconds(0.15f);
        if (!level.IsBossLevel)
        {
            level.SpawnNextFood();
            yield return Wait.Seconds(0.15f);
            level.OpponentSpawner?.StartSpawning();
        }
        yield return Wait.Seconds(0.15f);
        GameData_.PowerUpManager.StartPowerUpSpawning(level);
        if (GameData_.Config.keys_chest_mechanics == 1 && GameData_.Level != GameData_.KeyCollectedLevel)
        {
            GameData_.ChestManager.StartSpawnKeys(level);
        }
    }

    // ---- Deliveries and results ----

    /// <summary>A stickman brought the current item to its base: the side's counter rises and the level may be decided.</summary>
    public void FoodOnBase(bool isFriend)
    {
        LevelData? level = LevelData;
        if (level == null || GameData_.WhoWin != WhoWin.None)
        {
            return;
        }
        HomeBase? homeBase = isFriend ? level.playerHomeBasePoint : level.opponentHomeBasePoint;
        if (level.currentFood is { } food && homeBase != null)
        {
            homeBase.FoodOnBase.Add(food.Object);
        }
        Scene.Trace.Begin("item_delivered").With("id", Scene.Trace.Id(level.currentFood)).With("side", isFriend ? "player" : "opponent")
            .With("stolen", isFriend && isFoodStealed).Emit();
        level.currentFood = null;
        int need = GameData_.NeedFoodToWin;
        if (isFriend)
        {
            TrackChunkCompleted();
            GameData_.PlayerFood++;
            homeBase?.text?.UpdateText(GameData_.PlayerFood.ToString(System.Globalization.CultureInfo.InvariantCulture));
            UI?.scoreUI.UpdateScore();
            PlayAudio("item_player");
            if (GameData_.Config.show_notification_tab == 1)
            {
                if (GameData_.PlayerFood < need && !isFoodStealed)
                {
                    UI?.adsUI.ShowPlayerCollectedItemAd();
                }
            }
            else
            {
                UI?.ItemCollectedNotificationUI.ShowPlayerCollectedItemNotification();
            }
            isFoodStealed = false;
            if (GameData_.PlayerFood < need)
            {
                TrackChunkStart();
                level.SpawnNextFood();
            }
            else
            {
                LevelWin();
            }
        }
        else
        {
            GameData_.OpponentFood++;
            homeBase?.text?.UpdateText(GameData_.OpponentFood.ToString(System.Globalization.CultureInfo.InvariantCulture));
            UI?.scoreUI.UpdateScore();
            PlayAudio("item_enemy");
            if (GameData_.Config.show_notification_tab == 1)
            {
                if (GameData_.OpponentFood < need)
                {
                    UI?.adsUI.ShowEnemyCollectedItemAd();
                }
            }
            else
            {
                UI?.ItemCollectedNotificationUI.ShowEnemyCollectedItemNotification();
                if (GameData_.Config.show_ads_on_opponent_get_item == 1)
                {
                    GameData_.AdsManager.ShowInterstitial();
                }
            }
            if (GameData_.OpponentFood >= need)
            {
                LevelLose();
            }
            else
            {
                level.SpawnNextFood();
            }
        }
    }

    public void LevelWin()
    {
        int level = GameData_.Level;
        PlayAudio("level_win");
        GameData_.pellit.FireRoundEndEvent(level, GameData_.userData.attempt);
        HapticManager.HapticLevelPassed();
        GameData_.WhoWin = WhoWin.Player;
        LevelData? data = LevelData;
        if (data != null)
        {
            data.currentFood = Scene.FindObjectOfType<Food>();
            if (!data.IsBossLevel)
            {
                data.playerHomeBasePoint?.StartFireWorks();
            }
        }
        LevelFinish(true);
        if (level == 3)
        {
            Services.Sdk.ShowRateAppPopup();
        }
        // Under the debug override the record moves on from the level actually played.
        ILevelMoney money = GameData_.MoneyManager;
        money.AddMoneyOnLevelPassed();
        GameData_.Level = level + 1;
        GameData_.AddMoney(money.MoneyEarnedOnLevel, "level_win");
        money.SpawnMoneyEndGame();
        bool chestLevel = GameData_.Config.keys_chest_mechanics == 1 && GameData_.Keys >= 3
            && GameData_.ChestManager.ActivateChestLevelDelayed();
        if (!chestLevel)
        {
            UI?.ActivateLevelPassedDelayed();
        }
        Report(level, WhoWin.Player);
    }

    public void LevelLose()
    {
        PlayAudio("level_lose");
        TrackChunkFailed();
        GameData_.pellit.FireRoundFailEvent(GameData_.Level, GameData_.userData.attempt);
        HapticManager.HapticGameOver();
        GameData_.WhoWin = WhoWin.Opponent;
        LevelFinish(false);
        UI?.ActivateLevelFailedDelayed();
        Report(GameData_.Level, WhoWin.Opponent);
    }

    private void Report(int level, WhoWin result)
    {
        var report = new LevelEndReport(level, result.ToString(), GameData_.PlayerFood, GameData_.OpponentFood,
            Math.Round(Time.Time - levelStartTime, 3), Time.FrameCount - levelStartFrame);
        Scene.Trace.Begin("level_ended").With("level", level).With("result", result == WhoWin.Player ? "player" : "opponent")
            .With("player_items", GameData_.PlayerFood).With("opponent_items", GameData_.OpponentFood).Emit();
        LevelEnded?.Invoke(report);
        Services.Replays?.LevelEnded(report);
        Services.Session?.ReportLevelEnd(report);
    }

    /// <summary>Freezes the arena after the result; <paramref name="playerWin"/> changes nothing.</summary>
    public void LevelFinish(bool playerWin)
    {
        _ = playerWin;
        LevelData? level = LevelData;
        GameData_.PowerUpRewardedManager.StopRewardedProcess();
        level?.AllFoodPhysicsFix();
        if (level != null)
        {
            GameData_.PowerUpManager.StopPowerUpSpawning(level);
        }
        Camera?.StopSlowmo();
        GameData_.SuperHitOn = false;
        SlowmoManager.ChangeTimeline(Scene, 1f);
        // A slow motion cut short never reaches its release, which is what brings the regular colours back.
        Scene.Instance<ColorsManager>()?.SwitchColorsToRegularDelayed();
        DelayedUpdateTextFinal();
        Camera?.StartFinalCamMovement();
        TouchAimingOff();
        GameData_.IsPlaying = false;
        Scene.Instance<ObjectTrajectoryPrediction>()?.StopTrajectoryPrediction();
        if (level == null)
        {
            return;
        }
        level.playerSlingshot?.SetObjectFree();
        level.opponentSlingshot?.SetObjectFree();
        level.playerSlingshot?.ReturnPushPartToDefaultPosDelayed();
        foreach (IStickman h in level.Opponents.ToArray())
        {
            h.CheckWhoWin();
        }
        foreach (IStickman h in level.Friends.ToArray())
        {
            if (level.IsBossLevel)
            {
                h.WinBehavior();
            }
            else
            {
                h.CheckWhoWin();
            }
        }
    }

    /// <summary>The finger no longer aims: a drag in progress is dropped and touches are ignored until play resumes.</summary>
    private void TouchAimingOff()
    {
        GameData_.IsControlling = false;
        Scene.Instance<GameInput>()?.DeactivateController();
    }

    public void DelayedUpdateTextFinal() => Invoke(nameof(UpdateTextFinal), FinalTextDelay, UpdateTextFinal);

    public void UpdateTextFinal()
    {
        LevelData? level = LevelData;
        if (level == null)
        {
            return;
        }
        if (level.IsBossLevel)
        {
            // A boss level has no item in play: the text rises where the boss fell.
            Vector3 at = (level.currentFood?.Object.Position ?? level.Boss?.Object.Position ?? level.Object.Position) + new Vector3(0f, 7f, 0f);
            SceneObject? text = GameData_.FinalTextTemplate?.Instantiate(Scene, at, Quaternion.Identity, level.Object);
            BossText = text?.GetComponent<HomeBaseText>();
            BossText?.UpdateText(GameData_.PlayerWinText);
            SceneObject? fireworks = GameData_.FireworksTemplate?.Instantiate(Scene, at with { Y = 1f }, Quaternion.Identity, level.Object);
            if (fireworks != null)
            {
                fireworks.SetActive(true);
                EffectSpawner.Report(Scene, "Fireworks", fireworks.Position);
            }
            return;
        }
        switch (GameData_.WhoWin)
        {
            case WhoWin.Player:
                level.playerHomeBasePoint?.FinalText();
                break;
            case WhoWin.Opponent:
                level.opponentHomeBasePoint?.FinalText();
                break;
        }
    }

    public void HideTextFinal()
    {
        if (LevelData is { IsBossLevel: true } && BossText.IsAlive())
        {
            BossText!.PopDownAnim();
        }
    }

    // ---- Moving on ----

    /// <summary>The next-level button: the level map when there is one, else the next level at once.</summary>
    public void NextLevel()
    {
        ILevelMap map = GameData_.levelMapCore;
        if (GameData_.Config.enable_map != 1 || !map.IsAvailable)
        {
            Reload();
            return;
        }
        UI?.levelPassedUI.ActivateTab(false);
        map.FadeInMap();
    }

    /// <summary>The fader covers the screen on the way to the map: the level goes and the map comes up.</summary>
    public void FadeScreenInLevelMapOver()
    {
        UI?.DeactivateUI();
        ClearVariables();
        if (Camera is { } camera)
        {
            camera.StopVision();
            camera.Enabled = false;
        }
        GameData_.levelMapCore.ShowMap();
    }

    /// <summary>The fader covers the screen on the way back from the map: the next level is built.</summary>
    public void FadeScreenOutLevelMapOver()
    {
        if (Camera is { } camera)
        {
            camera.Enabled = true;
        }
        GameData_.levelMapCore.HideMap();
        Reload();
    }

    private bool reloadAsked;

    /// <summary>The game has loaded and its level flow runs.</summary>
    public bool IsReady { get; private set; }

    /// <summary>
    /// Tears the level down and builds the current level again, at the start of the next frame (buttons and fades
    /// ask for it in the middle of one); asking again before then changes nothing.
    /// </summary>
    public void Reload()
    {
        if (reloadAsked)
        {
            return;
        }
        reloadAsked = true;
        Scene.AtFrameStart(() =>
        {
            reloadAsked = false;
            if (this.IsAlive())
            {
                ReloadNow();
            }
        });
    }

    private void ReloadNow()
    {
        ClearVariables();
        Camera?.StopVision();
        Scene.Instance<ColorsManager>()?.ResetColors();
        Scene.Instance<OutlineManager>()?.ResetOutline();
        SpawnLevel();
        GameData_.LevelSettingsManager?.UpdateLevelSettings();
        if (GameData_.MetaEnabled)
        {
            UIStartState();
        }
        else
        {
            StartInGame();
        }
    }

    public void ClearVariables()
    {
        // The torn-down level's bands must never step again; the next level's slingshots register their own.
        RopeUpdater.For(Scene).Clear();
        Camera?.StopSlowmo();
        SlowmoManager.ChangeTimeline(Scene, 1f);
        GameData_.WhoWin = WhoWin.None;
        if (Scene.Instance<ObjectTrajectoryPrediction>() is { } preview)
        {
            preview.StopTrajectoryPrediction();
            preview.DestroyTrajectoryMark();
        }
        // A final text still due belongs to the level being torn down.
        CancelInvoke(nameof(UpdateTextFinal));
        UI?.CancelPendingPanels();
        superHitWorld?.Forget();
        CancelInvoke(nameof(AnalyticsFireStartEvent));
        StopSequence(startGameSequence);
        StopSequence(startSpawningSequence);
        // Switched off first: destruction waits for the frame's end, and until then the old level's stickmen, bodies and
        // sequences must not act beside the new one (nor draw from its random streams).
        SceneObject? old = levelObject.IsAlive() ? levelObject : GameData_.LevelData?.Object;
        if (old != null)
        {
            old.SetActive(false);
            Scene.Destroy(old);
        }
        levelObject = null;
        GameData_.LevelData = null;
        CancelInvoke(nameof(BakeSurface));
        NavigationSystem.For(Scene).Clear();
        GameData_.OpponentFood = 0;
        GameData_.DeadOpponents = 0;
        GameData_.PlayerFood = 0;
        GameData_.MoneyManager.ResetLevelMoney();
        GameData_.IsPlaying = false;
        isFoodStealed = false;
        BossText = null;
    }

    // ---- Steal-back ----

    /// <summary>
    /// The steal-back advert was watched after a loss: the opponent's last item moves to the player's base and
    /// counts for the player; either that wins the level, or play resumes with the opponents knocked down.
    /// </summary>
    public void StealObject()
    {
        LevelData? level = LevelData;
        HomeBase? opponentBase = level?.opponentHomeBasePoint;
        HomeBase? playerBase = level?.playerHomeBasePoint;
        if (level == null || opponentBase == null || playerBase == null || GameData_.WhoWin != WhoWin.Opponent || opponentBase.FoodOnBase.Count == 0)
        {
            Log.Warning("Nothing to steal back");
            return;
        }
        GameData_.pellit.FireSingleEvent(AnalyticsEvents.rv_steal_item_watched);
        isFoodStealed = true;
        GameData_.IsPlaying = true;
        GameData_.OpponentFood--;
        SceneObject item = opponentBase.FoodOnBase[^1];
        opponentBase.FoodOnBase.RemoveAt(opponentBase.FoodOnBase.Count - 1);
        level.currentFood = item.GetComponent<Food>();
        opponentBase.text?.UpdateText(GameData_.OpponentFood > 0 ? GameData_.OpponentFood.ToString(System.Globalization.CultureInfo.InvariantCulture) : "");
        Vector3 home = playerBase.Object.Position;
        item.Position = new Vector3(home.X, item.Position.Y, home.Z);
        Camera?.ContinueVision();
        GameData_.WhoWin = WhoWin.None;
        FoodOnBase(true);
        if (GameData_.WhoWin != WhoWin.None)
        {
            // The stolen item won the level: the failed panel goes, and the passed panel follows as after any win.
            UI?.levelFailedUI.ActivateTab(false);
            return;
        }
        foreach (IStickman h in level.Friends.ToArray())
        {
            if (!h.IsSitting)
            {
                h.SetRunningForFood();
                h.StopEmojiSpawning();
                h.RestartDecisionLoop();
            }
        }
        foreach (IStickman h in level.Opponents.ToArray())
        {
            h.SetRunningForFood();
            h.StopEmojiSpawning();
            h.PushWithRagdoll(Vector3.Zero);
            h.Health = 0f;
            h.DelayedSetDeadAndCount();
        }
        GameData_.PowerUpManager.StartPowerUpSpawning(level);
        GameData_.PowerUpRewardedManager.StartRewardedPUProcess();
        level.OpponentSpawner?.StartSpawning();
        level.PlayerSpawner?.StartSpawning();
        Scene.Instance<GameInput>()?.ActivateController();
        if (UI is { } ui)
        {
            ui.levelFailedUI.ActivateTab(false);
            ui.gamePlayTapCheckerButton.Object.SetActive(true);
        }
    }

    public void StickmansUpdateStats()
    {
        if (LevelData is { } level)
        {
            foreach (IStickman h in level.Friends)
            {
                h.UpdateStats();
            }
        }
    }

    // ---- Super hit ----

    /// <summary>Every physics step of the player's aim: the charge fills while the landing mark rests on a ready enemy.</summary>
    public void CheckSuperHitGain() => SuperHit.CheckSuperHitGain(SuperHitWorld, Time.FixedDeltaTime);

    /// <summary>At release, before the launch: a full charge over an enemy turns the shot into a super hit.</summary>
    public bool CheckIfThereShouldBeSuperHit() => SuperHit.CheckIfThereShouldBeSuperHit(SuperHitWorld);

    /// <summary>The slow motion is over: the pinned enemies go free and the colours return.</summary>
    public void UnlockAfterSlowmo()
    {
        SuperHit.UnlockAfterSlowmo();
        Scene.Instance<ColorsManager>()?.SwitchColorsToRegularDelayed();
    }

    // ---- Analytics ----

    /// <summary>Reports the round start once the publisher SDK is ready, trying again every 0.5 s until then.</summary>
    public void AnalyticsFireStartEvent()
    {
        if (!Services.Sdk.IsInitialized)
        {
            Log.Info("Publisher SDK not initialised yet; round start reported later");
            Invoke(nameof(AnalyticsFireStartEvent), 0.5f, AnalyticsFireStartEvent);
            return;
        }
        GameData_.pellit.FireRoundStartEvent(GameData_.Level, GameData_.userData.attempt);
        TrackChunkStart();
    }

    public void TrackChunkStart() =>
        Services.Sdk.ChunkStarted(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{GameData_.Level}_{GameData_.PlayerFood}"), GameData_.PlayerFood + 1);

    public void TrackChunkCompleted() => Services.Sdk.ChunkCompleted();

    public void TrackChunkFailed() => Services.Sdk.ChunkFailed();

    public void ClearCache()
    {
        Log.Info("CacheCleared");
        GC.Collect();
    }
}
