using System.Globalization;
using System.Numerics;
using Slingbrawl.Engine;
using Slingbrawl.Game;

namespace Slingbrawl.Bench;

/// <summary>
/// The landing mark against the real flight over a grid of finger vectors, on every bundled level: each level is
/// played alone (boxes, traps and power-ups off, so little stands in a flight's way), and for every finger vector a
/// real stickman is launched from the real slingshot through the pointer. One line per shot, one per level and one
/// for the whole grid. <c>miss</c> is the distance from the mark to the landing, <c>past</c> the landing's range
/// over the mark's less one, <c>slide</c> how far the ragdoll tumbled on before it got up. The counts are of free
/// flights (that met nothing on the way): <c>off_from_on</c> came down off the floors from a mark on them,
/// <c>lost_from_on</c> did not get up on a floor from a mark on one, <c>lost_from_disc_on</c> the same from a mark
/// whose whole disc lay on the floors. tools/aim-grid.sh prints it as tables.
/// </summary>
public static class AimBench
{
    private static readonly float[] FingerX = [-7f, -5f, -3.5f, -2f, 0f, 2f, 3.5f, 5f, 7f];
    private static readonly float[] FingerZ = [0f, -0.5f, -1.5f, -3f, -5f, -7f];

    private static string Catalogue(string level) => $$"""
        {"dataVersion": 0, "levels_cycle_start_at": 2, "levels_cycle_start_from": 1, "levelSettings": [
          {"level": 1, "need_items_to_win": 99, "location": "{{level}}", "boxes_on_off": false, "power_ups_on_off": false,
           "opponents_wait_for_player_to_shoot": true, "keys_on_level": 0, "items_list_types": ["Apple"]}]}
        """;

    public static IEnumerable<string> Run(ulong seed, string contentDir, string dataDir)
    {
        Log.ToStandardError = false;
        var all = new List<AimLandingShot>();
        foreach (LevelFile level in LevelLibrary.Load(contentDir).Levels)
        {
            var shots = new List<AimLandingShot>();
            foreach (string line in Level(level.name, seed, contentDir, dataDir, shots))
            {
                yield return line;
            }
            yield return Summary("level", level.name, shots);
            all.AddRange(shots);
        }
        yield return Summary("all", "", all);
    }

    private static IEnumerable<string> Level(string name, ulong seed, string contentDir, string dataDir, List<AimLandingShot> shots)
    {
        // A new game for every row of the grid: delivered items pile up on the bases, and a tall pile stands in
        // the way of the flights that pass over it.
        foreach (float fz in FingerZ)
        {
            foreach (string line in Row(name, seed, fz, contentDir, dataDir, shots))
            {
                yield return line;
            }
        }
    }

    private static IEnumerable<string> Row(string name, ulong seed, float fz, string contentDir, string dataDir, List<AimLandingShot> shots)
    {
        string dir = Path.Combine(dataDir, "bench-aim");
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }
        Directory.CreateDirectory(dir);
        CommandLine cl = CommandLine.Parse(["--headless", "--seed", seed.ToString(CultureInfo.InvariantCulture),
            "--config", "levels_config=" + Catalogue(name), "--config", "enable_traps=0", "--config", "enable_map=0", "--config", "keys_chest_mechanics=0"]);
        var scene = new Scene(seed);
        Program.StartGame(scene, cl, contentDir, dir);
        void Step()
        {
            scene.Input.PollSource(scene);
            scene.Step(1f / 60f);
            scene.Input.ClearKeys();
        }
        for (int i = 0; i < 600 && scene.Instance<GameData>()?.LevelData == null; i++)
        {
            Step();
        }
        foreach (float fx in FingerX)
        {
            if (AimLandingProbe.Fire(scene, Step, new Vector3(fx, 0f, fz)) is not { } shot)
            {
                yield return string.Create(CultureInfo.InvariantCulture,
                    $"{{\"bench\":\"aim\",\"level\":\"{name}\",\"finger\":[{fx},{fz}],\"error\":\"no stickman sat down\"}}");
                continue;
            }
            shots.Add(shot);
            yield return Line(name, shot);
            // Let the flyer land and the next one take its seat.
            for (int i = 0; i < 30; i++)
            {
                Step();
            }
        }
        scene.Clear();
    }

    private static string Line(string level, AimLandingShot s)
    {
        string rest = s.Rest is { } r
            ? string.Create(CultureInfo.InvariantCulture, $"\"rest\":[{r.X:0.##},{r.Z:0.##}],\"slide\":{s.Slide:0.###}")
            : "\"rest\":null";
        return string.Create(CultureInfo.InvariantCulture,
            $"{{\"bench\":\"aim\",\"level\":\"{level}\",\"finger\":[{s.Finger.X},{s.Finger.Z}],\"mark\":[{s.Mark.X:0.##},{s.Mark.Z:0.##}],"
            + $"\"landed\":[{s.Landed.X:0.##},{s.Landed.Z:0.##}],\"miss\":{s.Miss:0.###},\"past\":{s.PastMark:0.####},\"predicted_miss\":{s.PredictionMiss:0.###},"
            + $"\"clean\":{Bool(s.Clean)},\"hit\":\"{s.Hit}\",\"mark_on_floor\":{Bool(s.MarkOnFloor)},\"landed_on_floor\":{Bool(s.LandedOnFloor)},"
            + $"\"disc_on_floor\":{Bool(s.MarkDiscOnFloor)},\"rest_on_floor\":{Bool(s.RestOnFloor)},{rest}}}");
    }

    private static string Summary(string kind, string level, List<AimLandingShot> shots)
    {
        List<AimLandingShot> clean = shots.Where(s => s.Clean).ToList();
        float maxMiss = clean.Count == 0 ? 0f : clean.Max(s => s.Miss);
        float maxPast = clean.Count == 0 ? 0f : clean.Max(s => MathF.Abs(s.PastMark));
        float meanMiss = clean.Count == 0 ? 0f : clean.Average(s => s.Miss);
        int offFromOn = clean.Count(s => s.MarkOnFloor && !s.LandedOnFloor);
        int onFromOff = clean.Count(s => !s.MarkOnFloor && s.LandedOnFloor);
        int lostFromOn = clean.Count(s => s.MarkOnFloor && !s.RestOnFloor);
        int lostFromDisc = clean.Count(s => s.MarkDiscOnFloor && !s.RestOnFloor);
        List<AimLandingShot> stood = clean.Where(s => s.MarkOnFloor && s.Rest != null).ToList();
        float maxSlide = stood.Count == 0 ? 0f : stood.Max(s => s.Slide);
        float meanSlide = stood.Count == 0 ? 0f : stood.Average(s => s.Slide);
        string name = kind == "level" ? $",\"level\":\"{level}\"" : "";
        return string.Create(CultureInfo.InvariantCulture,
            $"{{\"bench\":\"aim_{kind}\"{name},\"shots\":{shots.Count},\"clean\":{clean.Count},\"miss_max\":{maxMiss:0.###},\"miss_mean\":{meanMiss:0.###},"
            + $"\"past_max\":{maxPast:0.####},\"off_from_on\":{offFromOn},\"on_from_off\":{onFromOff},\"lost_from_on\":{lostFromOn},\"lost_from_disc_on\":{lostFromDisc},\"slide_max\":{maxSlide:0.###},\"slide_mean\":{meanSlide:0.###}}}");
    }

    private static string Bool(bool b) => b ? "true" : "false";
}
