using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// The trajectory preview of the player's aim: simulates the seated stickman's flight from the slingshot's launch
/// data every physics step and shows it as pooled dots that pop in one by one from the slingshot outwards and crawl
/// along the path, ending in a landing mark on the floor. Also supplies the upward terms the real launch adds.
/// </summary>
public sealed class ObjectTrajectoryPrediction : Component
{
    public const string PointName = "TrajectoryPoint_";

    /// <summary>Builds one dot; null gives a small outlined sphere of <see cref="pointMaterial"/>.</summary>
    public Func<SceneObject>? pointTemplate;

    /// <summary>Builds the landing mark; null gives a flat outlined disc with the super-hit charge display.</summary>
    public Func<SceneObject>? finalPointMark;

    /// <summary>The stock dots' shared look; its two tones are chosen against the floor at each touch-down.</summary>
    public Material pointMaterial = new("TrajectoryPoint", Color.White) { Unlit = true, Outline = 0.06f, OutlineColor = AimColors.Dark };

    /// <summary>Tones of the dots and the mark for the current aim.</summary>
    public AimColors Colors { get; private set; } = AimColors.Default;

    /// <summary>Height of the landing mark above the floor's top, units.</summary>
    public float trajectoryMarkYModifier = 0.1f;

    public readonly List<SceneObject> trajectoryPointsPool = [];
    public Vector3 lastPointPosNotLerped;
    public SceneObject? CurrentTrajectoryMark;
    public bool isMarkShowed;
    public Material transparentPointMaterial = new("TrajectoryFade", Color.White) { Transparent = true };

    /// <summary>Simulation step, seconds.</summary>
    public float pointInterval = 0.1f;

    /// <summary>Phase 0…1 of the dots' crawl along the path.</summary>
    public float pointsLerpModifier;

    public bool isDrawing;

    /// <summary>Crawl speed, phase units per second.</summary>
    public float pointsMoveSpeed = 5f;

    /// <summary>Seconds between two dots popping in.</summary>
    public float intervalOnActivation = 0.05f;

    public float pointsActivationTimer;
    public int activatedPointsCount;
    public int currentMaxPointActivatedCount;

    /// <summary>Last computed upward bias (output).</summary>
    private float directionYModifier = 0.5f;

    public float LastDirectionYModifier => directionYModifier;

    /// <summary>Upward bias at no pull and at full pull.</summary>
    public float directionYModifierMin = 0.075f, directionYModifierMax = 0.025f;

    /// <summary>Finger-vector length of a full pull (100 canvas pixels).</summary>
    public float maxInputValue = 1f;

    /// <summary>Upward push factor of the real launch at no pull and at full pull.</summary>
    public float hYPushMultMin = 20f, hYPushMultMax = 40f;

    /// <summary>Where the dots are placed (the simulation's output, reused every step).</summary>
    private readonly List<Vector3> positions = new(TrajectoryPath.MaxPoints);
    private readonly List<Vector3> empty = [];
    private readonly List<Vector3> launchPath = new(TrajectoryPath.MaxPoints);
    private readonly List<Material> pointMaterials = [];
    private Sequence? drawing;
    private MatchLookup match;

    /// <summary>The last simulation stopped at its length cap before it reached the floor.</summary>
    public bool LastPathCapped { get; private set; }

    /// <summary>Points of the last simulated path (shifted by the crawl phase).</summary>
    public IReadOnlyList<Vector3> Positions => positions;

    public bool HasMark => CurrentTrajectoryMark != null && !CurrentTrajectoryMark.IsDestroyed && !CurrentTrajectoryMark.IsPendingDestroy;

    public float DirectionYModifier(float moveFingerValue) =>
        MathUtil.Lerp(directionYModifierMin, directionYModifierMax, moveFingerValue / maxInputValue);

    public float HumanoidYPushMult
    {
        get
        {
            float finger = Scene.Instance<GameInput>()?.MoveFingerValue.Length() ?? 0f;
            return MathUtil.Lerp(hYPushMultMin, hYPushMultMax, finger / maxInputValue);
        }
    }

    /// <summary>Touch-down: restarts the drawing sequence.</summary>
    public void DrawTrajectory()
    {
        ChooseColors();
        pointsActivationTimer = 0f;
        StopSequence(drawing);
        drawing = StartSequence(Drawing());
    }

    private IEnumerator<object?> Drawing()
    {
        PlacePointsOnTrajectory(empty);
        do
        {
            yield return Wait.PhysicsStep;
            float dt = Time.FixedDeltaTime;
            pointsLerpModifier += pointsMoveSpeed * dt;
            if (pointsLerpModifier > 1f)
            {
                pointsLerpModifier -= 1f;
            }
            pointsActivationTimer += dt;
            PlacePointsOnTrajectory(empty);
        }
        while (isDrawing);
    }

