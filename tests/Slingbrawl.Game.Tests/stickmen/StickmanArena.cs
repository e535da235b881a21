/*
 * Builds a bare scene for stickman tests and plays the level's part in it through IStickmanArena.
 * Create stands the floor, bases and seats and bakes the surface; a test then adds blocks and
 * rebakes, spawns stickmen and the item, turns IsPlaying on and steps the scene with RunUntil.
 * What stickmen report back, such as deliveries, wins and coin drops, is only counted or listed
 * for the asserts. Food and Carrier are the shared state of the contest, and the attach and
 * unattach methods keep them in line with the item's body, parent and cut in the surface.
 */
using System.Numerics;
using Slingbrawl.Engine;
using Slingbrawl.Game;

namespace Slingbrawl.Game.Tests.Stickmen;

/// <summary>
/// A small arena for stickman tests: a 60 × 60 floor, two bases 20 units from the middle, two slingshot seats,
/// an item spawner in the middle and one contested item, with the match bookkeeping recorded. The walkable surface
/// is baked from the floor as soon as the arena stands, as the game does 0.2 s after a level is created.
/// </summary>
internal sealed class StickmanArena : Component, IStickmanArena
{
    /// <summary>
    /// The three views are made here because a property initializer cannot refer to another
    /// instance member. Sides is already set when this body runs, and all three views read from it.
    /// </summary>
    public StickmanArena()
    {
        Friends = new(Sides.Friends);
        Opponents = new(Sides.Opponents);
        Dead = new(Sides.Dead);
    }

    public SideLists Sides { get; } = new();
    public SideView<Humanoid> Friends { get; }
    public SideView<Humanoid> Opponents { get; }
    public SideView<Humanoid> Dead { get; }
    public List<IStickmanPowerUp> PowerUpList { get; } = [];
    public IReadOnlyList<IStickmanPowerUp> PowerUps => PowerUpList;
    public bool IsBossLevel { get; set; }
    public Humanoid? Boss { get; set; }
    public SceneObject? LevelRoot => Object;
    /// <summary>
    /// Null until Create has filled them in, so an arena component made any other way has no bases,
    /// seats or parents to hand out.
    /// </summary>
    public SceneObject PlayersParent = null!, OpponentsParent = null!, PlayerBase = null!, OpponentBase = null!;
    public SceneObject PlayerSeat = null!, OpponentSeat = null!, FoodSpawner = null!;
    /// <summary>
    /// Null before SpawnFood and again once FoodOnBase has counted a delivery.
    /// </summary>
    public SceneObject? Food;
    public Humanoid? Carrier;
    public bool Scaling { get; set; }
    /// <summary>Off while a test sets the scene up, so that no stickman sets off on its own.</summary>
    public bool IsPlaying { get; set; }
    public bool IsStartScreen { get; set; }
    public WhoWin WhoWin { get; set; }
    public int LevelNumber { get; set; } = 3;
    public StickmanStats Stats { get; } = new();
    public List<bool> Deliveries { get; } = [];
    public int DeadOpponents;
    public int CoinDrops;
    public int Wins;
    public List<Humanoid> Connected { get; } = [];

    public SceneObject? StickmanParent(bool isFriend) => isFriend ? PlayersParent : OpponentsParent;
    public SceneObject? HomeBase(bool isFriend) => isFriend ? PlayerBase : OpponentBase;
    public SceneObject? FoodSpawnerNode => FoodSpawner;
    public SceneObject? SlingshotSeat(bool isFriend) => isFriend ? PlayerSeat : OpponentSeat;
    public void ConnectToSlingshot(Humanoid stickman) => Connected.Add(stickman);
    /// <summary>
    /// A destroyed item is reported as null, even while the field still refers to it.
    /// </summary>
    public SceneObject? FoodNode => Food.IsAlive() ? Food : null;
    public Humanoid? FoodCarrier => Carrier;
    public bool FoodIsScaling => Scaling;

    /// <summary>
    /// Needs an item from SpawnFood, with its Rigidbody. The body turns kinematic so that physics
    /// no longer moves it, and the zero local position sets it exactly on the carrying place.
    /// </summary>
    public void AttachFood(Humanoid carrier, SceneObject place)
    {
        Carrier = carrier;
        Food!.GetComponent<Rigidbody>()!.IsKinematic = true;
        SetCarving(false);
        Food.SetParent(place, keepWorld: false);
        Food.LocalPosition = Vector3.Zero;
    }

    /// <summary>
    /// The carrier is cleared even if the item is already gone. A living item keeps its world
    /// position, so it drops from where it was held, moved by physics and cut out of the surface
    /// again.
    /// </summary>
    public void UnattachFood()
    {
        Carrier = null;
        if (Food.IsAlive())
        {
            Food!.SetParent(Object, keepWorld: true);
            Food.GetComponent<Rigidbody>()!.IsKinematic = false;
            SetCarving(true);
        }
    }

