using Slingbrawl.Engine;
using static Slingbrawl.Game.UIStyle;

namespace Slingbrawl.Game;

/// <summary>
/// The publisher's rate-the-game popup: a card over the dimmed screen with two buttons, both of which close it;
/// RATE also opens the game's store page.
/// It opens above every other panel at the moment the level flow asks for it, and the game stands still behind
/// it until the player answers, so nothing it covers moves on unseen.
/// </summary>
public sealed class RateAppPanel : Component
{
    /// <summary>Modal layer above the game's own panels (a system popup covers them all).</summary>
    public const int PopupLayer = 100;

    public SceneObject tab = null!;
    public Button rateButton = null!;
    public Button laterButton = null!;

    private float resumeTimeScale = 1f;
    private bool subscribed;

    public bool IsShowing => tab.ActiveSelf;

    /// <summary>What the player answered, for the event log: "rate" or "later".</summary>
    public string? LastAnswer { get; private set; }

    public static RateAppPanel Build(SceneObject parent)
    {
        SceneObject root = Layer(parent, "UI_RateApp");
        RateAppPanel ui = root.AddComponent<RateAppPanel>();
        ui.tab = Layer(root, "RateAppTab");
        UIPanel.Mark(ui.tab, nameof(RateAppPanel));
        Backdrop(ui.tab);
        Image card = Card(ui.tab, "RateAppCard", V(0.5f, 0.5f), V(0f, 0f), V(820f, 560f));
        Label(card.Object, "Title", UIText.Get("rate_title_key"), V(0.5f, 1f), V(0f, -110f), V(760f, 100f), 68f, UITheme.TextDark);
        Label(card.Object, "Subtitle", UIText.Get("rate_text_key"), V(0.5f, 1f), V(0f, -210f), V(760f, 80f), 46f, UITheme.TextDark);
        ui.rateButton = BigButton(card.Object, "RateButton", UIText.Get("rate_key"), V(0.5f, 0f), V(-190f, 120f), V(340f, 140f), Play, UIIcon.None);
        ui.laterButton = BigButton(card.Object, "LaterButton", UIText.Get("later_key"), V(0.5f, 0f), V(190f, 120f), V(340f, 140f), LaterGrey, UIIcon.None);
        ui.rateButton.OnClick += () => ui.Answer(rate: true);
        ui.laterButton.OnClick += () => ui.Answer(rate: false);
        ModalPanel modal = ui.tab.AddComponent<ModalPanel>();
        modal.Layer = PopupLayer;
        modal.Back = () => ui.Answer(rate: false);
        modal.DismissButton = ui.laterButton;
        ui.tab.SetActive(false);
        return ui;
    }

    /// <summary>Dark enough that the white label reads on it (about 5:1).</summary>
    public static readonly Color LaterGrey = Color.FromHex("#5A6B8C");

    protected override void Awake()
    {
        GameServices.Of(Scene).LocalSdk.RateAppRequested += Show;
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (subscribed)
        {
            GameServices.Of(Scene).LocalSdk.RateAppRequested -= Show;
        }
    }

    public void Show()
    {
        if (IsShowing)
        {
            return;
        }
        // Last child of the canvas: drawn over whatever panels opened before it.
        Object.SetAsLastSibling();
        tab.SetActive(true);
        resumeTimeScale = Scene.Time.TimeScale;
        SlowmoManager.ChangeTimeline(Scene, 0f);
    }

    public void Answer(bool rate)
    {
        if (!IsShowing)
        {
            return;
        }
        tab.SetActive(false);
        SlowmoManager.ChangeTimeline(Scene, resumeTimeScale);
        LastAnswer = rate ? "rate" : "later";
        GameServices services = GameServices.Of(Scene);
        services.Analytics.Write(LocalPublisherSdk.Service, "rate_app_answer", ("answer", LastAnswer));
        if (rate)
        {
            services.Pellit.NavigateToStorePage();
        }
    }
}
