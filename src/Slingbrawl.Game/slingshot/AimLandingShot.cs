using System.Numerics;

namespace Slingbrawl.Game;

/// <summary>
/// One shot measured by <see cref="AimLandingProbe"/>: the finger vector held, the launch point, the landing mark
/// shown, the launch's own simulated landing, and where the flight crossed the mark's height. <see cref="Hit"/>
/// names what the flight met before it came down (a wall, a stickman, a raised floor), null for a free flight.
/// <see cref="Rest"/> is where the stickman got up after the landing, null when it dropped off the arena instead.
/// <see cref="MarkDiscOnFloor"/>: the whole of the mark's disc, not only its centre, lies over the floor.
/// </summary>
public readonly record struct AimLandingShot(
    Vector3 Finger, Vector3 Seat, Vector3 Mark, Vector3 Predicted, Vector3 Landed, string? Hit, bool MarkOnFloor, bool LandedOnFloor,
    Vector3? Rest, bool MarkDiscOnFloor, bool RestOnFloor)
{
    /// <summary>Distance on the ground from the landing to where the stickman got up, units; infinite when it dropped off.</summary>
    public float Slide => Rest is { } r ? Vector2.Distance(Flat(Landed), Flat(r)) : float.PositiveInfinity;

    /// <summary>The flight met nothing on its way down.</summary>
    public bool Clean => Hit == null;

    /// <summary>Distance on the ground from the mark to the landing, units.</summary>
    public float Miss => Vector2.Distance(Flat(Mark), Flat(Landed));

    /// <summary>Distance on the ground from the launch point to the mark, units.</summary>
    public float Range => Vector2.Distance(Flat(Seat), Flat(Mark));

    /// <summary>How much farther than the mark the landing lies from the launch point, as a fraction of the mark's range.</summary>
    public float PastMark => Range > 0f ? (Vector2.Distance(Flat(Seat), Flat(Landed)) / Range) - 1f : 0f;

    /// <summary>Distance on the ground from the launch's simulated landing to the real one, units.</summary>
    public float PredictionMiss => Vector2.Distance(Flat(Predicted), Flat(Landed));

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
