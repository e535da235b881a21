using System.Collections;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// The state hub of the game scene: the player record, the per-level counters, the match's tuning numbers, the
/// template lists and the shared tags. Everything else reaches shared state through <see cref="Instance"/>.
/// </summary>
public sealed class GameData : Component
{
    // The tags scene objects are recognised by; the floor and the head are the engine's own (the navigation bake
    // walks the floor, the rig tags the head), so they are declared there.
    public const string SlingshotShootPosTag = "SlignshotShootPos";
    public const string FloorTag = NavWalkable.FloorTag;
    public const string FoodTag = "Food";
    public const string PlayerStickmanTag = "PlayerStickman";
    public const string OpponentTag = "Opponent";
    public const string HeadTag = StickFigureRig.HeadTag;
    public const string PlayerBaseTag = "PlayerBase";
    public const string OpponentBaseTag = "OpponentBase";
    public const string DeathTriggerTag = "DeathTrigger";
    public const string TrapTag = "Trap";
    public const string TrapTriggerTag = "TrapTrigger";
    public const string HurricaneTag = "Hurricane";

    // Level goal and opponent pacing.
    /// <summary>Items to deliver, paired by index with <see cref="needFoodLevel"/>.</summary>
    public List<int> needFoodList = [1, 2, 3];

    /// <summary>First level number at which the paired <see cref="needFoodList"/> entry applies.</summary>
    public List<int> needFoodLevel = [0, 3, 5];
    public int needFoodToWin;
    public int PlayerFood;
    public int OpponentFood;

    /// <summary>Opponent spawn delay at <see cref="levelToRemoveSpawnDelay"/> and above, seconds.</summary>
    public float spawnDelayForOpponentMin;

    /// <summary>Opponent spawn delay at level 0, seconds.</summary>
    public float spawnDelayForOpponentMax = 3f;
    public int levelToRemoveSpawnDelay = 6;
    public float currentSpawnDelayForOpponent;

    // Level templates.
    /// <summary>When set, used for every level in built-in mode.</summary>
    public SceneTemplate? LEVEL_DEBUG;
    public bool isDebugLevels;
    public List<SceneTemplate> debugLevelTemplates = [];

    /// <summary>Built-in level set; filled by the level loader.</summary>
    public List<SceneTemplate> levelTemplates = [];
    public List<SceneTemplate> BossTemplates = [];

    // Emojis above stickmen.
    public List<SceneTemplate> happyEmojisList = [];
    public List<SceneTemplate> sadEmojisList = [];
    public float emojiScaleMin = 1.4f;
    public float emojiScaleMax = 2f;

    /// <summary>Range of the time between emojis, seconds.</summary>
    public float emojiTimerMin = 3f;
    public float emojiTimerMax = 5f;
    public float EmojiPosYModifier = 1f;

    /// <summary>Final text of a won boss level.</summary>
    public string PlayerWinText = "YOU" + Environment.NewLine + "WON!";

    public LevelSettingsManager? LevelSettingsManager;
    public StoreManager? StoreManager;

    // The managers the level flow calls at its steps. Each slot holds a stand-in that does nothing until its
    // feature assigns its manager (at start-up, beside the others): the money, the keys and chest level, the level
    // map, the power-ups and their rewarded offers, the adverts.
    public ILevelMoney MoneyManager = ILevelMoney.None;
    public ILevelKeys ChestManager = ILevelKeys.None;
    public ILevelMap levelMapCore = ILevelMap.None;
    public ILevelPowerUps PowerUpManager = ILevelPowerUps.None;
    public IRewardedPowerUps PowerUpRewardedManager = IRewardedPowerUps.None;
    public ILevelAdverts AdsManager = ILevelAdverts.None;

    /// <summary>The upgrade levels' bonuses; without it the stickmen get none.</summary>
    public StatsUpgradeManager? StatsUpgradeManager;

    /// <summary>The testers' debug panel, when one is in the scene.</summary>
    public ICheatSettings? CheatPanel;

    /// <summary>True: level settings come from the catalogue; false: built-in mode.</summary>
    public bool IsLoadingFromRemote;
    private LevelData? levelData;