    public void UpdateTrajectory(Vector3 startPos, Vector3 direction, float force, float drag, float moveFingerValue)
    {
        isDrawing = true;
        Slingshot? sling = match.Get(Object.Scene)?.PlayerSlingshot;
        if (sling != null && sling.IsSlingshotStretched)
        {
            GetPositions(startPos, direction, force, drag, moveFingerValue);
            PlacePointsOnTrajectory(positions);
            return;
        }
        isDrawing = false;
        HideDots();
        activatedPointsCount = currentMaxPointActivatedCount = 0;
        if (CurrentTrajectoryMark != null)
        {
            Scene.Destroy(CurrentTrajectoryMark);
            CurrentTrajectoryMark = null;
            isMarkShowed = false;
        }
    }

    /// <summary>Simulates the path into <see cref="Positions"/> and the landing mark into <see cref="lastPointPosNotLerped"/>.</summary>
    public void GetPositions(Vector3 startPos, Vector3 direction, float force, float drag, float moveFingerValue)
    {
        float floorTop = FloorTop();
        directionYModifier = DirectionYModifier(moveFingerValue);
        Vector3 v = (direction + (directionYModifier * Vector3.UnitY)) * force;
        Vector3 gravity = PhysicsSystem.For(Scene).Gravity;
        lastPointPosNotLerped = TrajectoryPath.Simulate(startPos, v, drag, pointInterval, gravity, floorTop,
            trajectoryMarkYModifier, pointsLerpModifier, positions, out bool landed);
        if (!landed && !LastPathCapped)
        {
            Log.Warning($"Trajectory preview stopped at {TrajectoryPath.MaxPoints} points before reaching the floor (drag {drag})");
        }
        LastPathCapped = !landed;
        currentMaxPointActivatedCount = positions.Count;
        if (currentMaxPointActivatedCount < activatedPointsCount)
        {
            activatedPointsCount = currentMaxPointActivatedCount;
        }
    }

    /// <summary>
    /// Picks the dots' and the mark's tones against the level's floor as the camera sees it, so the path shows on a
    /// snowfield as well as on lava.
    /// </summary>
    public void ChooseColors()
    {
        SceneObject? floor = match.Get(Object.Scene)?.Floor;
        if (floor?.GetComponent<MeshRenderer>() is not { Material: { } ground })
        {
            return;
        }
        float distance = Camera.Main(Scene) is { } cam ? Vector3.Distance(cam.Object.Position, floor.Position) : 0f;
        Colors = AimColors.Against(Scene.RenderSettings.Shade(ground.Color, Vector3.UnitY, distance));
        pointMaterial.Color = Colors.Fill;
        pointMaterial.OutlineColor = Colors.Outline;
        if (CurrentTrajectoryMark?.GetComponent<TrajectoryMarkSuperHitGain>() is { } gain)
        {
            gain.SetColors(Colors);
        }
    }

    /// <summary>
    /// Where a player stickman launched from the pouch as it stands now comes down. The launch lifts it by
    /// b × <see cref="HumanoidYPushMult"/> where the dotted path lifts by b × force, so the two part wherever the
    /// push factor and the force differ; false when nobody is seated or the flight never comes down.
    /// </summary>
    public bool TryGetLaunchLanding(out Vector3 point)
    {
        point = default;
        Slingshot? sling = match.Get(Object.Scene)?.PlayerSlingshot;
        if (sling is not { HasObjectConnected: true, shootableObjectPos: { } seat })
        {
            return false;
        }
        float finger = Scene.Instance<GameInput>()?.MoveFingerValue.Length() ?? 0f;
        Vector3 v = sling.CalculatePushPower() + (Vector3.UnitY * DirectionYModifier(finger) * HumanoidYPushMult);
        point = TrajectoryPath.Simulate(seat.Position, v, sling.ConnectedDrag(), pointInterval, PhysicsSystem.For(Scene).Gravity,
            FloorTop(), trajectoryMarkYModifier, 0f, launchPath, out bool landed);
        return landed;
    }

    /// <summary>The top of the level's floor (its y plus half its height); 0 without a floor.</summary>
    public float FloorTop()
    {
        SceneObject? floor = match.Get(Object.Scene)?.Floor;
        return floor == null ? 0f : floor.Position.Y + (0.5f * floor.LossyScale.Y);
    }

