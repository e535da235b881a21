using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// Fires one aimed shot in a running match the way a player does, through the pointer on the gameplay area, and
/// follows the stickman down: the mark the preview showed, the launch's own simulated landing, where the flight
/// really crossed the mark's height, whether the mark and the landing lie on a floor, and where the stickman got
/// up again. Used by the landing
/// tests and by <c>--bench aim</c>; nothing in play calls it.
/// </summary>
public static class AimLandingProbe
{
    /// <summary>Where the finger goes down, canvas units (the gameplay area covers the whole canvas).</summary>
    public static readonly Vector2 PressAt = new(540f, 1200f);

    /// <summary>
    /// Waits (up to 10 s of game time) for a stickman in the player's pouch, presses, holds the finger at
    /// <paramref name="finger"/> (finger units) for <paramref name="holdFrames"/> frames, lets go and follows the
    /// flight (up to 10 s) and the ragdoll until it gets up (up to 5 s). Null when nobody sat down in time. <paramref name="step"/> runs one host frame.
    /// </summary>
    public static AimLandingShot? Fire(Scene scene, Action step, Vector3 finger, int holdFrames = 40)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(step);
        if (!RunUntil(step, () => PlayerSlingshot(scene) is { HasObjectConnected: true }, 10f))
        {
            return null;
        }
        Slingshot sling = PlayerSlingshot(scene)!;
        Humanoid? flyer = sling.ConnectedObject!.GetComponentInChildren<Humanoid>();
        ObjectTrajectoryPrediction? preview = scene.Instance<ObjectTrajectoryPrediction>();
        if (flyer == null || preview == null || sling.shootableObjectPos == null)
        {
            return null;
        }
        Vector2 held = PressAt + new Vector2(finger.X * 100f, -finger.Z * 100f);
        scene.Input.SetPointer(PressAt, true);
        step();
        for (int i = 0; i < holdFrames; i++)
        {
            scene.Input.SetPointer(held, true);
            step();
        }
        Vector3 mark = preview.lastPointPosNotLerped;
        Vector3 seat = sling.shootableObjectPos.Position;
        bool hasLaunchLanding = preview.TryGetLaunchLanding(out Vector3 predicted);
        scene.Input.SetPointer(held, false, 0);
        step();

        // Where the stickman's feet (its root) cross the mark's height, between two frames. A flight whose speed
        // changes by more than gravity's share met something on the way (a wall, a stickman, a raised floor).
        Vector3 before = flyer.Object.Position;
        Rigidbody? body = flyer.GetComponent<Rigidbody>();
        Vector3 speed = body?.Velocity ?? Vector3.Zero;
        long steps = scene.Time.PhysicsStepCount;
        string? hit = null;
        bool down = RunUntil(step, () =>
        {
            Vector3 p = flyer.Object.Position;
            if (p.Y <= mark.Y)
            {
                return true;
            }
            Vector3 v = body?.Velocity ?? Vector3.Zero;
            Vector3 free = speed + (PhysicsSystem.For(scene).Gravity * ((scene.Time.PhysicsStepCount - steps) * scene.Time.FixedDeltaTime));
            if (hit == null && Vector3.Distance(v, free) > KickSpeed)
            {
                hit = NearestOther(scene, flyer);
            }
            hit ??= flyer.State == HumanoidState.Fly ? null : "landed early";
            speed = v;
            steps = scene.Time.PhysicsStepCount;
            before = p;
            return false;
        }, 10f);
        Vector3 after = flyer.Object.Position;
        Vector3 landed = before.Y - after.Y > 1e-5f ? Vector3.Lerp(before, after, (before.Y - mark.Y) / (before.Y - after.Y)) : after;

        // Then where it gets up (its root is put under its hips then), or that it dropped off the arena instead;
        // knocked about by something else, it rests where its hips lie 5 s on.
        float floorTop = preview.FloorTop();
        bool fell = false;
        bool up = RunUntil(step, () =>
        {
            fell |= flyer.IsDestroyed || flyer.RootSkeletonPosition.Y < floorTop - 1f;
            return fell || flyer.State == HumanoidState.GettingUp;
        }, 5f);
        Vector3? rest = fell ? null : up ? flyer.Object.Position : flyer.RootSkeletonPosition;
        LevelData? level = scene.Instance<GameData>()?.LevelData;
        return new AimLandingShot(finger, seat, mark, hasLaunchLanding ? predicted : mark, landed, down ? hit : "never came down",
            level != null && OnFloor(level, mark), level != null && OnFloor(level, landed), rest,
            level != null && DiscOnFloor(level, mark, TrajectoryMarkSuperHitGain.MarkDiameter / 2f),
            level != null && rest is { } r && OnFloor(level, r));
    }

    /// <summary>True when a disc of <paramref name="radius"/> around <paramref name="centre"/> lies wholly over the level's floors.</summary>
    public static bool DiscOnFloor(LevelData level, Vector3 centre, float radius)
    {
        if (!OnFloor(level, centre))
        {
            return false;
        }
        for (int i = 0; i < 16; i++)
        {
            float a = i * MathF.Tau / 16f;
            if (!OnFloor(level, centre + new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius)))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>A change of speed between two frames beyond gravity's that counts as a knock, units per second.</summary>
    public const float KickSpeed = 0.5f;

    private static readonly List<Collider> Near = [];

    /// <summary>What the flyer touched: the nearest collider that is not its own, by object name.</summary>
    private static string NearestOther(Scene scene, Humanoid flyer)
    {
        Vector3 centre = flyer.Object.Position + (Vector3.UnitY * StickmanTemplates.CapsuleHeight / 2f);
        Physics.OverlapSphere(scene, centre, StickmanTemplates.CapsuleHeight, Near);
        string what = "something";
        float best = float.MaxValue;
        foreach (Collider c in Near)
        {
            if (c.Object.GetComponentInParent<Humanoid>() == flyer)
            {
                continue;
            }
            float d = Vector3.DistanceSquared(c.Object.Position, centre);
            if (d < best)
            {
                best = d;
                Humanoid? other = c.Object.GetComponentInParent<Humanoid>();
                what = other != null ? (other.isFriend ? "a player stickman" : "an opponent stickman")
                    : c.Object.GetComponentInParent<Food>() != null ? "an item" : c.Object.Name;
            }
        }
        Near.Clear();
        return what;
    }

    /// <summary>True when <paramref name="point"/> lies over the top of one of the level's floor parts.</summary>
    public static bool OnFloor(LevelData level, Vector3 point)
    {
        ArgumentNullException.ThrowIfNull(level);
        foreach (SceneObject o in level.Object.SelfAndDescendants())
        {
            if (o.Tag != GameData.FloorTag || !o.ActiveInHierarchy)
            {
                continue;
            }
            // A floor part is a unit cube scaled to its size.
            Vector3 local = o.InverseTransformPoint(point);
            if (MathF.Abs(local.X) <= 0.5f && MathF.Abs(local.Z) <= 0.5f)
            {
                return true;
            }
        }
        return false;
    }

    private static Slingshot? PlayerSlingshot(Scene scene) =>
        scene.Instance<GameData>()?.LevelData?.playerSlingshotObject?.GetComponent<Slingshot>();

    private static bool RunUntil(Action step, Func<bool> condition, float seconds)
    {
        for (int i = 0; i < (int)(seconds * 60f); i++)
        {
            if (condition())
            {
                return true;
            }
            step();
        }
        return condition();
    }
}