    private void SetCarving(bool on)
    {
        // The obstacle sits on a child node of the item, hence the search through children. With
        // no item or no obstacle this does nothing.
        if (Food?.GetComponentInChildren<NavObstacle>() is { } o)
        {
            o.Enabled = on;
        }
    }

    /// <summary>
    /// Does nothing: in this arena the item stays where it was let go.
    /// </summary>
    public void PushFoodToPoint(SceneObject point) { }

    public void FinalUnattachFood()
    {
        UnattachFood();
        // Delivered: the item stays on the base, and it is the level's item until the delivery is counted.
        Food!.Position = PlayerBase.Position + new Vector3(0f, 0.5f, 0f);
        Food.Tag = "Untagged";
        // Has to come after UnattachFood, which has just turned the cut on again.
        SetCarving(false);
    }

    public void FoodOnBase(bool isFriend)
    {
        Deliveries.Add(isFriend);
        // The next item is not up yet.
        Food = null;
    }
    public void LevelWin() => Wins++;
    public void AddDeadOpponent() => DeadOpponents++;
    public void SpawnMoneyEnemyDead(Vector3 at) => CoinDrops++;
    public List<HapticPattern> Haptics { get; } = [];
    public void Haptic(HapticPattern pattern) => Haptics.Add(pattern);
    public StickmanEffects Effects { get; } = new();
    public SceneTemplate? RandomEmoji(bool happy) => null;
    public SceneObject? Floor { get; private set; }
    public List<(Humanoid Flyer, Humanoid Victim)> SuperHitStrikes { get; } = [];
    public void SuperHitStruck(Humanoid flyer, Humanoid victim) => SuperHitStrikes.Add((flyer, victim));

    public Scene World => Scene;

    /// <summary>
    /// Templates are registered first, since Spawn instantiates them by path. The tree is completed
    /// before it joins the scene, and the bake comes last because it reads the surface from that
    /// tree.
    /// </summary>
    public static StickmanArena Create(ulong seed = 7, bool withClips = false)
    {
        var scene = new Scene(seed);
        // Clips.Value is touched only on request, so an arena without clips reads no animation
        // files.
        StickmanTemplates.Register(scene, withClips ? Clips.Value : null);
        var root = new SceneObject("Arena");
        var arena = root.AddComponent<StickmanArena>();
        // One unit thick and centred at y -0.5, which puts the walking surface at y 0, from -30 to
        // 30 both ways.
        var floor = Node("Floor", root, new Vector3(0f, -0.5f, 0f), GameData.FloorTag);
        floor.AddComponent(new BoxCollider { Size = new Vector3(60f, 1f, 60f) });
        arena.Floor = floor;
        arena.PlayersParent = Node("Players", root, Vector3.Zero);
        arena.OpponentsParent = Node("Opponents", root, Vector3.Zero);
        // Four by four units about z -20, and from y 0 to 1, so it stands on the floor.
        arena.PlayerBase = Trigger("PlayerBase", root, new Vector3(0f, 0.5f, -20f), GameData.PlayerBaseTag, 4f);
        arena.OpponentBase = Trigger("OpponentBase", root, new Vector3(0f, 0.5f, 20f), GameData.OpponentBaseTag, 4f);
        arena.PlayerSeat = Trigger("PlayerSeat", root, new Vector3(0f, 0.5f, -26f), GameData.SlingshotShootPosTag, 1f);
        arena.OpponentSeat = Trigger("OpponentSeat", root, new Vector3(0f, 0.5f, 26f), GameData.SlingshotShootPosTag, 1f);
        arena.FoodSpawner = Node("FoodSpawner", root, Vector3.Zero);
        scene.Add(root);
        NavigationSystem.For(scene).Bake(root);
        return arena;
    }

