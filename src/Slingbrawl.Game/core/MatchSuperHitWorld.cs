using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// The running match as the super-hit rules see it: the landing mark of the trajectory preview, the stickman in
/// the player's pouch, the stickmen whose colliders lie around a point, and the start of the slow motion.
/// </summary>
public sealed class MatchSuperHitWorld : ISuperHitWorld
{
    private readonly Scene scene;
    private readonly List<Collider> colliders = [];
    private readonly Dictionary<Humanoid, HumanoidSuperHitView> views = [];

    public MatchSuperHitWorld(Scene scene) => this.scene = scene;

    private GameData? Data => scene.Instance<GameData>();

    private Slingshot? PlayerSlingshot => Data?.LevelData?.playerSlingshotObject?.GetComponent<Slingshot>();

    public Vector3 PlayerSlingshotPosition => PlayerSlingshot?.Object.Position ?? Vector3.Zero;

    public bool TryGetLandingMark(out Vector3 position)
    {
        ObjectTrajectoryPrediction? preview = scene.Instance<ObjectTrajectoryPrediction>();
        if (preview is { HasMark: true })
        {
            position = preview.CurrentTrajectoryMark!.Position;
            return true;
        }
        position = default;
        return false;
    }

    /// <summary>
    /// The landing point a caught enemy is pinned in front of: where the flyer will really come down. The dotted
    /// path's mark can lie short of that (by over a unit while the launch's push factor outgrew our forces), and
    /// an enemy pinned before it stood where the flight still passed a few units overhead.
    /// </summary>
    public Vector3 PinPoint(Vector3 fallback)
    {
        ObjectTrajectoryPrediction? preview = scene.Instance<ObjectTrajectoryPrediction>();
        if (preview != null && preview.TryGetLaunchLanding(out Vector3 landing))
        {
            return landing;
        }
        return TryGetLandingMark(out Vector3 mark) ? mark : fallback;
    }

    public ISuperHitStickman? SeatedFlyer =>
        PlayerSlingshot is { HasObjectConnected: true } sling && sling.ConnectedObject!.GetComponentInChildren<Humanoid>() is { } h ? View(h) : null;

    public void CollectStickmenNear(Vector3 point, float radius, List<ISuperHitStickman> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        Physics.OverlapSphere(scene, point, radius, colliders);
        bool boss = Data?.LevelData is { IsBossLevel: true };
        foreach (Collider c in colliders)
        {
            SceneObject obj = c.Object;
            // The boss is all body parts; ordinary stickmen are found by their own collider, or by a limb once they lie in ragdoll.
            Humanoid? h = boss
                ? obj.GetComponent<StickmanBodyPart>()?.humaniodComponent
                : obj.GetComponent<Humanoid>() ?? obj.GetComponent<StickmanBodyPart>()?.humaniodComponent;
            if (h == null || h.IsDestroyed)
            {
                continue;
            }
            HumanoidSuperHitView v = View(h);
            if (!into.Contains(v))
            {
                into.Add(v);
            }
        }
        colliders.Clear();
    }

    public void BeginSuperHit()
    {
        scene.Instance<GameCamera>()?.Slowmo();
        if (scene.Instance<ObjectTrajectoryPrediction>() is { HasMark: true } preview)
        {
            preview.CurrentTrajectoryMark!.SetActive(false);
        }
        scene.Instance<ColorsManager>()?.SwitchColorToSuperHit();
        Data?.pellit.FireSingleEvent(AnalyticsEvents.super_hit);
    }

    /// <summary>Views of stickmen whose level is gone are dropped (called when a level is torn down).</summary>
    public void Forget() => views.Clear();

    private HumanoidSuperHitView View(Humanoid h)
    {
        if (!views.TryGetValue(h, out HumanoidSuperHitView? v))
        {
            v = new HumanoidSuperHitView(h, this);
            views[h] = v;
        }
        return v;
    }
}
