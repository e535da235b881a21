using System.Collections;
using System.Numerics;
using Slingbrawl.Engine;
using static Slingbrawl.Game.UIStyle;

namespace Slingbrawl.Game;

// The store's purchases: the random skin with its lottery, money and outfits for adverts, the boss's hat, and how
// the autoplay bot uses the store.
public sealed partial class UI_OutfitStore
{
    /// <summary>Seconds each lottery light stays on a tile.</summary>
    public float lotteryStepSeconds = 0.25f;

    /// <summary>Seconds from a boss's death to its hat's offer, and from the congratulations to their closing.</summary>
    public float newItemPanelDelay = 2.5f;
    public float congratsSeconds = 3f;

    /// <summary>The money sink the publisher's report names for a skin bought in the store.</summary>
    public const string SkinPurchaseSink = "store_skin";

    private UIAnimation congratsAnimation = null!;

    /// <summary>The prize the running lottery will land on, once drawn (for tests and tools).</summary>
    public string? LotteryPrize { get; private set; }

    public bool LotteryRunning => lottery != null;

    // ---- The random purchase ----

    /// <summary>The purchase button: buys a random locked skin of the class on view, when the balance covers its price.</summary>
    public void PurchaseItem()
    {
        if (!ControlsEnabled || !purchaseButton.Available || !purchaseButton.Object.ActiveInHierarchy)
        {
            return;
        }
        purchaseButton.SetPulse(false);
        RandomUnlock();
        AudioManager.Play("button_click");
        HapticManager.HapticMedium();
    }

    public void RandomUnlock()
    {
        List<UI_StoreItem> candidates = Candidates(panelClass);
        if (candidates.Count == 0 || lottery != null)
        {
            return;
        }
        lottery = StartSequence(Lottery(candidates, purchaseButton.price));
    }

    private IEnumerator Lottery(List<UI_StoreItem> candidates, int price)
    {
        ControlsEnabled = false;
        purchaseButton.SetState(State.Unavailable);
        adForMoneyButton.SetState(State.Unavailable);
        // The prize is drawn from a stream of its own, by the level and how many skins are left: what the player wins
        // never moves a match's draws, and nothing the arena or the map drew before moves the prize.
        ulong part = ((ulong)(uint)(Data?.Level ?? 0) << 20) | (uint)candidates.Count;
        var draws = new GameRandom(GameRandom.Derive(Scene.Seed, GameRandom.LotteryStream, part));
        int steps = 1;
        if (candidates.Count > 1)
        {
            steps = draws.Range(candidates.Count, candidates.Count + 2);
        }
        UI_StoreItem prize = candidates[0];
        for (int i = 0; i < steps + 1; i++)
        {
            prize = candidates[draws.Range(0, candidates.Count)];
            LotteryPrize = prize._itemKey;
            prize.HighlightLockedItem(true);
            yield return Wait.RealSeconds(lotteryStepSeconds);
            prize.HighlightLockedItem(false);
        }
        // The skin is paid for in the same step that unlocks it, so no moment lets a prize go unpaid.
        if (Data is { } data && data.SpendMoney(price, SkinPurchaseSink) && Manager is { } m && m.BuySkin(prize._itemKey))
        {
            TraceBought(prize._itemKey, price, "money");
        }
        UpdateSkinItemsUI();
        UpdateSetItemsUI();
        yield return null;
        UpdatePrices();
        ControlsEnabled = true;
        purchaseButton.SetState(State.Available);
        adForMoneyButton.SetState(State.Available);
        UpdateAllButtons();
        LotteryPrize = null;
        lottery = null;
    }

    private void TraceBought(string key, int price, string paidWith) =>
        Scene.Trace.Begin("outfit_bought").With("key", key).With("price", price).With("paid_with", paidWith).Emit();

    // ---- Adverts ----

    private ILevelAdverts Adverts => Data?.AdsManager ?? ILevelAdverts.None;

