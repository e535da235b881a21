using System.Collections;
using System.Globalization;
using System.Numerics;
using Slingbrawl.Engine;
using static Slingbrawl.Game.UIStyle;

namespace Slingbrawl.Game;

/// <summary>
/// One of the store's two big buttons: the purchase button, available while the balance covers its price, or the
/// money-for-an-advert button, available while an advert is ready (it polls every half second until one is).
/// Greyed while unavailable; it may pulse to catch the eye.
/// </summary>
public sealed class UI_StoreButton : Component
{
    public SceneObject unavailableImage = null!;
    public ButtonType buttonType;
    public Image? leftIcon;
    public SceneObject? adReadyImage;
    public SceneObject? adLoadingImage;
    public Text topText = null!;
    public Text amountText = null!;
    public Image? rightIcon;
    public SceneObject? moneyImage;
    public int price;
    public State state = State.Disabled;

    /// <summary>The button the player presses.</summary>
    public Button button = null!;

    /// <summary>The eye-catching breath of the button's scale (the button that matters pulses, the other rests at 1).</summary>
    public bool Scale3D;

    /// <summary>Breaths per second and their depth (fraction of the size).</summary>
    public float pulseSpeed = 1.6f;
    public float pulseDepth = 0.06f;

    private Sequence? advertCheck;
    private float pulseClock;

    /// <summary>The state is <see cref="State.Available"/>.</summary>
    public bool Available => state == State.Available;

    public static UI_StoreButton Build(SceneObject parent, string name, ButtonType type, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        Button b = BigButton(parent, name, "", anchor, position, size, color, UIIcon.None);
        UI_StoreButton ui = b.Object.AddComponent<UI_StoreButton>();
        ui.button = b;
        ui.buttonType = type;
        SceneObject o = b.Object;
        ui.topText = Label(o, "TopText", "", V(0.5f, 1f), V(0f, -42f), V(size.X - 40f, 56f), 40f, UITheme.TextLight, 4f);
        ui.amountText = Arcade(o, "AmountText", "", V(0.5f, 0f), V(30f, 52f), V(size.X - 150f, 80f), 62f);
        if (type == ButtonType.Purchase)
        {
            ui.moneyImage = Icon(o, "MoneyImage", UIIcon.Coin, V(0f, 0f), V(80f, 52f), 70f, CoinTemplates.Gold).Object;
        }
        else
        {
            Image ready = Icon(o, "AdReadyImage", UIIcon.None, V(0f, 0f), V(80f, 52f), 76f, Color.White);
            ready.IconName = "advert";
            ui.adReadyImage = ready.Object;
            Image loading = Icon(o, "AdLoadingImage", UIIcon.None, V(0f, 0f), V(80f, 52f), 66f, Color.White);
            loading.IconName = "hourglass";
            ui.adLoadingImage = loading.Object;
            ui.rightIcon = Icon(o, "CoinIcon", UIIcon.Coin, V(1f, 0f), V(-64f, 52f), 56f, CoinTemplates.Gold);
        }
        Image grey = UIBuilder.Panel(o, "UnavailableImage", V(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, Color.FromHex("#27314A80"));
        grey.Rect.Stretch();
        grey.CornerRadius = size.Y / 2f;
        grey.ShadowDepth = 0f;
        grey.RaycastTarget = false;
        ui.unavailableImage = grey.Object;
        ui.unavailableImage.SetActive(false);
        return ui;
    }

    protected override void OnDisable()
    {
        StopSequence(advertCheck);
        advertCheck = null;
    }

    protected override void Update()
    {
        if (Scale3D)
        {
            pulseClock += Time.UnscaledDeltaTime;
            float s = 1f + (pulseDepth * 0.5f * (1f - MathF.Cos(pulseClock * pulseSpeed * 2f * MathF.PI)));
            Object.LocalScale = new Vector3(s, s, 1f);
        }
    }

    /// <summary>Starts or stops the pulse; a resting button goes back to its own size.</summary>
    public void SetPulse(bool on)
    {
        if (!Object.ActiveInHierarchy)
        {
            return;
        }
        Scale3D = on;
        if (!on)
        {
            pulseClock = 0f;
            Object.LocalScale = Vector3.One;
        }
    }

    private GameData? Data => Scene.Instance<GameData>();

    private ILevelAdverts Adverts => Data?.AdsManager ?? ILevelAdverts.None;

    public void UpdateButton()
    {
        if (buttonType == ButtonType.Purchase)
        {
            SetState((Data?.Money ?? 0) >= price ? State.Available : State.Unavailable);
            return;
        }
        if (buttonType != ButtonType.AdMoneyReward)
        {
            return;
        }
        if (Adverts.isRewardedAvailable(RewardedPlace.StoreMoney))
        {
            AdvertReady();
            return;
        }
        adReadyImage?.SetActive(false);
        adLoadingImage?.SetActive(true);
        SetState(State.Unavailable);
        if (Object.ActiveInHierarchy && advertCheck == null)
        {
            advertCheck = StartSequence(CheckForAdvert());
        }
    }

    private void AdvertReady()
    {
        if (Object.ActiveInHierarchy)
        {
            EconomyAdverts.OfferShown(Scene, UI_OutfitStore.StoreMoneyOffer);
        }
        adReadyImage?.SetActive(true);
        adLoadingImage?.SetActive(false);
        SetState(State.Available);
    }

    // Real time: the check goes on while the game is paused behind the store.
    private IEnumerator CheckForAdvert()
    {
        while (!Adverts.isRewardedAvailable(RewardedPlace.StoreMoney))
        {
            yield return Wait.RealSeconds(0.5f);
        }
        advertCheck = null;
        AdvertReady();
    }

    /// <summary>The price to show and to compare the balance with.</summary>
    public void UpdateAmount(int amount)
    {
        price = amount;
        amountText.Value = amount.ToString(CultureInfo.InvariantCulture);
        UpdateButton();
    }

    public void SetState(State newState)
    {
        if (newState == state)
        {
            return;
        }
        state = newState;
        if (newState is State.Available or State.Unavailable)
        {
            unavailableImage.SetActive(newState == State.Unavailable);
        }
    }

    /// <summary>Shows or hides the whole button.</summary>
    public void ButtonActive(bool available) => Object.SetActive(available);

    public void ButtonAvailable() => SetState(State.Available);
}
