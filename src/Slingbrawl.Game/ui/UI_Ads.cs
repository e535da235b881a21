using System.Collections;
using System.Globalization;
using Slingbrawl.Engine;
using static Slingbrawl.Game.UIStyle;

namespace Slingbrawl.Game;

/// <summary>
/// The panel after a delivery: who got the item, the score, and a CONTINUE button. It pauses the game once it has
/// opened; its button resumes through the slow-motion timeline, so a delivery during slow motion does not leave
/// the physics step short.
/// </summary>
public sealed class UI_Ads : Component
{
    public SceneObject tab = null!;
    public SceneObject panel = null!;
    public Text textPlayer = null!;
    public Text textEnemy = null!;
    public Text collectedCounter = null!;
    public Text enemyCollected = null!;
    public Text playerCollected = null!;

    /// <summary>[0] shown for an opponent delivery, [1] for a player delivery.</summary>
    public SceneObject[] characters = [];

    public AnimationCurve scaleOutCurve = AnimationCurve.Pop(1.12f, 0.7f);
    public Color playerColor = ColorThemes.PlayerBlue;
    public Color opponentColor = ColorThemes.OpponentRed;
    public bool isPlayerSource;
    public Button continueButton = null!;

    /// <summary>Shows an interstitial advert (set by the advert manager).</summary>
    public Action? ShowInterstitial;

    private Sequence? opening;

    public static UI_Ads Build(SceneObject parent)
    {
        SceneObject root = Layer(parent, "UI_Ads");
        UI_Ads ui = root.AddComponent<UI_Ads>();
        ui.tab = Layer(root, "AdsTab");
        UIPanel.Mark(ui.tab, nameof(UI_Ads));
        Backdrop(ui.tab);
        ui.panel = Card(ui.tab, "AdsPanel", V(0.5f, 0.5f), V(0f, 40f), V(860f, 900f)).Object;
        SceneObject opponent = Icon(ui.panel, "SadFace", UIIcon.Skull, V(0.5f, 1f), V(0f, -190f), 220f, ColorThemes.OpponentRed).Object;
        SceneObject player = Icon(ui.panel, "HappyFace", UIIcon.Star, V(0.5f, 1f), V(0f, -190f), 240f, UITheme.Accent).Object;
        ui.characters = [opponent, player];
        ui.textPlayer = Label(ui.panel, "TextPlayer", UIText.Get("player_item_key"), V(0.5f, 0.5f), V(0f, 80f), V(800f, 100f), 62f, ColorThemes.PlayerBlue, 0f);
        ui.textEnemy = Label(ui.panel, "TextEnemy", UIText.Get("enemy_got_key"), V(0.5f, 0.5f), V(0f, 80f), V(800f, 100f), 62f, ColorThemes.OpponentRed, 0f);
        Image left = Pill(ui.panel, "LeftFlag", V(0.5f, 0.5f), V(-150f, -60f), V(220f, 130f), ColorThemes.PlayerBlue);
        Image right = Pill(ui.panel, "RightFlag", V(0.5f, 0.5f), V(150f, -60f), V(220f, 130f), ColorThemes.OpponentRed);
        ui.playerCollected = Arcade(left.Object, "PlayerCollected", "0", V(0.5f, 0.5f), V(0f, 0f), V(200f, 120f), 90f);
        ui.enemyCollected = Arcade(right.Object, "EnemyCollected", "0", V(0.5f, 0.5f), V(0f, 0f), V(200f, 120f), 90f);
        ui.collectedCounter = Label(ui.panel, "CollectedCounter", "", V(0.5f, 0.5f), V(0f, -180f), V(600f, 70f), 44f, UITheme.TextDark);
        ui.continueButton = BigButton(ui.panel, "AdsContinueButton", UIText.Get("continue_key"), V(0.5f, 0f), V(0f, 140f), V(600f, 180f), Play, UIIcon.Play);
        ui.continueButton.OnClick += ui.ShowAd;
        // A modal panel: opening it hands the pointer back to the touch input, which drops an aim in progress
        // (the pouch goes back, the stickman stays seated, lifting the finger launches nothing).
        ModalPanel modal = ui.tab.AddComponent<ModalPanel>();
        modal.Back = ui.ShowAd;
        modal.DismissButton = ui.continueButton;
        ui.tab.SetActive(false);
        return ui;
    }

    public bool IsOpen => tab.ActiveSelf;

    public void ShowPlayerCollectedItemAd() => Show(true);

    public void ShowEnemyCollectedItemAd() => Show(false);

    private void Show(bool player)
    {
        isPlayerSource = player;
        characters[1].SetActive(player);
        characters[0].SetActive(!player);
        textPlayer.Object.SetActive(player);
        textEnemy.Object.SetActive(!player);
        GameData? gd = GameData.Instance;
        int p = gd?.PlayerFood ?? 0, o = gd?.OpponentFood ?? 0;
        playerCollected.Value = p.ToString(CultureInfo.InvariantCulture);
        enemyCollected.Value = o.ToString(CultureInfo.InvariantCulture);
        collectedCounter.Value = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", player ? p : o, gd?.NeedFoodToWin ?? 1);
        bool swap = UI_Score.SidesSwitched;
        panel.FindDescendant("LeftFlag")!.GetComponent<Image>()!.Color = swap ? opponentColor : playerColor;
        panel.FindDescendant("RightFlag")!.GetComponent<Image>()!.Color = swap ? playerColor : opponentColor;
        ActivateTab(true);
        StopSequence(opening);
        opening = StartSequence(Open());
    }

    // Real time: the panel opens at the same speed whether or not the game is in slow motion.
    private IEnumerator Open()
    {
        float t = 0f;
        while (t < 0.35f)
        {
            float s = scaleOutCurve.Evaluate(t / 0.35f);
            panel.LocalScale = new System.Numerics.Vector3(s, s, 1f);
            yield return null;
            t += Time.UnscaledDeltaTime;
        }
        panel.LocalScale = System.Numerics.Vector3.One;
        SlowmoManager.ChangeTimeline(Scene, 0f);
        opening = null;
    }

    /// <summary>The panel's button: resume, maybe an interstitial, close.</summary>
    public void ShowAd()
    {
        AudioManager.Play("button_click");
        StopSequence(opening);
        opening = null;
        SlowmoManager.ChangeTimeline(Scene, 1f);
        bool adsOnOpponent = GameData.Instance is { } gd && gd.Config.show_ads_on_opponent_get_item == 1;
        if (isPlayerSource || adsOnOpponent)
        {
            ShowInterstitial?.Invoke();
        }
        ActivateTab(false);
    }

    public void ActivateTab(bool enable) => tab.SetActive(enable);
}