    public void WatchAdForMoney()
    {
        if (!ControlsEnabled || !adForMoneyButton.Available)
        {
            return;
        }
        GameServices.Of(Scene).Pellit.FireSingleEvent(AnalyticsEvents.rv_money_store_button_pressed);
        AudioManager.Play("button_click");
        HapticManager.HapticMedium();
        Adverts.ShowRewarded(RewardedPlace.StoreMoney);
    }

    public void WatchAdForSkin() => Adverts.ShowRewarded(RewardedPlace.StoreSkin);

    public void WatchAdForHat() => Adverts.ShowRewarded(RewardedPlace.StoreHat);

    /// <summary>The advert for the offered skin tapped was watched: one more towards it; the last unlocks and wears it.</summary>
    public void SkinOnRvWatched()
    {
        if (_selectedItem is not { } e || Manager is not { } m)
        {
            return;
        }
        if (m.AdvertWatchedForSkin(e.key))
        {
            TraceBought(e.key, 0, "advert");
        }
        GameServices.Of(Scene).Pellit.FireSingleEvent(AnalyticsEvents.Format(AnalyticsEvents.rv_store_item_watched, e.key));
        UpdateSkinItemsUI();
        UpdateSetItemsUI();
        UpdatePrices();
    }

    public void HatOnRvWatched()
    {
        if (_selectedItem is not { } e || Manager is not { } m)
        {
            return;
        }
        if (m.AdvertWatchedForHat(e.key))
        {
            TraceBought(e.key, 0, "advert");
        }
        GameServices.Of(Scene).Pellit.FireSingleEvent(AnalyticsEvents.Format(AnalyticsEvents.rv_store_item_watched, e.key));
        UpdateHatItemsUI();
    }

    // ---- The boss's hat ----

    private void BuildNewItemPanels(SceneObject root)
    {
        newItemPanel = Layer(root, "NewItemPanel");
        UIPanel.Mark(newItemPanel, "NewItemPanel");
        Backdrop(newItemPanel);
        Image card = Card(newItemPanel, "NewItemCard", V(0.5f, 0.5f), V(0f, 40f), V(860f, 1120f));
        Image ribbon = Pill(card.Object, "Ribbon", V(0.5f, 1f), V(0f, 0f), V(700f, 150f), UITheme.Accent);
        Arcade(ribbon.Object, "Title", UIText.Get("new_hat_key"), V(0.5f, 0.5f), Vector2.Zero, V(680f, 130f), 76f);
        Label(card.Object, "Text", UIText.Get("boss_hat_text_key"), V(0.5f, 1f), V(0f, -650f), V(760f, 100f), 44f, UITheme.TextDark);
        newItemButton = BigButton(card.Object, "NewItemButton", UIText.Get("get_it_key"), V(0.5f, 0f), V(0f, 300f), V(600f, 170f), UpgradeButton.AdColor, UIIcon.None);
        Image ready = Icon(newItemButton.Object, "NewItemAdImage", UIIcon.None, V(0f, 0.5f), V(90f, 0f), 80f, Color.White);
        ready.IconName = "advert";
        newItemAdImage = ready.Object;
        Image loading = Icon(newItemButton.Object, "NewItemAdLoading", UIIcon.None, V(0f, 0.5f), V(90f, 0f), 70f, Color.White);
        loading.IconName = "hourglass";
        newItemAdLoading = loading.Object;
        noThanksButton = BigButton(card.Object, "NewItemNoThanksButton", UIText.Get("no_thanks_key"), V(0.5f, 0f), V(0f, 110f), V(520f, 120f), UITheme.Disabled, UIIcon.None);
        newItemButton.OnClick += CollectNewItem;
        noThanksButton.OnClick += NoThanksNewItem;
        ModalPanel modal = newItemPanel.AddComponent<ModalPanel>();
        modal.Back = NoThanksNewItem;
        modal.DismissButton = noThanksButton;
        newItemPanel.SetActive(false);

        congratsPanel = Layer(root, "CongratsPanel");
        UIPanel.Mark(congratsPanel, "CongratsPanel");
        Backdrop(congratsPanel);
        Image congrats = Card(congratsPanel, "CongratsCard", V(0.5f, 0.5f), V(0f, 40f), V(860f, 1000f));
        Image band = Pill(congrats.Object, "Ribbon", V(0.5f, 1f), V(0f, 0f), V(760f, 150f), Play);
        Arcade(band.Object, "Title", UIText.Get("congrats_key"), V(0.5f, 0.5f), Vector2.Zero, V(740f, 130f), 64f);
        Label(congrats.Object, "Text", UIText.Get("hat_yours_key"), V(0.5f, 0f), V(0f, 150f), V(760f, 100f), 48f, UITheme.TextDark);
        congratsAnimation = congrats.Object.AddComponent<UIAnimation>();
        congratsAnimation.ScaleCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        congratsAnimation.Duration = 0.35f;
        congratsAnimation.DeactivateWhenHidden = false;
        UIPanelAnimator closer = congrats.Object.AddComponent<UIPanelAnimator>();
        congratsAnimation.Completed += () =>
        {
            if (congratsClosing)
            {
                congratsClosing = false;
                closer.Hide();
            }
        };
        // Nothing to press: the panel closes by itself, or at once with the back key.
        ModalPanel congratsModal = congratsPanel.AddComponent<ModalPanel>();
        congratsModal.Back = () =>
        {
            congratsClosing = true;
            congratsAnimation.PlayReverse();
        };
        congratsPanel.SetActive(false);

        // The hat on show, over whichever of the two panels is up.
        newItemView = StorePreviewFigure.Create(root, "NewItemPreview", V(0.5f, 0.5f), V(0f, 330f), V(560f, 520f), new Color(0f, 0f, 0f, 0f), closeUp: true);
        newItemView.Object.SetActive(false);
    }

