using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// The money of a level: what a won level pays (raised by the money-multiplier upgrade), the two rewarded money
/// offers, and the decorative coins thrown out of defeated opponents and out of the player's base after a win.
/// The balance itself is the record's (<see cref="GameData.MoneyBindable"/>); this keeps the level's earnings.
/// </summary>
public sealed class MoneyManager : Component, ILevelMoney
{
    public SceneTemplate? CoinInGameTemplate;

    /// <summary>Money the store's rewarded advert grants.</summary>
    public int MoneyStoreRv = 500;

    /// <summary>Factor the level-end rewarded advert applies to the level's earnings.</summary>
    public int MoneyMultOnRv = 3;

    /// <summary>Earnings last pushed to the earnings bar.</summary>
    public int MoneyEarnedOnLevelDisplayed;

    // Integer draws: from min up to but excluding max (min itself when they are equal).
    public int moneyLevelPassedBonusMin = 100;
    public int moneyLevelPassedBonusMax = 100;
    public int moneyLevelPassedBossBonusMin = 150;
    public int moneyLevelPassedBossBonusMax = 150;
    public int moneyOpponentKilledBonusMin = 5;
    public int moneyOpponentKilledBonusMax = 15;
    public int spawnCoinsAmountMin = 3;
    public int spawnCoinsAmountMax = 7;

    /// <summary>Coins thrown from the player's base after a win.</summary>
    public int EndGameMoney = 20;

    /// <summary>Range of a coin's horizontal throw speed, units per second.</summary>
    public float pushCoinPowerMin = 5f;
    public float pushCoinPowerMax = 10f;

    /// <summary>Upward throw speed of a coin, units per second.</summary>
    public float PushCoinUpPower = 10f;

    public GameData GameData = null!;

    /// <summary>The pay for the time the game was closed.</summary>
    public readonly OfflineEarnings OfflineEarnings = new();

    /// <summary>Real seconds between two notes of the time last seen.</summary>
    public float lastSeenInterval = 30f;

    private float sinceSeen;

    /// <summary>Earnings of the current level: 0 until the level is won, then what the win paid.</summary>
    public int MoneyEarnedOnLevel { get; set; }

    public static MoneyManager? Instance => Scene.Current.Instance<MoneyManager>();

    public int MoneyLevelPassedBonus => Scene.RulesRandom.Range(moneyLevelPassedBonusMin, moneyLevelPassedBonusMax);

    public int MoneyLevelPassedBossBonus => Scene.RulesRandom.Range(moneyLevelPassedBossBonusMin, moneyLevelPassedBossBonusMax);

    public int RandomMoneyOpponentKilledBonus => Scene.RulesRandom.Range(moneyOpponentKilledBonusMin, moneyOpponentKilledBonusMax);

    // Coins only decorate: their numbers and throws draw from the looks stream.
    public int RandomSpawnCoinsAmount => Scene.CosmeticRandom.Range(spawnCoinsAmountMin, spawnCoinsAmountMax);

    public float RandomPushCoinPower => Scene.CosmeticRandom.Range(pushCoinPowerMin, pushCoinPowerMax);

    private GameUI? UI => Scene.Instance<GameUI>();

    protected override void Awake()
    {
        GameData = Scene.Instance<GameData>() ?? throw new InvalidOperationException("The money manager needs the game data in the scene.");
        GameData.MoneyManager = this;
        CoinTemplates.Register(Scene);
        CoinInGameTemplate ??= CoinTemplates.Template;
    }

    protected override void Start()
    {
        PayOfflineEarnings();
        MarkSeen();
    }

    protected override void Update()
    {
        // Nothing is saved at shutdown, so the time last seen is noted while the game runs.
        sinceSeen += Time.UnscaledDeltaTime;
        if (sinceSeen >= lastSeenInterval)
        {
            MarkSeen();
        }
    }

    /// <summary>Notes now as the time the game was last seen running.</summary>
    public void MarkSeen()
    {
        sinceSeen = 0f;
        GameData.pellit.SavePrefData(OfflineEarnings.LastSeenKey, OfflineEarnings.Stamp(GameServices.Of(Scene).UtcNow));
    }

    /// <summary>Pays what the time since the game was last seen earned (see <see cref="Game.OfflineEarnings"/>); returns it.</summary>
    public int PayOfflineEarnings()
    {
        string seen = GameData.pellit.GetPrefStringData(OfflineEarnings.LastSeenKey);
        int owed = OfflineEarnings.Owed(seen, GameServices.Of(Scene).UtcNow, GameData.OfflineEarningsLvl);
        if (owed > 0)
        {
            GameData.AddMoney(owed, "offline_earnings", report: false);
            UI?.MoneyUI.ShowOfflineEarnings(owed);
        }
        return owed;
    }

    // ---- The level flow ----

