using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>The power-ups gallery's camera: the whole floor first, then each row from close by, in turn.</summary>
public sealed class PowerUpGalleryCamera : Component
{
    public Vector3 Overview;
    public Vector3 OverviewTarget;
    public List<Vector3> Stations = [];

    /// <summary>Where the camera stands from a row, and where it looks.</summary>
    public Vector3 StationEye = new(0f, 9.5f, -9.5f);
    public Vector3 StationLook = new(0f, 0.5f, 1.2f);

    /// <summary>Seconds on the overview and on each row.</summary>
    public float OverviewSeconds = 5f;
    public float StationSeconds = 4f;

    private float t;

    protected override void Start() => Object.SetPositionAndRotation(Overview, MathUtil.LookRotation(OverviewTarget - Overview, Vector3.UnitY));

    protected override void LateUpdate()
    {
        t += Time.UnscaledDeltaTime;
        float lap = OverviewSeconds + (StationSeconds * Stations.Count);
        float at = t % lap;
        Vector3 from = Overview, look = OverviewTarget;
        if (at >= OverviewSeconds && Stations.Count > 0)
        {
            Vector3 s = Stations[Math.Min((int)((at - OverviewSeconds) / StationSeconds), Stations.Count - 1)];
            from = s + StationEye;
            look = s + StationLook;
        }
        // A tenth of the remaining way each frame: quick, but a move rather than a cut.
        Object.Position = Vector3.Lerp(Object.Position, from, 0.1f);
        Object.Rotation = Quaternion.Slerp(Object.Rotation, MathUtil.LookRotation(look - Object.Position, Vector3.UnitY), 0.15f);
    }
}