    private bool congratsClosing;

    // The hat's advert was asked for since the offer came up: the bot asks once, so an advert skipped or failed is
    // answered with no thanks instead of being asked for again and again.
    private bool newItemAdvertPressed;

    /// <summary>A boss wearing this hat died: a trophy still locked is offered for one advert, on a panel 2.5 s later.</summary>
    public void UnlockHat(string key)
    {
        if (Manager?.OfferBossHat(key) is not { } entry)
        {
            return;
        }
        _unlockedItem = entry;
        NewItemPanelEnabled = true;
        Invoke(nameof(OpenNewItemPanel), newItemPanelDelay, OpenNewItemPanel);
    }

    public void OpenNewItemPanel()
    {
        if (_unlockedItem is not { } e || Manager is not { } m)
        {
            return;
        }
        GameServices.Of(Scene).Pellit.FireSingleEvent(AnalyticsEvents.rv_boss_win_hat_button_showed);
        newItemAdvertPressed = false;
        m.ShowNewItem(e.key);
        UpdateHatItemsUI();
        congratsPanel.SetActive(false);
        newItemPanel.SetActive(true);
        UIAnimation.PopIn(newItemPanel.FindDescendant("NewItemCard")!, 0.35f).Play();
        StopSequence(newItemAdvertCheck);
        newItemAdvertCheck = null;
        if (Adverts.isRewardedAvailable(RewardedPlace.BossWinHat))
        {
            NewItemAdvertReady();
        }
        else
        {
            newItemAdImage.SetActive(false);
            newItemAdLoading.SetActive(true);
            newItemAdvertCheck = StartSequence(WaitForNewItemAdvert());
        }
    }

    private void NewItemAdvertReady()
    {
        EconomyAdverts.OfferShown(Scene, BossWinHatOffer);
        newItemAdImage.SetActive(true);
        newItemAdLoading.SetActive(false);
    }

    private IEnumerator WaitForNewItemAdvert()
    {
        while (!Adverts.isRewardedAvailable(RewardedPlace.BossWinHat))
        {
            yield return Wait.RealSeconds(0.5f);
        }
        newItemAdvertCheck = null;
        NewItemAdvertReady();
    }

