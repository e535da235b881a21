using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// Runs the stations of the traps gallery: a stickman presses each button whenever it is enabled and an opponent
/// stands ready in the trap's way, replaced once the trap has dealt with it; each box and wall is broken by a
/// thrown stickman and stands again a few seconds later.
/// </summary>
internal sealed class TrapGalleryDirector : Component
{
    public LevelPartRegistry Registry = null!;
    public LevelBuildContext Context = null!;
    public GalleryArena Arena = null!;

    /// <summary>Where each station stands, in the order built.</summary>
    public List<Vector3> StationCentres { get; } = [];

    /// <summary>How often each trap kind was switched on and each obstacle broken, by part kind or box shape.</summary>
    public Dictionary<string, int> Fired { get; } = [];
    public Dictionary<string, int> Broken { get; } = [];

    private readonly List<TrapStation> traps = [];
    private readonly List<ObstacleStation> obstacles = [];

    public void AddTrapStation(string kind, Vector3 origin)
    {
        string name = "Gallery_" + kind;
        var part = new LevelPart { kind = kind, name = name, position = [origin.X, origin.Y, origin.Z] };
        switch (kind)
        {
            case TrapLevelParts.Saw:
                part.points = [[origin.X - 2f, 0f, origin.Z], [origin.X + 2f, 0f, origin.Z]];
                break;
            case TrapLevelParts.Beam:
                part.size = [5f, 1f, 1f];
                part.speed = 3f;
                break;
            case TrapLevelParts.CloneWall:
                part.size = [3f, 1f, 1f];
                break;
            case TrapLevelParts.Glove or TrapLevelParts.Hammer:
                part.loop = true;
                break;
        }
        SceneObject trap = Registry.Build(Context, part)!;
        Vector3 buttonAt = origin + new Vector3(-2.2f, 0f, -2f);
        TrapTrigger button = Registry.Build(Context, new LevelPart
        {
            kind = TrapLevelParts.Button,
            position = [buttonAt.X, buttonAt.Y, buttonAt.Z],
            targets = [name],
            duration = 2.5f,
            cooldown = 2.5f,
        })!.GetComponent<TrapTrigger>()!;
        TrapGallery.Label(Context.Root, Title(kind), origin + new Vector3(2.2f, 0.6f, -3.4f));
        Vector3 victimAt = origin + kind switch
        {
            TrapLevelParts.Beam => new Vector3(2f, 0f, 0f),
            TrapLevelParts.Glove => new Vector3(0f, 0f, 2f),
            TrapLevelParts.Hammer => new Vector3(0f, 0f, 1.8f),
            TrapLevelParts.Arrows => new Vector3(0.25f, 0f, 4.5f),
            TrapLevelParts.CloneWall => new Vector3(0f, 0f, -1.8f),
            _ => Vector3.Zero,
        };
        traps.Add(new TrapStation(this, kind, trap.GetComponent<Trap>()!, button, buttonAt + new Vector3(0f, 0f, -1.2f), victimAt));
        button.TrapFired += (t, _) => Fired[kind] = Fired.GetValueOrDefault(kind) + 1;
        StationCentres.Add(origin);
    }

    public void AddObstacleStation(string shape, Vector3 origin)
    {
        bool wall = shape == "brick_wall";
        float height = wall ? ObstacleLevelParts.WallSize.Y : shape == "big_glass" ? ObstacleLevelParts.BigBoxSize.Y : ObstacleLevelParts.BoxSize.Y;
        Vector3 at = origin + new Vector3(0f, height / 2f, 2f);
        var part = new LevelPart
        {
            kind = wall ? ObstacleLevelParts.BrickWall : ObstacleLevelParts.Box,
            shape = wall ? null : shape,
            position = [at.X, at.Y, at.Z],
        };
        TrapGallery.Label(Context.Root, wall ? "Brick wall" : shape == "big_glass" ? "Big glass box" : char.ToUpperInvariant(shape[0]) + shape[1..] + " box",
            origin + new Vector3(2.2f, 0.6f, -3.4f));
        obstacles.Add(new ObstacleStation(this, part, origin + new Vector3(0f, 0f, -3f), at, () => Broken[shape] = Broken.GetValueOrDefault(shape) + 1));
        StationCentres.Add(origin);
    }

