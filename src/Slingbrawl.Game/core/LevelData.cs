using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// The root of every level: its slingshots, bases and spawners, the live lists of each side's stickmen and of
/// the dead, the contested item in play and every item created, and the rule flags the level settings fill in.
/// </summary>
public sealed class LevelData : Component
{
    /// <summary>Object of the player's slingshot; its slingshot component is looked up on it.</summary>
    public SceneObject? playerSlingshotObject;
    public SceneObject? opponentSlingshotObject;

    /// <summary>The contested item now in play; null between a delivery and the next spawn.</summary>
    public Food? currentFood;
    public List<Food> AllFood = [];

    /// <summary>Power-up spawner's object, when the level has one.</summary>
    public SceneObject? PowerUpSpawner;

    /// <summary>Key spawner's object, when the level has one.</summary>
    public SceneObject? KeySpawner;
    public HomeBase? playerHomeBasePoint;
    public HomeBase? opponentHomeBasePoint;

    /// <summary>Who is on which side; every change of side goes through it.</summary>
    public SideLists Sides { get; } = new();

    public IReadOnlyList<IStickman> Opponents => Sides.Opponents;
    public IReadOnlyList<IStickman> Friends => Sides.Friends;
    public IReadOnlyList<IStickman> Dead => Sides.Dead;
    public bool IsBossLevel;
    public IStickman? Boss;
    public SceneTemplate? BossTemplate;
    public bool OpponentsWaitForPlayerToShoot;

    /// <summary>The arena floor; its top is the ground height of the trajectory preview.</summary>
    public SceneObject? Floor;

    /// <summary>False removes the level's boxes and brick walls when it starts.</summary>
    public bool BoxesOnOff = true;

    /// <summary>The level's own item templates (catalogue mode).</summary>
    public List<SceneTemplate> ItemToSpawn = [];
    public bool hasGlassBigBox;
    public bool hasGlassBox;
    public bool hasIceBox;
    public bool hasWoodBox;
    public bool hasBrickBox;
    public Spawner? FoodSpawner;
    public Spawner? PlayerSpawner;
    public Spawner? OpponentSpawner;
    public SceneObject? PlayersParent;
    public SceneObject? OpponentsParent;

    /// <summary>Name of the template the level was built from.</summary>
    public string TemplateName = "";

    private GameData? gameData;

    private GameData? GameData => gameData.IsAlive() ? gameData : gameData = Scene.Instance<GameData>();

    public ISlingshot? playerSlingshot => playerSlingshotObject?.GetComponent<ISlingshot>();
    public ISlingshot? opponentSlingshot => opponentSlingshotObject?.GetComponent<ISlingshot>();

    public SceneObject? PlayerHomeBasePoint => playerHomeBasePoint?.Object;
    public SceneObject? OpponentHomeBasePoint => opponentHomeBasePoint?.Object;

    protected override void Awake()
    {
        if (Scene.GetSystem<GameServices>() is { } services && services.Config.enable_traps == 0)
        {
            foreach (SceneObject o in Object.SelfAndDescendants())
            {
                if (o.ActiveSelf && (o.Tag == GameData.TrapTag || o.Tag == GameData.TrapTriggerTag))
                {
                    o.SetActive(false);
                }
            }
        }
    }

    protected override void Start()
    {
        ICheatSettings? cheats = GameData?.CheatPanel;
        if (cheats is { IsBossCheatEnabled: true } && GameData is { } data)
        {
            // Without a boss to spawn, switching the opponent off would leave a level nobody can win.
            int index = cheats.SpawnBossIndex;
            if (index >= 0 && index < data.BossTemplates.Count)
            {
                OpponentHomeBasePoint?.SetActive(false);
                OpponentSpawner?.Object.SetActive(false);
                FoodSpawner?.Object.SetActive(false);
                opponentSlingshotObject?.SetActive(false);
                IsBossLevel = true;
                BossTemplate = data.BossTemplates[index];
            }
            else
            {
                Log.Warning($"Cheat panel: there is no boss template {index} (of {data.BossTemplates.Count}); the level is played as it is");
            }
        }
        if (cheats is { RemoveAllBoxesAndBricks: true } || !BoxesOnOff)
        {
            RemoveBoxesAndBricks();
        }
        if (IsBossLevel)
        {
            // The boss is the whole opponent side: its base, spawner and slingshot are not in play.
            OpponentHomeBasePoint?.SetActive(false);
            OpponentSpawner?.Object.SetActive(false);
            opponentSlingshotObject?.SetActive(false);
            SpawnBoss();
        }
        PaintSides();
    }

    /// <summary>Bases and slingshot feet take the side home materials, exchanged when the side colours are switched.</summary>
    public void PaintSides()
    {
        if (Scene.Instance<ColorsManager>() is not { } colors)
        {
            return;
        }
        bool switched = Scene.GetSystem<GameServices>() is { } services && services.Config.switch_colors_for_player_and_enemy == 1;
        foreach (SidePaint paint in Object.GetComponentsInChildren<SidePaint>(includeInactive: true))
        {
            paint.Apply(colors, switched);
        }
    }

    // ---- Sides ----

    /// <summary>Puts the stickman on its side (set up, cloned, revived or changed side) and under that side's parent.</summary>
    public void RegisterStickman(IStickman humanoid)
    {
        Sides.Join(humanoid);
        SceneObject? parent = humanoid.IsFriend ? PlayersParent : OpponentsParent;
        if (parent != null)
        {
            humanoid.Object.SetParent(parent, keepWorld: true);
        }
    }

    public void RemoveStickman(IStickman humanoid) => Sides.Leave(humanoid);

    public IReadOnlyList<IStickman> AppropriateList(IStickman humanoid) => Sides.Own(humanoid);

    public IReadOnlyList<IStickman> UnappropriateList(IStickman humanoid) => Sides.Enemies(humanoid);

    public ISlingshot? GetMySlingshot(IStickman humanoid) => humanoid.IsFriend ? playerSlingshot : opponentSlingshot;

    // ---- Items ----

    /// <summary>The item spawner starts the next item; the current one is cleared at once (the new item sets it).</summary>
    public void SpawnNextFood()
    {
        currentFood = null;
        FoodSpawner?.SpawnObjectWithPortal();
    }

    /// <summary>Every item still in the level gets its resting collision (the level is over).</summary>
    public void AllFoodPhysicsFix()
    {
        foreach (Food food in AllFood)
        {
            if (food.IsAlive())
            {
                food.SetCollisionOnPlate();
            }
        }
    }

    public void RemoveBoxesAndBricks()
    {
        foreach (IBreakableObstacle obstacle in Object.GetComponentsInChildren<IBreakableObstacle>(includeInactive: true))
        {
            if (obstacle is Component c)
            {
                Scene.Destroy(c.Object);
            }
        }
    }

    /// <summary>Creates the boss at the item spawner, facing the player's side.</summary>
    public void SpawnBoss()
    {
        if (BossTemplate == null)
        {
            Log.Warning("Boss level without a boss template; no boss created");
            return;
        }
        Vector3 at = FoodSpawner?.Object.Position ?? Object.Position;
        SceneObject? boss = BossTemplate.Instantiate(Scene, at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI), Object);
        Boss = boss?.GetComponent<IStickman>();
    }
}
