using System.Collections;
using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// Keys and the chest level. The player holds up to three keys; a win with three opens the chest level, where
/// each tap on a closed chest spends a key and gives money from a pool of nine prizes, or once, on a chest drawn
/// in advance, an outfit set. The keys advert gives up to two more tries of three; then only collect remains.
/// </summary>
public sealed class ChestManager : Component, ILevelKeys
{
    public const int MaxKeys = 3;

    /// <summary>Tries of three keys in one chest level: the player's own, and two for adverts.</summary>
    public const int MaxTries = 3;

    /// <summary>Seconds from the tap on a chest to its prize showing.</summary>
    public const float PrizeDelay = 1f;

    /// <summary>Not read.</summary>
    public int skinOnUnlockTry = 1;
    public ChestLevel? chestLevel;

    /// <summary>The level's camera, off while the chest level shows.</summary>
    public Camera? levelCamera;

    /// <summary>Which chest of its try holds the set (1 to 3), and which try (1 to 3).</summary>
    public int UnlockSkinInChest = 2;
    public int UnlockSkinOnTry = 2;

    /// <summary>Not read.</summary>
    public int ForceKeys;
    public string? skinRewardImageSprite;
    public ChestSetPrize? _skinRewardStoreItem;
    public SceneTemplate coinBlastVFX = EffectTemplates.Template(EconomyEffects.CoinBlastVfx);
    public SceneTemplate skinBlastVFX = EffectTemplates.Template(EconomyEffects.SkinBlastVfx);

    /// <summary>Prize labels shown in this chest level.</summary>
    public List<SceneObject> rewardObjects = [];
    public int unlockTry = 1;
    public int chestUnlockedCount;
    public int[] moneyRewards = [25, 25, 50, 50, 75, 75, 100, 150];

    /// <summary>Prizes still to be won in this chest level.</summary>
    public List<int> moneyRewardsList = [];

    /// <summary>The money best prize, in the pool when no outfit set is to be won.</summary>
    public int moveyBestReward = 300;

    /// <summary>Where the outfit sets come from: the outfit store's chest sets unless something else is put here.</summary>
    public IChestSetPrizes? SetPrizes;

    private GameData GameData_ = null!;

    public int Keys => GameData_.Keys;

    /// <summary>The outfit prizes in use.</summary>
    public IChestSetPrizes Sets => SetPrizes ?? (GameData_.StoreManager is { } store ? SetPrizes = new StoreChestSets(store) : IChestSetPrizes.None);

    private GameUI? UI => Scene.Instance<GameUI>();

    private UI_ChestUnlock? Screen => UI?.chestUnlockUI;

    protected override void Awake()
    {
        GameData_ = Scene.Instance<GameData>() ?? throw new InvalidOperationException("The chest manager needs the game data in the scene.");
        GameData_.ChestManager = this;
        moneyRewardsList = [.. moneyRewards];
        ChestKeyTemplates.Register(Scene.Assets);
    }

    // ---- The level flow ----

    public void StartSpawnKeys(LevelData level) => level.KeySpawner?.GetComponent<KeySpawner>()?.StartSpawnKeys();

    public bool ActivateChestLevelDelayed()
    {
        if (UI?.keyCollectedUI is not { } keys)
        {
            return false;
        }
        keys.ActivateChestLevelDelayed();
        return true;
    }

    // ---- Keys ----

    /// <summary>One key more (or <paramref name="value"/>), never above three; saved.</summary>
    public void AddKey(int value)
    {
        GameData_.Keys = Math.Clamp(GameData_.Keys + value, 0, MaxKeys);
        Screen?.UpdateKeysUI(unlockTry > MaxTries);
    }

    /// <summary>The keys of the advert; the chest screen lights them one after another.</summary>
    public void AddRewardKeys(int value) => GameData_.Keys = Math.Clamp(GameData_.Keys + value, 0, MaxKeys);

    // ---- The chest level ----

    /// <summary>
    /// Draws where the set hides, picks the set prize (or puts the money best prize in the pool) and, with three
    /// keys held, dips the screen and brings up the chest scene.
    /// </summary>
    public void ActivateChestLevel()
    {
        UnlockSkinInChest = Scene.RulesRandom.Range(1, 4);
        UnlockSkinOnTry = Scene.RulesRandom.Range(1, 4);
        _skinRewardStoreItem = Sets.GetRandomLockedSet();
        if (_skinRewardStoreItem is { } set)
        {
            skinRewardImageSprite = set.IconName;
            Screen?.SetBestPrize(BestPrize.Skin, set.IconName);
        }
        else
        {
            moneyRewardsList.Add(moveyBestReward);
            Screen?.SetBestPrize(BestPrize.Money, null);
        }
        if (Keys < MaxKeys)
        {
            // Nothing to open with: the level goes on as after any win rather than waiting for a screen that never comes.
            UI?.ActivateLevelPassedDelayed(0.5f);
            return;
        }
        StartSequence(EnterChestLevel());
    }

    private IEnumerator EnterChestLevel()
    {
        GameUI? ui = UI;
        ui?.FadeScreenInOut();
        // The switch happens while the fade covers the screen.
        yield return Wait.RealSeconds(ui?.fadeScreen.fadeTimer ?? 0.5f);
        levelCamera = Camera.Main(Scene);
        if (levelCamera != null)
        {
            levelCamera.Enabled = false;
        }
        ShowInGameUI(false);
        Screen?.chestLevel.Begin();
        Scene.Trace.Begin("chest_level_opened").With("keys", Keys).With("best_prize", _skinRewardStoreItem != null ? "set" : "money").Emit();
    }