    /// <summary>A static box standing on the floor (a wall, a crate top); call <see cref="Rebake"/> once all are placed.</summary>
    public SceneObject AddBlock(Vector3 centre, Vector3 size, float rotationY = 0f)
    {
        SceneObject block = Node("Block", Object, centre);
        // Level files give the turn in degrees: 90 becomes about 1.571 radians here.
        block.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, rotationY * MathF.PI / 180f);
        block.AddComponent(new BoxCollider { Size = size });
        return block;
    }

    /// <summary>Stands the walls and blocks of a level file from content/levels on this arena, and rebakes.</summary>
    public void AddWallsOf(string levelName)
    {
        // Single makes a missing or doubled level name fail at once instead of leaving the arena
        // without walls.
        LevelFile file = LevelLibrary.Load(TestGame.ContentDir).Levels.Single(l => l.name == levelName);
        foreach (LevelPart part in file.parts)
        {
            // The "or" belongs to the pattern, so the size check covers walls and blocks alike;
            // parts without a size are passed over.
            if (part.kind is CoreLevelParts.Wall or CoreLevelParts.Block && part.size != null)
            {
                AddBlock(new Vector3(part.position[0], part.position[1], part.position[2]),
                    new Vector3(part.size[0], part.size[1], part.size[2]), part.rotation_y);
            }
        }
        Rebake();
    }

    public void Rebake() => NavigationSystem.For(Scene).Bake(Object);

    /// <summary>
    /// Makes the new item the tracked one. An earlier item is not removed, and Carrier is left as
    /// it was.
    /// </summary>
    public SceneObject SpawnFood(Vector3 at)
    {
        var food = Node("Food", Object, at, GameData.FoodTag);
        food.AddComponent(new Rigidbody { Mass = 1f });
        food.AddComponent(new SphereCollider { Radius = 0.5f });
        // Loose, the item is cut out of the surface as the game's item is; carried, it is not.
        var obstacle = Node("Obstacle", food, Vector3.Zero);
        obstacle.AddComponent(new NavObstacle { Shape = NavObstacleShape.Capsule, Radius = 0.5f, Height = 1f });
        Food = food;
        return food;
    }

    /// <summary>A stickman that starts at <paramref name="at"/>, set up and standing with nothing to do.</summary>
    public Humanoid Spawn(bool isFriend, Vector3 at, bool clone = true)
    {
        // With clone true both sides share one template and differ only by isFriend; with clone
        // false each side gets its own.
        SceneObject obj = Scene.Instantiate(clone ? StickmanTemplates.ClonePath : isFriend ? StickmanTemplates.PlayerPath : StickmanTemplates.OpponentPath, at, Quaternion.Identity, Object)!;
        Humanoid h = obj.GetComponent<Humanoid>()!;
        h.isFriend = isFriend;
        h.Arena = this;
        // Comes after the side and arena are set, so the stickman's first step already has them.
        // It steps the whole scene: spawning 60 stickmen moves everyone already there on by a
        // second.
        Scene.Step(1f / 60f);
        return h;
    }

    /// <summary>Puts a stickman into a state without running the task that leads there.</summary>
    public static void Pose(Humanoid h, HumanoidState state, Vector3? at = null)
    {
        // The decision loop and the running action are stopped before the state is written, so
        // that neither goes on to replace it. The power-up claim and the target go too, leaving no
        // trace of the earlier task.
        h.StopDecisionLoop();
        h.StopAction();
        h.ReleasePowerUpClaim();
        h.currentTarget = null;
        h.State = state;
        if (at is { } p)
        {
            h.Object.Position = p;
        }
    }

    /// <summary>
    /// Checks before each step and once more after the last, so a condition met by the final step
    /// still counts. Half a second is 30 steps and up to 31 checks; a limit of zero steps nothing
    /// and only checks.
    /// </summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        for (int i = 0; i < maxSeconds * 60f; i++)
        {
            if (condition())
            {
                return true;
            }
            Scene.Step(1f / 60f);
        }
        return condition();
    }

    private static SceneObject Node(string name, SceneObject parent, Vector3 at, string tag = "Untagged")
    {
        var n = new SceneObject(name) { Tag = tag, LocalPosition = at };
        // Without keepWorld the position set above is read as relative to the parent.
        n.SetParent(parent, keepWorld: false);
        return n;
    }

    private static SceneObject Trigger(string name, SceneObject parent, Vector3 at, string tag, float size)
    {
        SceneObject n = Node(name, parent, at, tag);
        n.AddComponent(new BoxCollider { Size = new Vector3(size, 1f, size), IsTrigger = true });
        return n;
    }

    /// <summary>
    /// Loaded on first use and shared by the arenas of the test run. Lazy also keeps a failed load,
    /// so later tests get the same exception.
    /// </summary>
    private static readonly Lazy<AnimationLibrary> Clips = new(() => AnimationLibrary.LoadDirectory(ContentAnimation()));

    private static string ContentAnimation()
    {
        // Climbs from the test's output folder until a parent holds content/animation.
        // GetDirectoryName gives null above the root, which ends the loop and leads to the
        // exception.
        for (string? d = AppContext.BaseDirectory; d != null; d = Path.GetDirectoryName(d))
        {
            string c = Path.Combine(d, "content", "animation");
            if (Directory.Exists(c))
            {
                return c;
            }
        }
        throw new DirectoryNotFoundException("content/animation");
    }
}

/// <summary>
/// A bare power-up for tests: it holds one claim for each side, so a player and an opponent can
/// target it at the same time.
/// </summary>
internal sealed class TestPowerUp(SceneObject obj, PowerUpsType type) : IStickmanPowerUp
{
    public SceneObject Object { get; } = obj;
    public PowerUpsType Type { get; } = type;
    public bool IsAvailable { get; set; } = true;
    public Humanoid? targetedByPlayer { get; set; }
    public Humanoid? targetedByOpponent { get; set; }
}