    // Super hit and slow motion: the charge owns the numbers; the names below read and write it.
    public readonly SuperHitCharge SuperHit = new();

    public float slowmoCheckSphereRadius { get => SuperHit.slowmoCheckSphereRadius; set => SuperHit.slowmoCheckSphereRadius = value; }
    public bool SuperHitGaining { get => SuperHit.SuperHitGaining; set => SuperHit.SuperHitGaining = value; }
    public float GainSuperHitValue { get => SuperHit.GainSuperHitValue; set => SuperHit.GainSuperHitValue = value; }

    /// <summary>Charge needed for a super hit: seconds of aiming at an opponent.</summary>
    public float SuperGainTimer { get => SuperHit.SuperGainTimer; set => SuperHit.SuperGainTimer = value; }
    public bool SuperHitOn { get => SuperHit.SuperHitOn; set => SuperHit.SuperHitOn = value; }
    public SceneTemplate? floorFireTrailTemplate;

    public int DeadOpponents;
    public int TargetDeadOpponentsForResurrection = 5;
    public SceneTemplate? ResurrectBallTemplate;

    public SceneTemplate? DeathParticle;
    public SceneTemplate? SuperHitFireParticle;
    public SceneTemplate? SuperHitFireExplosion;
    public SceneTemplate? OrdinarHitParticle;
    public SceneTemplate? BossJumpParticle;
    public SceneTemplate? BossSwingParticle;

    /// <summary>Offset of hit effects, units.</summary>
    public float HitPosModifier = 0.1f;

    public WhoWin WhoWin;
    public SceneTemplate? FireworksTemplate;
    public SceneTemplate? FinalTextTemplate;

    /// <summary>From this level on everything unlocks and the built-in template index shifts; replaced when the catalogue loads.</summary>
    public int levelToUnlockAllPUAndBosses = 67;
    public int bossHealthUnleashedAllPu = 2500;
    public int SlingshotAiCannotShootTillLevel = 4;

    /// <summary>Every contested-item template.</summary>
    public List<SceneTemplate> foodObjects = [];
    public UserData userData = new();
    public const int USER_DATA_VERSION = 2;
    public bool IsPlaying;
    public bool IsOnStartScreen = true;
    public bool IsControlling;
    public ResourcesSO? LevelResources;
    public ResourcesSO? FoodResources;
    public bool VibrationON = true;
    public Pellit pellit = null!;

    /// <summary>The scene's single instance, found on first use and searched again once destroyed.</summary>
    public static GameData? Instance => Scene.Current.Instance<GameData>();

    public GameData()
    {
        MoneyBindable = new Bindable<int>(() => userData.money, v => { userData.money = v; SaveUserData(); });
        KeysBindable = new Bindable<int>(() => userData.keys, v => { userData.keys = v; SaveUserData(); });
    }

    /// <summary>The balance as the panels watch it (the record's money).</summary>
    public Bindable<int> MoneyBindable { get; }

    /// <summary>The keys held as the panels watch them (the record's keys).</summary>
    public Bindable<int> KeysBindable { get; }

    public RemoteGameConfig Config => GameServices.Of(Scene).Config;

    protected override void Awake()
    {
        pellit = CREATOR.GetPellit(Scene);
        LoadUserData();
        if (FoodResources != null)
        {
            foodObjects = [.. FoodResources.TemplateReferences];
        }
        else
        {
            LoadFoodResources();
        }
    }

    // ---- Properties ----

    public LevelData? LevelData
    {
        get
        {
            if (!levelData.IsAlive())
            {
                levelData = Scene.FindObjectOfType<LevelData>();
            }
            return levelData;
        }
        set => levelData = value;
    }

    /// <summary>The level being played: the debug panel's number when it overrides it, else the record's.</summary>
    public int Level
    {
        get => CheatPanel is { CheatLevelNumberEnable: true } cheats ? cheats.LevelNumber : userData.level;
        set
        {
            userData.level = value;
            SaveUserData();
        }
    }

