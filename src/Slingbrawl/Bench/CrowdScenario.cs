using Slingbrawl.Engine;
using Slingbrawl.Game;

namespace Slingbrawl.Bench;

/// <summary>
/// The benchmarks' fixed scene: the real game, autoplayed from a seed, on a level whose settings keep it going
/// (many items to win) and fill it (a fast opponent pace, opponents a thousand times tougher), until 60 stickmen, living
/// or dead, are on the arena (or the crowd stops growing).
/// Everything is tuned through the level catalogue, as a designer would; nothing in the game knows it is a benchmark.
/// </summary>
public sealed class CrowdScenario
{
    public const int TargetStickmen = 60;

    /// <summary>Two entries so the catalogue passes its checks; the benchmark stays on the first.</summary>
    private const string Catalogue = """
        {"dataVersion": 0, "levels_cycle_start_at": 3, "levels_cycle_start_from": 2, "levelSettings": [
          {"level": 1, "need_items_to_win": 99, "location": "Meadow", "boxes_on_off": false, "power_ups_on_off": false,
           "opponents_hp_mult": 1000.0, "opponents_spawn_timer_min": 0.3, "opponents_spawn_timer_max": 0.3,
           "opponents_wait_for_player_to_shoot": false, "keys_on_level": 0, "items_list_types": ["Apple"]},
          {"level": 2, "need_items_to_win": 99, "location": "Meadow", "boxes_on_off": false, "power_ups_on_off": false,
           "opponents_hp_mult": 1000.0, "opponents_spawn_timer_min": 0.3, "opponents_spawn_timer_max": 0.3,
           "opponents_wait_for_player_to_shoot": false, "keys_on_level": 0, "items_list_types": ["Apple"]}]}
        """;

    private CrowdScenario(Scene scene, string dataDir)
    {
        Scene = scene;
        DataDirectory = dataDir;
    }

    public Scene Scene { get; }
    public string DataDirectory { get; }

    public int Stickmen
    {
        get
        {
            LevelData? level = Scene.Instance<GameData>()?.LevelData;
            // The living and the dead: a stickman's body stays on the arena as a ragdoll after it dies.
            return level == null ? 0 : level.Friends.Count + level.Opponents.Count + level.Dead.Count;
        }
    }

    /// <summary>The crowd: the benchmark catalogue above, drawn or headless.</summary>
    public static CrowdScenario Create(ulong seed, string contentDir, string dataDir, bool headless = false) =>
        Start(seed, contentDir, dataDir, "bench-crowd", headless,
            ["--config", "levels_config=" + Catalogue, "--config", "enable_map=0", "--config", "keys_chest_mechanics=0"]);

    /// <summary>
    /// A normal game: the bundled catalogue from level 1, headless and autoplayed, as `--headless --autoplay` plays it
    /// but with the tuning's defaults (no store, coins or offers), as its figures were first measured: the store's
    /// screens between levels step no physics and would weigh on the ratio without telling anything of a level's frame.
    /// </summary>
    public static CrowdScenario CreateNormal(ulong seed, string contentDir, string dataDir) =>
        Start(seed, contentDir, dataDir, "bench-normal", headless: true, []);

    private static CrowdScenario Start(ulong seed, string contentDir, string dataDir, string folder, bool headless, string[] extra)
    {
        string dir = Path.Combine(dataDir, folder);
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }
        Directory.CreateDirectory(dir);
        string[] args = ["--autoplay", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), .. extra];
        CommandLine cl = CommandLine.Parse(headless ? ["--headless", .. args] : args);
        var scene = new Scene(seed);
        Program.StartGame(scene, cl, contentDir, dir, liveTuning: false);
        return new CrowdScenario(scene, dir);
    }

    /// <summary>Steps fixed 1/60 s frames.</summary>
    public void Advance(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Scene.Input.PollSource(Scene);
            Scene.Step(1f / 60f);
            Scene.Input.ClearKeys();
        }
    }

    /// <summary>
    /// Steps fixed 1/60 s frames until the arena holds the target crowd, or the crowd has not grown for
    /// <paramref name="plateauSeconds"/> of game time (corpses shrink away, so a game may hold fewer at once), or
    /// the game time runs out. The benchmarks print how many stickmen they measured.
    /// </summary>
    public void Fill(double maxGameSeconds = 900, double plateauSeconds = 240)
    {
        int most = 0;
        double grewAt = Scene.Time.Time;
        while (Stickmen < TargetStickmen && Scene.Time.Time < maxGameSeconds && Scene.Time.Time - grewAt < plateauSeconds)
        {
            Scene.Input.PollSource(Scene);
            Scene.Step(1f / 60f);
            Scene.Input.ClearKeys();
            if (Stickmen > most)
            {
                most = Stickmen;
                grewAt = Scene.Time.Time;
            }
        }
    }
}
