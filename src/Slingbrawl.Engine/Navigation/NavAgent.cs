using System.Numerics;

namespace Slingbrawl.Engine;

/// <summary>
/// Moves its object over the scene's walkable surface towards <see cref="Destination"/> each frame: accelerating
/// up to <see cref="Speed"/>, braking to stop <see cref="StoppingDistance"/> short of it, and turning to face its
/// motion at <see cref="AngularSpeed"/>. The agent starts every frame from where the object is, so root motion or
/// a body may move the object while the agent is on. Setting the destination every frame is cheap: the path is
/// kept and searched again only when needed.
/// </summary>
public sealed class NavAgent : Component
{
    /// <summary>Top speed, units per second.</summary>
    public float Speed = 3.5f;

    /// <summary>Units per second squared, for speeding up and braking.</summary>
    public float Acceleration = 8f;

    /// <summary>Turning speed, degrees per second.</summary>
    public float AngularSpeed = 120f;

    /// <summary>The agent stops this far from the destination, units.</summary>
    public float StoppingDistance;

    public float Radius = 0.5f;
    public float Height = 2f;

    /// <summary>Height of the object's origin above the surface, units.</summary>
    public float BaseOffset;

    /// <summary>Slow down ahead of the destination so the agent stops there rather than overshooting.</summary>
    public bool AutoBraking = true;

    public bool UpdatePosition = true;
    public bool UpdateRotation = true;

    /// <summary>A new search is run when the destination moves by more than this fraction of the remaining way.</summary>
    public float RepathFraction = 0.1f;

    public bool IsStopped;

    private Vector3 destination;
    private bool hasDestination;
    private Vector3 velocity;
    private readonly List<Vector3> corners = [];
    private int cornerIndex;
    private Vector3 pathGoal;
    private int pathChange = -1;
    private bool onMesh;
    private float remaining;

    public Vector3 Destination
    {
        get => destination;
        set => SetDestination(value);
    }

    public bool HasDestination => hasDestination;

    /// <summary>The agent's velocity, units per second; setting it overrides steering for this frame.</summary>
    public Vector3 Velocity
    {
        get => velocity;
        set => velocity = value;
    }

    public bool HasPath => corners.Count > 0 && cornerIndex < corners.Count;

    /// <summary>Paths are found within the frame that asks for them.</summary>
    public bool PathPending => false;

    public bool IsOnNavMesh => onMesh;

    /// <summary>Distance along the path to the destination, units (straight distance before a path exists).</summary>
    public float RemainingDistance => HasPath ? remaining : hasDestination ? Vector3.Distance(MathUtil.Flat(Object.Position), MathUtil.Flat(destination)) : 0f;

    /// <summary>The corners still ahead, for debugging and drawing.</summary>
    public IReadOnlyList<Vector3> Corners => corners;

    /// <summary>Sets the destination; false when there is no surface to walk on.</summary>
    public bool SetDestination(Vector3 target)
    {
        destination = target;
        hasDestination = true;
        return Object?.Scene != null && NavigationSystem.For(Scene).IsBaked;
    }

    public void ResetPath()
    {
        corners.Clear();
        cornerIndex = 0;
        hasDestination = false;
        pathChange = -1;
    }

    internal void SurfaceCleared()
    {
        corners.Clear();
        cornerIndex = 0;
        pathChange = -1;
        velocity = Vector3.Zero;
        onMesh = false;
    }

    /// <summary>Moves the agent to the nearest surface point at once, dropping its path; false when none is near.</summary>
    public bool Warp(Vector3 position)
    {
        NavigationSystem nav = NavigationSystem.For(Scene);
        corners.Clear();
        cornerIndex = 0;
        pathChange = -1;
        velocity = Vector3.Zero;
        if (!nav.SamplePosition(position, 5f, out NavMeshHit hit))
        {
            Object.Position = position;
            onMesh = false;
            return false;
        }
        Object.Position = hit.Position + new Vector3(0f, BaseOffset, 0f);
        onMesh = true;
        return true;
    }

    protected internal override void OnEnable()
    {
        NavigationSystem nav = NavigationSystem.For(Scene);
        nav.AddAgent(this);
        onMesh = nav.IsWalkable(Object.Position);
    }

    protected internal override void OnDisable()
    {
        Object.Scene?.GetSystem<NavigationSystem>()?.RemoveAgent(this);
        velocity = Vector3.Zero;
        onMesh = false;
    }

    protected internal override void OnCloned(Component original)
    {
        corners.Clear();
        cornerIndex = 0;
        pathChange = -1;
    }

