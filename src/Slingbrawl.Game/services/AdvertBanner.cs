using Slingbrawl.Engine;
using static Slingbrawl.Game.UIStyle;

namespace Slingbrawl.Game;

/// <summary>
/// The local publisher's banner: a strip along the bottom of the screen saying it is an advert. It stays up once
/// shown, under every panel, and takes no press (the placeholder leads nowhere, and a drag that starts on it still
/// aims).
/// </summary>
public sealed class AdvertBanner : Component
{
    public SceneObject strip = null!;
    private LocalAdverts? adverts;

    public bool IsShowing => strip.ActiveSelf;

    public static AdvertBanner Build(SceneObject parent)
    {
        SceneObject root = Layer(parent, "UI_AdvertBanner");
        AdvertBanner ui = root.AddComponent<AdvertBanner>();
        Image strip = UIBuilder.Panel(root, "AdvertBannerStrip", V(0.5f, 0f), V(0f, 48f), V(1080f, 96f), Color.FromHex("#F4F6FA"));
        strip.RaycastTarget = false;
        strip.OutlineWidth = 3f;
        strip.OutlineColor = Color.FromHex("#B8C2D6");
        ui.strip = strip.Object;
        Image badge = Pill(ui.strip, "AdBadge", V(0f, 0.5f), V(90f, 0f), V(110f, 60f), Color.FromHex("#FFC83D"));
        Label(badge.Object, "AdBadgeText", "AD", V(0.5f, 0.5f), V(0f, 0f), V(100f, 56f), 38f, Color.FromHex("#1B2138"));
        Label(ui.strip, "BannerText", "Advert banner", V(0.5f, 0.5f), V(40f, 0f), V(760f, 70f), 40f, Color.FromHex("#3A4660"));
        ui.strip.SetActive(false);
        return ui;
    }

    protected override void Awake()
    {
        adverts = GameServices.Of(Scene).LocalSdk.Adverts;
        adverts.BannerShown += Show;
        if (adverts.BannerShowing)
        {
            Show();
        }
    }

    protected override void OnDestroy()
    {
        if (adverts != null)
        {
            adverts.BannerShown -= Show;
        }
    }

    private void Show() => strip.SetActive(true);
}
