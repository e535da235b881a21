using System.Globalization;
using Slingbrawl.Engine;
using static Slingbrawl.Game.UIStyle;

namespace Slingbrawl.Game;

/// <summary>
/// The local publisher's full-screen advert: a placeholder that says it is an advert and for which placement,
/// counts down, and has a close button, which skips the advert while the countdown runs and ends it once it has
/// run. The game stands still behind it (anything that sets the time scale meanwhile, such as a level being
/// rebuilt, is what the game resumes at). It covers every other panel and takes every press.
/// </summary>
public sealed class AdvertPanel : Component
{
    /// <summary>Above the game's panels and the rate popup.</summary>
    public const int AdvertLayer = 200;

    public SceneObject tab = null!;
    public Text kindText = null!;
    public Text placementText = null!;
    public Text countdownText = null!;
    public Text statusText = null!;
    public Image countdownRing = null!;

    /// <summary>Shown in the ring once the countdown has run.</summary>
    public Image doneMark = null!;
    public Button closeButton = null!;
    public Text closeLabel = null!;

    private static readonly Color Countdown = Color.FromHex("#FFC83D");

    private float resumeTimeScale = 1f;
    private LocalAdverts? adverts;

    public bool IsShowing => tab.ActiveSelf;

    /// <summary>The advert up, while the panel shows it.</summary>
    public LocalAdvert? Advert { get; private set; }

    public static AdvertPanel Build(SceneObject parent)
    {
        SceneObject root = Layer(parent, "UI_Advert");
        AdvertPanel ui = root.AddComponent<AdvertPanel>();
        ui.tab = Layer(root, "AdvertTab");
        UIPanel.Mark(ui.tab, nameof(AdvertPanel));
        Image screen = UIBuilder.Panel(ui.tab, "AdvertScreen", V(0.5f, 0.5f), V(0f, 0f), V(1f, 1f), Color.FromHex("#0B1020C4"));
        screen.Rect.Stretch(-40f);

        Image card = Card(ui.tab, "AdvertCard", V(0.5f, 0.5f), V(0f, 40f), V(900f, 1180f), Color.FromHex("#1D2740"));
        card.OutlineWidth = 6f;
        card.OutlineColor = Color.FromHex("#FFC83D");
        Image badge = Pill(card.Object, "AdBadge", V(0f, 1f), V(120f, -90f), V(150f, 84f), Color.FromHex("#FFC83D"));
        Label(badge.Object, "AdBadgeText", "AD", V(0.5f, 0.5f), V(0f, 0f), V(140f, 80f), 52f, Color.FromHex("#1B2138"));
        Arcade(card.Object, "AdvertTitle", "ADVERT", V(0.5f, 1f), V(0f, -260f), V(860f, 150f), 130f);
        ui.kindText = Label(card.Object, "AdvertKind", "", V(0.5f, 1f), V(0f, -380f), V(860f, 70f), 50f, Color.FromHex("#E8EDF7"));
        ui.placementText = Label(card.Object, "AdvertPlacement", "", V(0.5f, 1f), V(0f, -460f), V(860f, 60f), 40f, Color.FromHex("#A9BCE0"));

        ui.countdownRing = Icon(card.Object, "CountdownRing", UIIcon.None, V(0.5f, 0.5f), V(0f, -110f), 300f, Color.FromHex("#FFC83D"));
        ui.countdownRing.Shape = ImageShape.Rect;
        ui.countdownRing.FillMethod = FillMethod.Radial;
        Image hole = Icon(card.Object, "CountdownHole", UIIcon.None, V(0.5f, 0.5f), V(0f, -110f), 240f, Color.FromHex("#1D2740"));
        hole.Shape = ImageShape.Rect;
        hole.CornerRadius = 120f;
        ui.countdownText = Arcade(card.Object, "Countdown", "", V(0.5f, 0.5f), V(0f, -110f), V(220f, 160f), 120f);
        ui.doneMark = Icon(card.Object, "DoneMark", UIIcon.Check, V(0.5f, 0.5f), V(0f, -110f), 150f, UIStyle.Play);
        ui.statusText = Label(card.Object, "AdvertStatus", "", V(0.5f, 0f), V(0f, 110f), V(860f, 70f), 44f, Color.FromHex("#E8EDF7"));

        Label(ui.tab, "PausedNote", "GAME PAUSED", V(0.5f, 0f), V(0f, 130f), V(700f, 70f), 44f, Color.FromHex("#E8EDF7"));
        ui.closeButton = BigButton(ui.tab, "AdvertCloseButton", "SKIP", V(1f, 1f), V(-215f, -110f), V(340f, 120f), Color.FromHex("#5A6B8C"), UIIcon.Close);
        ui.closeLabel = ui.closeButton.Object.FindDescendant("Label")!.GetComponent<Text>()!;
        ui.closeButton.OnClick += ui.Close;

        ModalPanel modal = ui.tab.AddComponent<ModalPanel>();
        modal.Layer = AdvertLayer;
        modal.Back = ui.Close;
        modal.DismissButton = ui.closeButton;
        ui.tab.SetActive(false);
        if (root.Scene is { } scene)
        {
            // A player watches to the end and then closes: the bot presses nothing while the countdown runs.
            AutoplayScreens.For(scene).Register(ui, new AutoplayScreen
            {
                Name = nameof(AdvertPanel),
                Panel = modal,
                Order = AdvertLayer,
                IsShowing = () => ui.IsShowing,
                PressAt = () => ui.Advert is { CountdownOver: true } ? AutoplayScreen.Press(ui.closeButton) : null,
            });
        }
        return ui;
    }