    /// <summary>
    /// The level was won: the earnings become what the level pays times the money multiplier, worked out in single
    /// precision and cut toward zero, as the multiplier's label promises (x2.1 on 100 pays 209).
    /// </summary>
    public void AddMoneyOnLevelPassed()
    {
        bool boss = GameData.LevelData is { IsBossLevel: true };
        int bonus = boss ? MoneyLevelPassedBossBonus : MoneyLevelPassedBonus;
        int earned = MoneyEarnedOnLevel + bonus;
        float step = Scene.Instance<UI_UpgradeTab>()?.moneyMultCoinsMult ?? UI_UpgradeTab.DefaultMoneyMultCoinsMult;
        MoneyEarnedOnLevel = LevelPay(earned, step, GameData.EarnedMoneyMultLvl);
    }

    /// <summary>The pay of <paramref name="earned"/> at a money-multiplier level, in single precision as shown on the button.</summary>
    public static int LevelPay(int earned, float multiplierStep, int multiplierLevel)
    {
        float m = UI_UpgradeTab.MoneyMultiplier(multiplierStep, multiplierLevel);
        float pay = m * earned;
        return (int)pay;
    }

    public void SpawnMoneyEndGame()
    {
        if (GameData.LevelData?.PlayerHomeBasePoint is not { } home)
        {
            return;
        }
        if (GameData.Config.ingame_coins_enabled != 0)
        {
            // The earnings bar comes up empty and the first coin to vanish counts it up to the level's pay.
            UI?.MoneyUI.ShowEarnedMoneyBar(MoneyEarnedOnLevelDisplayed);
        }
        SpawnMoney(home.Position, EndGameMoney, 0, 1.2f);
    }

    /// <summary>An opponent died: a handful of coins burst from it (three times as many on a boss level).</summary>
    public void SpawnMoneyEnemyDead(Vector3 at)
    {
        int n = RandomSpawnCoinsAmount;
        if (GameData.LevelData is { IsBossLevel: true })
        {
            n *= 3;
        }
        // A kill earns nothing: its bonus is drawn for the coins' sake but never paid.
        SpawnMoney(at, n, RandomMoneyOpponentKilledBonus, 1f);
    }

    public void ResetLevelMoney()
    {
        MoneyEarnedOnLevel = 0;
        MoneyEarnedOnLevelDisplayed = 0;
    }

    /// <summary>
    /// Throws <paramref name="amountForSpawn"/> coins from <paramref name="position"/>, children of the level so they
    /// go with it; <paramref name="amountToAdd"/> is not paid. Nothing is thrown with ingame_coins_enabled 0.
    /// </summary>
    public void SpawnMoney(Vector3 position, int amountForSpawn, int amountToAdd, float forceMult)
    {
        _ = amountToAdd;
        if (GameData.Config.ingame_coins_enabled == 0 || CoinInGameTemplate == null)
        {
            return;
        }
        SceneObject? parent = GameData.LevelData?.Object;
        for (int i = 0; i < amountForSpawn; i++)
        {
            SceneObject? coin = CoinInGameTemplate.Instantiate(Scene, position, Quaternion.Identity, parent);
            if (coin?.GetComponent<InGameCoin>() is not { } c)
            {
                continue;
            }
            float p = RandomPushCoinPower;
            var d = new Vector3(Scene.CosmeticRandom.Range(-1f, 1f), 0f, Scene.CosmeticRandom.Range(-1f, 1f));
            if (c.coinRb != null)
            {
                c.coinRb.Velocity = ((d * p) + (Vector3.UnitY * PushCoinUpPower)) * forceMult;
            }
            c.isMain = i == 0;
        }
    }

    /// <summary>The main coin of a throw has vanished: the earnings bar catches up with the earnings.</summary>
    public void AddMoneyInGame()
    {
        MoneyEarnedOnLevelDisplayed = MoneyEarnedOnLevel;
        UI?.MoneyUI.MoneyBarEarned.UpdateMoney(MoneyEarnedOnLevelDisplayed);
    }

    // ---- Rewarded adverts ----

    /// <summary>The level-end advert was watched: the earnings are multiplied and the extra is paid.</summary>
    public void MoneyMultOnRvWatched()
    {
        GameData.AddMoney(MoneyEarnedOnLevel * (MoneyMultOnRv - 1), "rv_money_mult_watched");
        GameData.pellit.FireSingleEvent(AnalyticsEvents.rv_money_mult_watched);
        MoneyEarnedOnLevel *= MoneyMultOnRv;
        MoneyEarnedOnLevelDisplayed = MoneyEarnedOnLevel;
        UI?.levelPassedUI.MoneyMultiplied();
    }

    /// <summary>The store's money advert was watched: a fixed sum, counted among the level's earnings too.</summary>
    public void MoneyStoreOnRvWatched()
    {
        GameData.AddMoney(MoneyStoreRv, "rv_money_store_watched");
        GameData.pellit.FireSingleEvent(AnalyticsEvents.rv_money_store_watched);
        MoneyEarnedOnLevel += MoneyStoreRv;
        MoneyEarnedOnLevelDisplayed = MoneyEarnedOnLevel;
        if (UI?.storeUI is { } store)
        {
            store.UpdateAllButtons();
            store.MoneyBurst();
        }
    }
}