    private void PlacePointsOnTrajectory(List<Vector3> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            SceneObject dot = i < trajectoryPointsPool.Count ? trajectoryPointsPool[i] : NewDot(i);
            dot.Position = list[i];
            dot.SetActive(true);
            if (i < 2 && dot.GetComponent<MeshRenderer>() is { } mr)
            {
                Color c = pointMaterials[i].Color;
                float alpha = i == 0 ? 0.5f * pointsLerpModifier : 0.5f + (0.5f * pointsLerpModifier);
                mr.Material = transparentPointMaterials[i];
                mr.Material.Color = new Color(c.R, c.G, c.B, alpha);
            }
        }
        ClearDotsUnderMark(list);
        for (int i = currentMaxPointActivatedCount; i < trajectoryPointsPool.Count; i++)
        {
            SceneObject dot = trajectoryPointsPool[i];
            if (dot.ActiveSelf)
            {
                dot.SetActive(false);
                dot.LocalPosition = Vector3.Zero;
            }
        }
        if (CurrentTrajectoryMark == null)
        {
            if (list.Count > 0)
            {
                CurrentTrajectoryMark = NewMark();
                CurrentTrajectoryMark.Position = lastPointPosNotLerped;
                CurrentTrajectoryMark.Rotation = Quaternion.Identity;
                isMarkShowed = false;
            }
        }
        else if (list.Count > 0)
        {
            CurrentTrajectoryMark.Position = lastPointPosNotLerped;
        }
        if (pointsActivationTimer >= intervalOnActivation)
        {
            pointsActivationTimer -= intervalOnActivation;
            if (activatedPointsCount < currentMaxPointActivatedCount)
            {
                trajectoryPointsPool[activatedPointsCount].GetComponent<TrajectoryDot>()?.StartScaling();
                activatedPointsCount++;
            }
            if (activatedPointsCount >= currentMaxPointActivatedCount - 1 && CurrentTrajectoryMark != null && !isMarkShowed)
            {
                CurrentTrajectoryMark.GetComponent<TrajectoryDot>()?.StartScaling();
                isMarkShowed = true;
            }
        }
    }

    private readonly List<Material> transparentPointMaterials = [];

    /// <summary>
    /// Half-width of the landing mark, units. Dots the camera sees over the mark are not drawn: seen from behind
    /// and above, the last ones fall onto it and cut it up.
    /// </summary>
    public float markClearRadius = 1.4f;

    private void ClearDotsUnderMark(List<Vector3> list)
    {
        if (list.Count == 0 || Camera.Main(Scene) is not { } cam)
        {
            return;
        }
        Vector3 mark = cam.WorldToCanvasPoint(lastPointPosNotLerped);
        Vector3 right = cam.WorldToCanvasPoint(lastPointPosNotLerped + (cam.Object.Right * markClearRadius));
        float radius = new Vector2(right.X - mark.X, right.Y - mark.Y).Length();
        for (int i = 0; i < list.Count; i++)
        {
            Vector3 dot = cam.WorldToCanvasPoint(list[i]);
            bool under = mark.Z > 0f && new Vector2(dot.X - mark.X, dot.Y - mark.Y).Length() < radius;
            if (trajectoryPointsPool[i].GetComponent<MeshRenderer>() is { } r)
            {
                r.Enabled = !under;
            }
        }
    }

    private SceneObject NewDot(int index)
    {
        SceneObject dot = pointTemplate?.Invoke() ?? DefaultDot();
        dot.Name = PointName + index;
        if (dot.GetComponent<TrajectoryDot>() == null)
        {
            dot.AddComponent<TrajectoryDot>();
        }
        dot.SetParent(Object, keepWorld: false);
        trajectoryPointsPool.Add(dot);
        if (index < 2)
        {
            Material own = dot.GetComponent<MeshRenderer>()?.Material ?? transparentPointMaterial;
            pointMaterials.Add(own);
            Material faded = transparentPointMaterial.Clone();
            faded.Transparent = true;
            transparentPointMaterials.Add(faded);
        }
        return dot;
    }

    private SceneObject DefaultDot()
    {
        var dot = new SceneObject("TrajectoryPoint") { LocalScale = new Vector3(0.28f) };
        dot.AddComponent(new MeshRenderer { Mesh = Mesh.Sphere, Material = pointMaterial });
        return dot;
    }

    private SceneObject NewMark()
    {
        SceneObject mark = finalPointMark?.Invoke() ?? TrajectoryMarkSuperHitGain.BuildDefaultMark();
        if (mark.GetComponent<TrajectoryDot>() == null)
        {
            mark.AddComponent<TrajectoryDot>();
        }
        mark.GetComponent<TrajectoryMarkSuperHitGain>()?.SetColors(Colors);
        Vector3 at = lastPointPosNotLerped;
        SceneObject parent = Object.Parent ?? Object;
        mark.SetParent(parent, keepWorld: false);
        mark.Position = at;
        return mark;
    }

    private void HideDots()
    {
        foreach (SceneObject dot in trajectoryPointsPool)
        {
            if (dot.ActiveSelf)
            {
                dot.SetActive(false);
            }
        }
    }

    /// <summary>Launch, reset or level end: hides the dots and fades the mark out over a second.</summary>
    public void StopTrajectoryPrediction()
    {
        StopSequence(drawing);
        drawing = null;
        isDrawing = false;
        HideDots();
        if (CurrentTrajectoryMark != null)
        {
            CurrentTrajectoryMark.GetComponent<TrajectoryMarkSuperHitGain>()?.FadeOut();
            Scene.Destroy(CurrentTrajectoryMark, 1f);
            CurrentTrajectoryMark = null;
        }
        isMarkShowed = false;
        activatedPointsCount = currentMaxPointActivatedCount = 0;
    }

    /// <summary>Level teardown: the mark goes at once.</summary>
    public void DestroyTrajectoryMark()
    {
        if (CurrentTrajectoryMark != null)
        {
            Scene.Destroy(CurrentTrajectoryMark);
        }
        CurrentTrajectoryMark = null;
        isMarkShowed = false;
    }
}