    private static string Title(string kind) => kind switch
    {
        TrapLevelParts.CloneWall => "Clone wall",
        TrapLevelParts.SpikeBarrel => "Spike barrel",
        _ => char.ToUpperInvariant(kind[5]) + kind[6..],
    };

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        foreach (TrapStation s in traps)
        {
            s.Tick(dt);
        }
        foreach (ObstacleStation s in obstacles)
        {
            s.Tick(dt);
        }
    }

    // A stickman of the side that stands where it is put: no slingshot to run to.
    internal Humanoid Spawn(bool isFriend, Vector3 at, float yaw = 0f)
    {
        string template = isFriend ? StickmanTemplates.PlayerPath : StickmanTemplates.OpponentPath;
        SceneObject obj = Scene.Instantiate(template, at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw), Context.Root)!;
        Humanoid h = obj.GetComponent<Humanoid>()!;
        h.isClone = true;
        return h;
    }

    internal SceneObject Rebuild(LevelPart part) => Registry.Build(Context, part)!;

    private sealed class TrapStation
    {
        private readonly TrapGalleryDirector director;
        private readonly string kind;
        private readonly TrapTrigger button;
        private readonly Vector3 presserAt;
        private readonly Vector3 victimAt;
        private Humanoid? presser;
        private Humanoid? victim;
        private float ready;
        private float struck;
        private float walk;

        public TrapStation(TrapGalleryDirector director, string kind, Trap trap, TrapTrigger button, Vector3 presserAt, Vector3 victimAt)
        {
            this.director = director;
            this.kind = kind;
            this.button = button;
            this.presserAt = presserAt;
            this.victimAt = victimAt;
            if (trap is TrapCloneWall wall)
            {
                // The clones go again after a moment, so the station does not fill up.
                wall.Cloned += clone => Scene.Destroy(clone.Object, 2.5f);
            }
        }

        public void Tick(float dt)
        {
            if (presser == null || presser.IsDestroyed || !presser.IsAlive)
            {
                presser = director.Spawn(true, presserAt);
            }
            if (victim == null || victim.IsDestroyed)
            {
                victim = director.Spawn(false, victimAt, MathF.PI);
                ready = struck = walk = 0f;
            }
            bool standing = victim.IsAlive && victim.State is HumanoidState.Idle or HumanoidState.RunningForFood;
            if (!standing || Vector3.Distance(victim.Object.Position, victimAt) > 4f)
            {
                // Dealt with: knocked away, killed or dropped. A new one takes its place a moment later.
                struck += dt;
                if (struck > 2.5f)
                {
                    Scene.Destroy(victim.Object);
                    victim = null;
                }
                return;
            }
            if (kind == TrapLevelParts.CloneWall)
            {
                // Back and forth through the wall, so that it clones whenever it works.
                walk += dt;
                float z = victimAt.Z + 1.8f - (MathF.Cos(walk * 1.6f) * 2.2f);
                victim.Object.Position = victimAt with { Z = z };
            }
            ready += dt;
            if (ready > 0.8f && button.state == TriggerState.Enabled)
            {
                button.ActivateTrapsBy(presser);
            }
        }
    }

    private sealed class ObstacleStation(TrapGalleryDirector director, LevelPart part, Vector3 launchFrom, Vector3 target, Action broken)
    {
        private IBreakableObstacle? obstacle;
        private Humanoid? flyer;
        private bool launched;
        private float since;

        public void Tick(float dt)
        {
            since += dt;
            if (obstacle == null)
            {
                obstacle = director.Rebuild(part).GetComponent<IBreakableObstacle>();
                since = 0f;
                return;
            }
            if (obstacle.IsBroken)
            {
                // Broken: the pieces fly and shrink, then the obstacle stands again.
                if (flyer != null)
                {
                    since = 0f;
                    flyer = null;
                    broken();
                }
                if (since > 3.5f)
                {
                    obstacle = null;
                }
                return;
            }
            if (flyer == null && since > 1.5f)
            {
                // Up in the air, as out of a slingshot: launched from the ground it would land at once.
                flyer = director.Spawn(true, launchFrom + (Vector3.UnitY * 1.5f));
                Scene.Destroy(flyer.Object, 4f);
                launched = false;
                since = 0f;
            }
            else if (flyer != null && !launched && since > 0.1f)
            {
                // Once it has stood up in the scene: a short hop into the obstacle's middle.
                launched = true;
                const float t = 0.5f;
                float rise = target.Y - 0.9f - 1.5f;
                flyer.PushObjectStart(new Vector3(0f, (rise + (0.5f * 9.81f * t * t)) / t, (target.Z - launchFrom.Z) / t));
            }
            else if (flyer != null && since > 3f)
            {
                // Missed: another throw.
                flyer = null;
                since = 1.5f;
            }
        }
    }
}