    public int Attempt { get => userData.attempt; set { userData.attempt = value; SaveUserData(); } }
    public int Money { get => MoneyBindable.Value; set => MoneyBindable.Value = value; }
    public int Keys { get => KeysBindable.Value; set => KeysBindable.Value = value; }
    public int KeyCollectedLevel { get => userData.keyCollectedLevel; set { userData.keyCollectedLevel = value; SaveUserData(); } }
    public bool Sound { get => userData.sound; set { userData.sound = value; SaveUserData(); } }
    public string SelectedSkinItemKey { get => userData.selectedSkinItemKey; set { TraceWorn(userData.selectedSkinItemKey, value, OutfitCatalogue.IsSetKey(value) ? "set" : "skin"); userData.selectedSkinItemKey = value; SaveUserData(); } }
    public string SelectedHatItemKey { get => userData.selectedHatItemKey; set { TraceWorn(userData.selectedHatItemKey, value, "hat"); userData.selectedHatItemKey = value; SaveUserData(); } }
    public int StoreItemsVersion { get => userData.storeItemsVersion; set { userData.storeItemsVersion = value; SaveUserData(); } }
    public int PlayerAttackLvl { get => userData.attackLvl; set { userData.attackLvl = value; SaveUserData(); } }
    public int PlayerHealhLvl { get => userData.healthLvl; set { userData.healthLvl = value; SaveUserData(); } }
    public int OfflineEarningsLvl { get => userData.offlineEarningsLvl; set { userData.offlineEarningsLvl = value; SaveUserData(); } }
    public int EarnedMoneyMultLvl { get => userData.moneyMultLvl; set { userData.moneyMultLvl = value; SaveUserData(); } }
    public int StickmensAmountLvl { get => userData.stickmensAmountLvl; set { userData.stickmensAmountLvl = value; SaveUserData(); } }

    // Whatever changes what the player's stickmen wear (the store, a chest, a reset to the defaults) is traced here.
    private void TraceWorn(string before, string after, string kind)
    {
        if (before != after)
        {
            Scene.Trace.Begin("outfit_worn").With("key", after).With("kind", kind).Emit();
        }
    }

    /// <summary>The player wants haptics and the scene allows them.</summary>
    public bool Vibration
    {
        get => userData.vibration && VibrationON;
        set { userData.vibration = value; SaveUserData(); }
    }

    public bool MetaEnabled => Config.meta_enabled == 1;

    public bool IsResurrectionReady => DeadOpponents >= TargetDeadOpponentsForResurrection;

    /// <summary>Items a side must deliver to win this level.</summary>
    public int NeedFoodToWin =>
        IsLoadingFromRemote && LevelSettingsManager != null ? LevelSettingsManager.CurrentLevelSettingJSON.need_items_to_win : needFoodToWin;

    public bool SuperHitReady => GainSuperHitValue >= SuperGainTimer;

    public float GainSuperHitProgress => SuperHit.GainSuperHitProgress;

    // ---- Calculations ----

    /// <summary>Built-in mode: the last <see cref="needFoodLevel"/> entry the level has reached sets the item count.</summary>
    public void CalculateNeedFoodToWin()
    {
        int level = Level;
        int count = Math.Min(needFoodLevel.Count, needFoodList.Count);
        for (int i = 0; i < count; i++)
        {
            if (level >= needFoodLevel[i])
            {
                needFoodToWin = needFoodList[i];
            }
        }
    }

    /// <summary>The opponent's extra delay falls linearly from the maximum at level 0 to the minimum.</summary>
    public void CalculateSpawnDelayForOpponent()
    {
        float t = levelToRemoveSpawnDelay <= 0 ? 1f : Math.Clamp(Level / (float)levelToRemoveSpawnDelay, 0f, 1f);
        currentSpawnDelayForOpponent = spawnDelayForOpponentMax + ((spawnDelayForOpponentMin - spawnDelayForOpponentMax) * t);
    }

