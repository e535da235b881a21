using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>The traps gallery's camera: the whole floor first, then a closer look at each station in turn.</summary>
internal sealed class TrapGalleryCamera : Component
{
    public Vector3 Overview;
    public Vector3 OverviewTarget;
    public List<Vector3> Stations = [];

    /// <summary>Where the camera stands from a station, and where it looks.</summary>
    public Vector3 StationEye = new(0f, 10f, -7f);
    public Vector3 StationLook = new(0f, 0f, 0.8f);

    /// <summary>Seconds on the overview and on each station.</summary>
    public float OverviewSeconds = 6f;
    public float StationSeconds = 5f;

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
