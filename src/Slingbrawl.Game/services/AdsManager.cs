using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// The game's one front to the publisher's adverts: it knows every rewarded offer's placement name, asks whether
/// an advert can be shown, shows rewarded adverts, interstitials and the banner, and hands a watched advert's
/// reward to the part of the game that offered it. Each request keeps the offer it was made for, so asking about
/// another offer while an advert is up changes nothing about whose reward it is; and each request accepts one
/// completion: a second or late one is ignored and logged.
/// </summary>
public sealed class AdsManager : Component, ILevelAdverts
{
    public string interstitialPlacement = "ad_interstitial_general";
    public string ad_rewarded_power_up = "ad_rewarded_power_up";
    public string ad_rewarded_money_mult = "ad_rewarded_money_mult";
    public string ad_rewarded_steal_item = "ad_rewarded_steal_item";
    public string ad_rewarded_upgrade_attack = "ad_rewarded_upgrade_attack";
    public string ad_rewarded_upgrade_health = "ad_rewarded_upgrade_health";
    public string ad_rewarded_stickmens_on_start = "ad_rewarded_stickmens_on_start";
    public string ad_rewarded_offline_earnings = "ad_rewarded_offline_earnings";
    public string ad_rewarded_earned_money_mult = "ad_rewarded_earned_money_mult";
    public string ad_rewarded_store_hat = "ad_rewarded_store_hat";
    public string ad_rewarded_store_skin = "ad_rewarded_store_skin";
    public string ad_rewarded_store_money = "ad_rewarded_store_money";
    public string ad_rewarded_boss_win_hat = "ad_rewarded_boss_win_hat";
    public string ad_chest_unlock_keys = "ad_chest_unlock_keys";

    /// <summary>The offer last asked about or shown. Other code may read it; rewards never go by it.</summary>
    public RewardedPlace rewarededPlace = RewardedPlace.MoneyMult;

    /// <summary>The placement name of <see cref="rewarededPlace"/>.</summary>
    public string? currentRvPlacement;

    /// <summary>Every placement name the game sends: the publisher's reports are keyed by them.</summary>
    public static readonly IReadOnlyList<string> PlacementNames =
    [
        "ad_interstitial_general", "ad_rewarded_power_up", "ad_rewarded_money_mult", "ad_rewarded_steal_item",
        "ad_rewarded_upgrade_attack", "ad_rewarded_upgrade_health", "ad_rewarded_offline_earnings",
        "ad_rewarded_earned_money_mult", "ad_rewarded_stickmens_on_start", "ad_rewarded_store_money",
        "ad_rewarded_store_skin", "ad_rewarded_store_hat", "ad_rewarded_boss_win_hat", "ad_chest_unlock_keys",
    ];

    private readonly Dictionary<RewardedPlace, Action> screenRewards = [];
    private Action? upgradeReward;
    private IAdvertProvider? provider;

    /// <summary>The publisher's advertising; the scene's SDK unless a test puts another in.</summary>
    public IAdvertProvider Provider
    {
        get => provider ??= GameServices.Of(Scene).Sdk;
        set => provider = value;
    }

    private GameData? Data => Scene.Instance<GameData>();

    protected override void Start()
    {
        // The delivery panel's button and the delivery toasts ask for their interstitials through here.
        if (Scene.Instance<GameUI>() is { } ui)
        {
            ui.adsUI.ShowInterstitial = ShowInterstitial;
            foreach (SceneObject toast in new[] { ui.ItemCollectedNotificationUI.PlayerCollectedItemNotification, ui.ItemCollectedNotificationUI.EnemyCollectedItemNotification })
            {
                if (toast.GetComponent<ItemCollectedNotificationHelper>() is { } helper)
                {
                    helper.ShowInterstitial = ShowInterstitial;
                }
            }
        }
    }

    /// <summary>The placement name of <paramref name="place"/>, or null for a value that is no offer.</summary>
    public string? PlacementOf(RewardedPlace place) => place switch
    {
        RewardedPlace.MoneyMult => ad_rewarded_money_mult,
        RewardedPlace.Revive => ad_rewarded_steal_item,
        RewardedPlace.UpgradeAttack => ad_rewarded_upgrade_attack,
        RewardedPlace.UpgradeHealth => ad_rewarded_upgrade_health,
        RewardedPlace.OfflineEarnings => ad_rewarded_offline_earnings,
        RewardedPlace.EarnedMoneyMult => ad_rewarded_earned_money_mult,
        RewardedPlace.StickmansAmount => ad_rewarded_stickmens_on_start,
        RewardedPlace.StoreMoney => ad_rewarded_store_money,
        RewardedPlace.StoreSkin => ad_rewarded_store_skin,
        RewardedPlace.StoreHat => ad_rewarded_store_hat,
        RewardedPlace.BossWinHat => ad_rewarded_boss_win_hat,
        RewardedPlace.ChestKeys => ad_chest_unlock_keys,
        _ => null,
    };