    /// <summary>The template of the current level, or null when none fits.</summary>
    public SceneTemplate? CurrentLevelTemplate
    {
        get
        {
            if (IsLoadingFromRemote && LevelSettingsManager != null)
            {
                return LevelSettingsManager.CurrentLevelTemplate;
            }
            List<SceneTemplate> list = isDebugLevels ? debugLevelTemplates : levelTemplates;
            int index;
            if (CheatPanel is { CheatLevelTypeEnable: true } cheats)
            {
                index = cheats.LevelType - 1;
            }
            else if (LEVEL_DEBUG != null)
            {
                return LEVEL_DEBUG;
            }
            else
            {
                int level = Level;
                index = level < levelToUnlockAllPUAndBosses ? level - 1 : level + 5;
            }
            if (list.Count == 0)
            {
                return null;
            }
            // Wraps like repeated subtraction for the indices the levels produce, and never loops.
            index = ((index % list.Count) + list.Count) % list.Count;
            return list[index];
        }
    }

    public string CurrentLevelTemplateName =>
        IsLoadingFromRemote && LevelSettingsManager != null ? LevelSettingsManager.CurrentLevelTemplateName : "NULL";

    public SceneTemplate? RandomHappyEmoji => happyEmojisList.Count == 0 ? null : happyEmojisList[Scene.CosmeticRandom.Range(0, happyEmojisList.Count)];

    public SceneTemplate? RandomSadEmoji => sadEmojisList.Count == 0 ? null : sadEmojisList[Scene.CosmeticRandom.Range(0, sadEmojisList.Count)];

    public float RandomEmojiTimer => Scene.CosmeticRandom.Range(emojiTimerMin, emojiTimerMax);

    // ---- The record ----

    public void SaveUserData()
    {
        userData.dataVersion = USER_DATA_VERSION;
        pellit.SaveUserData(UserData.USER_DATA_KEY, userData, GameJson.Default.UserData);
    }

    /// <summary>
    /// Reads the record into memory, keeps only the upgrade levels its version already had, and saves it once.
    /// A missing file starts from the defaults; a damaged one keeps every field that reads well, and the store
    /// keeps the original aside and logs which fields were replaced.
    /// </summary>
    public void LoadUserData()
    {
        UserData? stored = pellit.GetUserData<UserData>(UserData.USER_DATA_KEY, UserData.Read);
        userData = stored == null ? new UserData() : Migrate(stored);
        SaveUserData();
        MoneyBindable.Refresh();
        KeysBindable.Refresh();
    }

    /// <summary>
    /// Pays <paramref name="amount"/> into the balance (saved), reports it to the publisher as income from
    /// <paramref name="source"/> unless told not to, and traces the change. Nothing happens for a sum of zero or less.
    /// </summary>
    public void AddMoney(int amount, string source, bool report = true)
    {
        if (amount <= 0)
        {
            return;
        }
        Money += amount;
        if (report)
        {
            GameServices.Of(Scene).Sdk.HardCurrencyIncome(amount, Money, source);
        }
        TraceMoney(amount, source);
    }

    /// <summary>
    /// Takes <paramref name="price"/> from the balance (saved) and reports it as spent on <paramref name="sink"/>;
    /// false, with nothing changed, when the balance is short or the price is not positive.
    /// </summary>
    public bool SpendMoney(int price, string sink)
    {
        if (price <= 0 || Money < price)
        {
            return false;
        }
        Money -= price;
        GameServices.Of(Scene).Sdk.HardCurrencyOutcome(price, Money, sink);
        TraceMoney(-price, sink);
        return true;
    }

    private void TraceMoney(int amount, string reason) =>
        Scene.Trace.Begin("money_changed").With("amount", amount).With("balance", Money).With("reason", reason).Emit();

    /// <summary>The record as this version keeps it: upgrade levels that an older version did not store are 1.</summary>
    public static UserData Migrate(UserData stored)
    {
        var fresh = new UserData
        {
            level = stored.level,
            zone = stored.zone,
            bestScore = stored.bestScore,
            attempt = stored.attempt,
            sound = stored.sound,
            vibration = stored.vibration,
            money = stored.money,
            // More keys than a chest level can spend would leave chests and keys with no way on: three at most.
            keys = Math.Clamp(stored.keys, 0, Game.ChestManager.MaxKeys),
            keyCollectedLevel = stored.keyCollectedLevel,
            selectedSkinItemKey = stored.selectedSkinItemKey ?? "skin_base",
            selectedHatItemKey = stored.selectedHatItemKey ?? "hat_base",
            storeItemsVersion = stored.storeItemsVersion,
        };
        if (stored.dataVersion >= 1)
        {
            fresh.attackLvl = stored.attackLvl;
            fresh.healthLvl = stored.healthLvl;
        }
        if (stored.dataVersion >= 2)
        {
            fresh.offlineEarningsLvl = stored.offlineEarningsLvl;
            fresh.moneyMultLvl = stored.moneyMultLvl;
            fresh.stickmensAmountLvl = stored.stickmensAmountLvl;
        }
        return fresh;
    }