    internal void Tick(NavigationSystem nav, float dt)
    {
        Vector3 pos = Object.Position;
        int cell = nav.CellOf(pos);
        onMesh = nav.Walkable(cell);
        if (!onMesh || dt <= 0f)
        {
            velocity = Vector3.Zero;
            return;
        }
        Vector3 desired = Vector3.Zero;
        if (hasDestination && !IsStopped)
        {
            Replan(nav, pos);
            desired = Steer(pos);
        }
        if (!IsStopped || velocity != Vector3.Zero)
        {
            velocity = MathUtil.MoveTowards(velocity, desired, Acceleration * dt);
        }
        if (velocity == Vector3.Zero)
        {
            return;
        }
        Vector3 next = Slide(nav, pos, velocity * dt);
        int nc = nav.CellOf(next);
        if (nc >= 0 && nav.Walkable(nc))
        {
            next.Y = nav.HeightAt(nc) + BaseOffset;
        }
        if (UpdatePosition)
        {
            Object.Position = next;
        }
        Vector3 flat = MathUtil.Flat(velocity);
        if (UpdateRotation && flat.LengthSquared() > 0.01f)
        {
            Quaternion look = MathUtil.LookRotation(flat, Vector3.UnitY);
            Object.Rotation = MathUtil.RotateTowards(Object.Rotation, look, AngularSpeed * dt);
        }
    }

    private void Replan(NavigationSystem nav, Vector3 pos)
    {
        if (HasPath && pathChange != nav.ChangeCount && PathStillClear(nav, pos))
        {
            // The surface changed somewhere else: the path is still good.
            pathChange = nav.ChangeCount;
        }
        if (HasPath && pathChange == nav.ChangeCount)
        {
            float moved = Vector3.Distance(MathUtil.Flat(destination), MathUtil.Flat(pathGoal));
            if (moved < 1e-4f)
            {
                return;
            }
            // The goal moved a little: keep the path, and move its end when it stays in sight of the last corner.
            if (moved <= Math.Max(nav.CellSize, RepathFraction * remaining))
            {
                Vector3 from = corners.Count - cornerIndex >= 2 ? corners[^2] : pos;
                if (nav.LineOfSight(from, destination))
                {
                    corners[^1] = destination;
                    pathGoal = destination;
                }
                return;
            }
        }
        // Straight in sight: no search needed.
        if (nav.LineOfSight(pos, destination))
        {
            corners.Clear();
            corners.Add(destination);
            cornerIndex = 0;
            pathGoal = destination;
            pathChange = nav.ChangeCount;
            return;
        }
        if (!nav.TryConsumeSearch() && HasPath)
        {
            return;
        }
        cornerIndex = 0;
        if (!nav.FindPath(pos, destination, corners))
        {
            corners.Clear();
        }
        pathGoal = destination;
        pathChange = nav.ChangeCount;
    }

    private bool PathStillClear(NavigationSystem nav, Vector3 pos)
    {
        Vector3 from = pos;
        for (int i = cornerIndex; i < corners.Count; i++)
        {
            if (!nav.LineOfSight(from, corners[i]))
            {
                return false;
            }
            from = corners[i];
        }
        return true;
    }

    private Vector3 Steer(Vector3 pos)
    {
        if (!HasPath)
        {
            remaining = 0f;
            return Vector3.Zero;
        }
        Vector3 flatPos = MathUtil.Flat(pos);
        while (cornerIndex < corners.Count - 1 && Vector3.Distance(flatPos, MathUtil.Flat(corners[cornerIndex])) < 0.15f)
        {
            cornerIndex++;
        }
        remaining = Vector3.Distance(flatPos, MathUtil.Flat(corners[cornerIndex]));
        for (int i = cornerIndex + 1; i < corners.Count; i++)
        {
            remaining += Vector3.Distance(MathUtil.Flat(corners[i - 1]), MathUtil.Flat(corners[i]));
        }
        if (remaining <= Math.Max(StoppingDistance, 0.01f))
        {
            return Vector3.Zero;
        }
        float speed = Speed;
        if (AutoBraking && Acceleration > 0f)
        {
            speed = MathF.Min(speed, MathF.Sqrt(2f * Acceleration * MathF.Max(0f, remaining - StoppingDistance)));
        }
        Vector3 to = MathUtil.Flat(corners[cornerIndex]) - flatPos;
        float len = to.Length();
        return len < 1e-6f ? Vector3.Zero : to / len * speed;
    }

    // Moves along the surface: a blocked step slides along whichever axis stays free.
    private static Vector3 Slide(NavigationSystem nav, Vector3 pos, Vector3 step)
    {
        Vector3 full = pos + step;
        if (nav.Walkable(nav.CellOf(full)))
        {
            return full;
        }
        Vector3 alongX = pos + new Vector3(step.X, 0f, 0f);
        if (nav.Walkable(nav.CellOf(alongX)))
        {
            return alongX;
        }
        Vector3 alongZ = pos + new Vector3(0f, 0f, step.Z);
        return nav.Walkable(nav.CellOf(alongZ)) ? alongZ : pos;
    }
}