    /// <summary>false: the chest screen over everything, the play panels down; true: the other way round.</summary>
    public void ShowInGameUI(bool value)
    {
        if (UI is not { } ui)
        {
            return;
        }
        ui.chestUnlockUI.ActivateTab(!value);
        if (!value)
        {
            ui.needFoodUI.ActivateTab(false);
        }
        ui.levelUI.ActivateTab(value);
        bool boss = GameData_.LevelData is { IsBossLevel: true };
        if (!boss)
        {
            ui.scoreUI.ActivateTab(value);
        }
        else if (!value)
        {
            ui.BossFightUI.ActivateTab(false);
        }
    }

    /// <summary>
    /// A tap on a chest: with a key left it spends one and opens the chest; the prize (paid at once, so closing the
    /// screen never loses it) shows a second later. The last key of a try starts the next try.
    /// </summary>
    public void UnlockChest(Chest chest)
    {
        HapticManager.HapticLight();
        if (Keys <= 0 || chest.unlocked || !chest.spawn)
        {
            return;
        }
        GameData_.Keys--;
        chest.Unlock();
        AudioManager.Play("chest_unlock");
        chestUnlockedCount++;
        bool set = unlockTry == UnlockSkinOnTry && chestUnlockedCount == UnlockSkinInChest && _skinRewardStoreItem != null;
        if (set)
        {
            SpawnSkinReward(chest);
        }
        else
        {
            SpawnMoneyReward(chest);
        }
        if (Keys <= 0)
        {
            unlockTry++;
            chestUnlockedCount = 0;
        }
        Screen?.UpdateKeysUI(unlockTry > MaxTries);
    }

    /// <summary>A money prize drawn from the pool, paid now and shown on the chest a second later.</summary>
    public void SpawnMoneyReward(Chest target)
    {
        if (moneyRewardsList.Count == 0)
        {
            return;
        }
        int k = Scene.RulesRandom.Range(0, moneyRewardsList.Count);
        int value = moneyRewardsList[k];
        moneyRewardsList.RemoveAt(k);
        GameData_.AddMoney(value, "chest_unlock", report: false);
        TraceOpened(target, "money", value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        StartSequence(ShowPrize(target, ChestReward.MoneyKind(value), value, coinBlastVFX, null));
    }

    /// <summary>The outfit set: unlocked and worn now, shown on the chest a second later.</summary>
    public void SpawnSkinReward(Chest target)
    {
        if (_skinRewardStoreItem is not { } set)
        {
            return;
        }
        Screen?.UnlockSet(set.Key);
        TraceOpened(target, "set", set.Key);
        StartSequence(ShowPrize(target, ChestReward.Kind.Skin, 0, skinBlastVFX, set.IconName));
    }

    private void TraceOpened(Chest chest, string prize, string value) =>
        Scene.Trace.Begin("chest_opened").With("chest", chest.Index).With("try", unlockTry).With("prize", prize).With("value", value)
            .With("keys", Keys).Emit();

    private IEnumerator ShowPrize(Chest chest, ChestReward.Kind kind, int value, SceneTemplate burst, string? icon)
    {
        yield return Wait.RealSeconds(PrizeDelay);
        if (chest.Object.Scene is { } stage)
        {
            EffectSpawner.Spawn(stage, burst.AssetPath, chest.Object.Position + new Vector3(0f, 0.8f, 0f), Quaternion.Identity, traced: false);
        }
        if (Screen is { } screen && chest.Index < screen.cells.Count)
        {
            ChestReward label = ChestReward.Build(screen.cells[chest.Index].Object, kind, value, icon);
            rewardObjects.Add(label.Object);
            yield return GrowLabel(label.Object);
        }
        if (kind == ChestReward.Kind.Skin)
        {
            AudioManager.Play("level_win");
            HapticManager.HapticMedium();
        }
        else
        {
            HapticManager.HapticLight();
        }
    }

    private static IEnumerator GrowLabel(SceneObject label)
    {
        const float grow = 0.1f;
        float t = 0f;
        while (t < grow && label.IsAlive())
        {
            t += label.Scene!.Time.UnscaledDeltaTime;
            label.LocalScale = Vector3.One * (0.6f * Math.Clamp(t / grow, 0f, 1f));
            yield return null;
        }
        if (label.IsAlive())
        {
            label.LocalScale = Vector3.One * 0.6f;
        }
    }

    /// <summary>
    /// The chest level is left: the level's camera comes back, every chest is closed, the pool and the tries start
    /// afresh, the labels go, and the passed panel opens half a second later.
    /// </summary>
    public void CloseChestLevel()
    {
        if (levelCamera != null)
        {
            levelCamera.Enabled = true;
        }
        levelCamera = null;
        if (Screen is { } screen)
        {
            foreach (Chest c in screen.chestLevel.chest)
            {
                c.ResetChest();
            }
            screen.tab.SetActive(false);
        }
        unlockTry = 1;
        chestUnlockedCount = 0;
        StopAllSequences();
        moneyRewardsList = [.. moneyRewards];
        for (int i = rewardObjects.Count - 1; i >= 0; i--)
        {
            Scene.Destroy(rewardObjects[i]);
        }
        rewardObjects.Clear();
        _skinRewardStoreItem = null;
        ShowInGameUI(true);
        Scene.Trace.Begin("chest_level_closed").With("keys", Keys).Emit();
        UI?.ActivateLevelPassedDelayed(0.5f);
    }
}