    // ---- Asset lists ----

    /// <summary>Starts loading the level list, then the emoji lists, in the background.</summary>
    public void PreloadLevelResources() => LoadLevelBundles();

    public void LoadFoodResources() => StartSequence(LoadFoodResourcesRoutine());

    public void LoadLevelBundles() => StartSequence(LoadLevelBundlesRoutine());

    public void LoadEmojisBundles() => StartSequence(LoadEmojisBundlesRoutine());

    /// <summary>The built-in level list, at once: used when a level is needed before the archive has loaded.</summary>
    public void LoadLevelResources()
    {
        Log.Info("START>LoadLevelResources");
        if (Scene.Assets.TryGetData(AssetNames.BuiltInLevels, out ResourcesSO list))
        {
            ApplyLevelList(list);
            Log.Info("End>LoadLevelResources");
        }
        else
        {
            Log.Error($"No asset list '{AssetNames.BuiltInLevels}'");
        }
    }

    private IEnumerator LoadFoodResourcesRoutine()
    {
        Log.Info("START>LoadFoodResources");
        yield return null;
        if (Scene.Assets.TryGetData(AssetNames.FoodObjects, out ResourcesSO list))
        {
            FoodResources = list;
            Log.Info("End>LoadFoodResources");
            foodObjects = [.. list.TemplateReferences];
        }
        else
        {
            Log.Error($"No asset list '{AssetNames.FoodObjects}'");
        }
    }

    private IEnumerator LoadLevelBundlesRoutine()
    {
        Log.Info("START>LoadLevelBundles");
        bool newColors = Config.new_colors == 1;
        string bundle = newColors ? AssetNames.LevelBundle : AssetNames.OldLevelBundle;
        string listName = newColors ? AssetNames.BuiltInLevels : AssetNames.OldLevels;
        Log.Info("bundleName = " + bundle);
        yield return null;
        if (!Scene.Assets.TryGetData(bundle, out AssetBundle archive))
        {
            Log.Error("Failed to load AssetBundle!");
            yield break;
        }
        yield return null;
        if (archive.Load(listName) is not ResourcesSO list)
        {
            LevelResources = null;
            Log.Error($"'{bundle}' holds no asset list '{listName}'");
            yield break;
        }
        ApplyLevelList(list);
        Log.Info("End>LoadLevelResources");
        yield return null;
        LoadEmojisBundles();
    }

    private void ApplyLevelList(ResourcesSO list)
    {
        LevelResources = list;
        levelTemplates = list.TemplateReferences;
        if (LevelSettingsManager != null)
        {
            LevelSettingsManager.LevelsDataBase = list.TemplateReferences;
        }
    }

    private IEnumerator LoadEmojisBundlesRoutine()
    {
        foreach ((string bundle, string listName, bool happy) in new[]
        {
            (AssetNames.HappyEmojiBundle, AssetNames.HappyEmojis, true),
            (AssetNames.SadEmojiBundle, AssetNames.SadEmojis, false),
        })
        {
            yield return null;
            if (!Scene.Assets.TryGetData(bundle, out AssetBundle archive))
            {
                Log.Error("Failed to load AssetBundle!");
                yield break;
            }
            if (archive.Load(listName) is ResourcesSO list)
            {
                if (happy)
                {
                    happyEmojisList = list.TemplateReferences;
                }
                else
                {
                    sadEmojisList = list.TemplateReferences;
                }
            }
            yield return null;
        }
        levelMapCore.PreloadResources();
    }
}