    /// <summary>The new-item panel's button: the hat for an advert, when one is ready.</summary>
    public void CollectNewItem()
    {
        if (!Adverts.isRewardedAvailable(RewardedPlace.BossWinHat))
        {
            return;
        }
        newItemAdvertPressed = true;
        GameServices.Of(Scene).Pellit.FireSingleEvent(AnalyticsEvents.rv_boss_win_hat_button_pressed);
        AudioManager.Play("button_click");
        HapticManager.HapticMedium();
        Adverts.ShowRewarded(RewardedPlace.BossWinHat);
    }

    public void NewItemOnRvWatched()
    {
        if (_unlockedItem is not { } offered || Manager is not { } m || !m.GetHatStoreItem(offered.key).IsOffered)
        {
            return;
        }
        string key = offered.key;
        GameServices.Of(Scene).Pellit.FireSingleEvent(AnalyticsEvents.Format(AnalyticsEvents.rv_boss_win_item_watched, key));
        m.TakeBossHat(key);
        TraceBought(key, 0, "advert");
        UpdateSkinItemsUI();
        UpdateHatItemsUI();
        StopSequence(newItemAdvertCheck);
        newItemAdvertCheck = null;
        newItemPanel.SetActive(false);
        congratsPanel.SetActive(true);
        congratsAnimation.BaseScale = Vector3.One;
        congratsAnimation.Play();
        m.ShowCongratulationItem(key);
        Invoke("CloseCongrats", congratsSeconds, () =>
        {
            congratsClosing = true;
            congratsAnimation.PlayReverse();
        });
    }

    /// <summary>The congratulations' closing animation ended.</summary>
    public void CloseCongratsPanel()
    {
        CancelInvoke("CloseCongrats");
        Manager?.HideNewUnlockedItemAfter(0.5f);
        congratsPanel.SetActive(false);
    }

    public void NoThanksNewItem()
    {
        NewItemPanelEnabled = false;
        StopSequence(newItemAdvertCheck);
        newItemAdvertCheck = null;
        newItemPanel.SetActive(false);
        Manager?.HideNewUnlockedItem();
        UpdateHatItemsUI();
    }

    // ---- The autoplay bot ----

    // The level (and attempt) at whose start screen the store was last opened: the bot visits once per start screen.
    private (int Level, int Attempt) visitedFor = (-1, -1);

    /// <summary>
    /// The bot opens the store from the start screen when a skin is within its balance, buys while it can, then
    /// closes it; the boss's hat it takes for an advert when one is ready, asking once.
    /// </summary>
    private void RegisterWithBot()
    {
        if (Object.Scene is not { } scene)
        {
            return;
        }
        AutoplayScreens screens = AutoplayScreens.For(scene);
        screens.Register(this, new AutoplayScreen
        {
            Name = "StoreButton",
            Order = 1,
            IsShowing = () => storeButton.Object.ActiveInHierarchy && BotWantsToShop(),
            PressAt = () => AutoplayScreen.Press(storeButton),
        });
        screens.Register(this, new AutoplayScreen
        {
            Name = nameof(UI_OutfitStore),
            Panel = mainTab.GetComponent<ModalPanel>(),
            IsShowing = () => mainTab.ActiveInHierarchy,
            PressAt = () => !ControlsEnabled ? null
                : purchaseButton is { Available: true } && purchaseButton.Object.ActiveInHierarchy ? AutoplayScreen.Press(purchaseButton.button)
                : AutoplayScreen.Press(closeButton),
        });
        screens.Register(this, new AutoplayScreen
        {
            Name = "NewItemPanel",
            Panel = newItemPanel.GetComponent<ModalPanel>(),
            IsShowing = () => newItemPanel.ActiveInHierarchy,
            PressAt = () => !newItemAdvertPressed && Adverts.isRewardedAvailable(RewardedPlace.BossWinHat)
                ? AutoplayScreen.Press(newItemButton) : AutoplayScreen.Press(noThanksButton),
        });
    }

    private bool BotWantsToShop()
    {
        if (!initialised || Data is not { } data || visitedFor == (data.Level, data.Attempt))
        {
            return false;
        }
        int balance = data.Money;
        return (Candidates(PanelClass.Common).Count > 0 && balance >= skinCommonPrice)
            || (Candidates(PanelClass.Rare).Count > 0 && balance >= skinRarePrice);
    }
}
