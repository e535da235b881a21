using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game.Tests.PowerUps;

/// <summary>
/// A real game in play on a real level (level 1, the meadow, unless a record says otherwise), with its own
/// power-up spawner held still so that a test decides what lies on the arena, and a trace of what happened.
/// Stickmen are added to the level as clones are (they skip the run to the slingshot).
/// </summary>
internal sealed class PowerUpGame : IDisposable
{
    private readonly IDisposable tracing;

    private PowerUpGame(TestGame game)
    {
        Game = game;
        tracing = game.Scene.Trace.Attach(Trace);
    }

    private static readonly Lazy<string> LongCatalogue = new(() => System.Text.RegularExpressions.Regex.Replace(
        File.ReadAllText(Path.Combine(TestGame.ContentDir, "catalogue", "levels_config.json")), "\"need_items_to_win\": \\d+", "\"need_items_to_win\": 99"));

    public TestGame Game { get; }
    public MemoryTraceSink Trace { get; } = new();
    public Scene Scene => Game.Scene;
    public LevelData Level => Game.Level;
    public GameData Data => Game.Data;
    public PowerUpManager Manager => Scene.Instance<PowerUpManager>()!;
    public PowerUpSpawner Spawner => Level.PowerUpSpawner!.GetComponent<PowerUpSpawner>()!;

    /// <summary>
    /// Starts a game on <paramref name="level"/> of the bundled catalogue, where every level needs 99 items so that
    /// no delivery ends it while a test watches (a catalogue in <paramref name="config"/> replaces it).
    /// </summary>
    public static PowerUpGame Start(int level = 1, params (string Key, string Value)[] config)
    {
        (string, string)[] all = config.Any(c => c.Key == "levels_config") ? config : [("levels_config", LongCatalogue.Value), .. config];
        TestGame game = TestGame.Start(level == 1 ? null : $"{{\"dataVersion\": 2, \"level\": {level}}}", all);
        if (!game.Data.IsPlaying)
        {
            game.Core.StartGame();
            game.RunUntil(() => game.Data.IsPlaying, 5f);
        }
        var g = new PowerUpGame(game);
        g.Spawner.StopPowerUpSpawning();
        if (!g.Manager.ResourcesLoaded)
        {
            g.Manager.LoadResourcesNow();
        }
        game.Step(2);
        return g;
    }

    /// <summary>A stickman of a side set up at <paramref name="at"/>, going about its business from there.</summary>
    public Humanoid Add(bool isFriend, Vector3 at)
    {
        SceneObject o = Scene.Assets.CreateTemplate(isFriend ? StickmanTemplates.PlayerPath : StickmanTemplates.OpponentPath)!;
        Humanoid h = o.GetComponent<Humanoid>()!;
        h.isClone = true;
        Scene.Place(o, at, isFriend ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI), isFriend ? Level.PlayersParent : Level.OpponentsParent);
        Game.Step(2);
        return h;
    }

    /// <summary>A pickup of <paramref name="kind"/> made by the level's spawner at <paramref name="at"/>, popped in.</summary>
    public PowerUp Pickup(PowerUpsType kind, Vector3 at, int clones = 3)
    {
        Spawner.FirstSpawnFor = kind;
        Spawner.IsPowerUpFirstSpawn = true;
        Spawner.SpawnPoints = [new SceneObject("TestPoint") { LocalPosition = at }];
        PowerUp p = Spawner.SpawnPowerUp()!;
        p.cloneAmount = clones;
        Game.RunUntil(() => p.IsArmed, 3f);
        return p;
    }

    /// <summary>The seated player stickman (one sits in the player's slingshot soon after the start).</summary>
    public Humanoid Seated()
    {
        Slingshot sling = Level.playerSlingshotObject!.GetComponent<Slingshot>()!;
        Game.RunUntil(() => sling.HasObjectConnected && sling.ConnectedObject!.GetComponent<Humanoid>() != null, 15f);
        return sling.ConnectedObject!.GetComponent<Humanoid>()!;
    }

    public void Step(int frames = 1) => Game.Step(frames);

    public void RunSeconds(float seconds) => Game.RunSeconds(seconds);

    public void RunUntil(Func<bool> condition, float maxSeconds) => Game.RunUntil(condition, maxSeconds);

    public List<TraceRecord> Events(string name) => Trace.Named(name).ToList();

    public void Dispose()
    {
        tracing.Dispose();
        Game.Dispose();
    }
}