    protected override void Awake()
    {
        adverts = GameServices.Of(Scene).LocalSdk.Adverts;
        adverts.Opened += Show;
        adverts.Closed += Hide;
    }

    protected override void OnDestroy()
    {
        if (adverts != null)
        {
            adverts.Opened -= Show;
            adverts.Closed -= Hide;
        }
    }

    private void Show(LocalAdvert advert)
    {
        Advert = advert;
        bool rewarded = advert.Kind == AdvertKind.Rewarded;
        kindText.Value = rewarded ? "Rewarded advert" : "Interstitial advert";
        placementText.Value = advert.Placement;
        Refresh();
        // Last child of the canvas: drawn over whatever opened before it.
        Object.SetAsLastSibling();
        tab.SetActive(true);
        resumeTimeScale = Scene.Time.TimeScale;
        SlowmoManager.ChangeTimeline(Scene, 0f);
    }

    private void Hide(LocalAdvert advert, AdvertOutcome outcome)
    {
        if (advert != Advert)
        {
            return;
        }
        Advert = null;
        tab.SetActive(false);
        SlowmoManager.ChangeTimeline(Scene, resumeTimeScale);
    }

    /// <summary>The close button: the advert decides whether that was a skip.</summary>
    public void Close() => adverts?.Close();

    protected override void Update()
    {
        if (Advert != null)
        {
            Refresh();
        }
    }

    // A panel or level change behind the advert may set the time scale; the game stays still until it closes and
    // then runs at that scale.
    protected override void LateUpdate()
    {
        if (Advert != null && Scene.Time.TimeScale != 0f)
        {
            resumeTimeScale = Scene.Time.TimeScale;
            SlowmoManager.ChangeTimeline(Scene, 0f);
        }
    }

    private void Refresh()
    {
        LocalAdvert ad = Advert!;
        bool rewarded = ad.Kind == AdvertKind.Rewarded;
        countdownRing.FillAmount = ad.CountdownOver ? 1f : ad.RemainingFraction;
        countdownRing.Color = ad.CountdownOver ? Play : Countdown;
        doneMark.Object.SetActive(ad.CountdownOver);
        if (ad.CountdownOver)
        {
            countdownText.Value = "";
            statusText.Value = rewarded ? "Reward earned: close the advert" : "You can close the advert";
            closeLabel.Value = "CLOSE";
        }
        else
        {
            countdownText.Value = ad.SecondsLeft.ToString(CultureInfo.InvariantCulture);
            statusText.Value = rewarded ? "Closing now skips the reward" : "Closing now skips the advert";
            closeLabel.Value = "SKIP";
        }
    }
}
