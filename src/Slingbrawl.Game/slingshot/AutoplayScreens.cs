using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// The scene's list of screens the autoplay bot knows how to pass. Each screen adds itself when it is built, so a
/// new screen (the level map, a chest, the store, an advert card) teaches the bot without the bot changing. An
/// entry goes when the component that registered it is destroyed. A modal panel needs no entry: the bot presses
/// its <see cref="ModalPanel.DismissButton"/> first, unless an entry names the panel and says otherwise.
/// </summary>
public sealed class AutoplayScreens : SceneSystem
{
    private static readonly Func<Scene, AutoplayScreens> Create = s => new AutoplayScreens(s);
    private readonly List<(Component Owner, AutoplayScreen Screen)> screens = [];

    private AutoplayScreens(Scene scene) : base(scene)
    {
    }

    public static AutoplayScreens For(Scene scene) => scene.GetOrAddSystem(Create);

    /// <summary>Adds <paramref name="screen"/>, owned by <paramref name="owner"/> (usually the screen's component).</summary>
    public void Register(Component owner, AutoplayScreen screen)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(screen);
        screens.Add((owner, screen));
    }

    public IEnumerable<AutoplayScreen> All => screens.Where(e => e.Owner.IsAlive()).Select(e => e.Screen);

    /// <summary>The showing screen to pass first, or null when none shows.</summary>
    public AutoplayScreen? Showing()
    {
        AutoplayScreen? best = null;
        for (int i = 0; i < screens.Count; i++)
        {
            (Component owner, AutoplayScreen s) = screens[i];
            if (!owner.IsAlive() || !owner.Object.ActiveInHierarchy || (best != null && s.Order <= best.Order))
            {
                continue;
            }
            if (s.IsShowing())
            {
                best = s;
            }
        }
        return best;
    }

    /// <summary>The screen registered for the modal panel <paramref name="panel"/>, or null.</summary>
    public AutoplayScreen? ForPanel(ModalPanel panel)
    {
        foreach ((Component owner, AutoplayScreen s) in screens)
        {
            if (s.Panel == panel && owner.IsAlive())
            {
                return s;
            }
        }
        return null;
    }

    protected override void ObjectDestroyed(SceneObject obj) => screens.RemoveAll(e => e.Owner.Object == obj);
}