    public static bool IsUpgrade(RewardedPlace place) => place is >= RewardedPlace.UpgradeAttack and <= RewardedPlace.StickmansAmount;

    public bool isRewardedAvailable(RewardedPlace place)
    {
        if (!Remember(place))
        {
            return false;
        }
        return Provider.IsRewardedAvailable(currentRvPlacement!);
    }

    public void ShowRewarded(RewardedPlace place)
    {
        if (!Remember(place))
        {
            Log.Error($"ShowRewarded: {(int)place} is no rewarded offer");
            return;
        }
        var request = new Request(AdvertKind.Rewarded, currentRvPlacement!, place);
        Provider.ShowRewarded(request.Placement, success => Complete(request, success));
    }

    public bool isRewardedPUAvailable() => Provider.IsRewardedAvailable(ad_rewarded_power_up);

    public void ShowRewardedPU()
    {
        var request = new Request(AdvertKind.Rewarded, ad_rewarded_power_up, null);
        Provider.ShowRewarded(request.Placement, success => Complete(request, success));
    }

    public void ShowInterstitial()
    {
        var request = new Request(AdvertKind.Interstitial, interstitialPlacement, null);
        Provider.ShowInterstitial(request.Placement, success => Complete(request, success));
    }

    public void ShowInterstitialDelayed() => Invoke(nameof(ShowInterstitial), 1f, ShowInterstitial);

    public void ShowBanner() => Provider.ShowBanner();

    public void SwitchRvPlacement()
    {
        if (PlacementOf(rewarededPlace) is { } name)
        {
            currentRvPlacement = name;
        }
    }

    public void SetReward(RewardedPlace place, Action reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        if (IsUpgrade(place))
        {
            upgradeReward = reward;
        }
        else
        {
            screenRewards[place] = reward;
        }
    }

    private bool Remember(RewardedPlace place)
    {
        if (PlacementOf(place) is not { } name)
        {
            return false;
        }
        rewarededPlace = place;
        currentRvPlacement = name;
        return true;
    }

    private void Complete(Request request, bool success)
    {
        if (request.Completed)
        {
            Log.Warning($"Advert {request.Placement}: a second completion ({(success ? "watched" : "not watched")}) ignored");
            if (!IsDestroyed)
            {
                Scene.Trace.Begin("advert_completion_ignored").With("placement", request.Placement).With("success", success).Emit();
            }
            return;
        }
        request.Completed = true;
        if (IsDestroyed)
        {
            Log.Warning($"Advert {request.Placement}: completed after the game closed; nothing granted");
            return;
        }
        if (!success || request.Kind != AdvertKind.Rewarded)
        {
            return;
        }
        Scene.Trace.Begin("advert_reward").With("place", request.Place?.ToString() ?? "PowerUp").With("placement", request.Placement).Emit();
        if (request.Place is { } place)
        {
            Grant(place);
        }
        else
        {
            Data?.PowerUpRewardedManager.ProcessRewardedPU();
        }
    }

    /// <summary>The reward of a watched advert: the flow's and the managers' own, or what the offering screen set.</summary>
    private void Grant(RewardedPlace place)
    {
        Action? reward = IsUpgrade(place) ? upgradeReward : screenRewards.GetValueOrDefault(place);
        if (reward != null)
        {
            reward();
            return;
        }
        switch (place)
        {
            case RewardedPlace.Revive:
                if (Scene.Instance<GameCore>() is { } core)
                {
                    core.StealObject();
                    return;
                }
                break;
            case RewardedPlace.MoneyMult:
                if (Data is { } moneyData)
                {
                    moneyData.MoneyManager.MoneyMultOnRvWatched();
                    return;
                }
                break;
            case RewardedPlace.StoreMoney:
                if (Data is { } storeData)
                {
                    storeData.MoneyManager.MoneyStoreOnRvWatched();
                    return;
                }
                break;
        }
        Log.Warning($"Advert {PlacementOf(place)} watched, but nothing in the game grants its reward");
    }

    private sealed class Request(AdvertKind kind, string placement, RewardedPlace? place)
    {
        public AdvertKind Kind { get; } = kind;
        public string Placement { get; } = placement;

        /// <summary>The offer the advert was shown for; null for the power-up offer.</summary>
        public RewardedPlace? Place { get; } = place;
        public bool Completed { get; set; }
    }
}
