using System.Numerics;
using System.Text.Json;
using Slingbrawl.Engine;

namespace Slingbrawl.Game.Tests;

/// <summary>What the level map's tests share: the map of a game, small catalogues, presses through the pointer.</summary>
internal static class MapKit
{
    public static LevelMapCore Map(TestGame game) => (LevelMapCore)game.Data.levelMapCore;

    public static string Record(int level) => $"{{\"dataVersion\": 2, \"level\": {level}}}";

    /// <summary>
    /// A catalogue of twelve levels on the bundled arenas (one item to win each), cycling from 7 on. <paramref name="boss"/>
    /// gives the boss type of a level (a boss level), <paramref name="powerUps"/> its power-up kinds, <paramref name="location"/>
    /// another arena.
    /// </summary>
    public static string Catalogue(Func<int, string?>? boss = null, Func<int, string[]>? powerUps = null, Func<int, string?>? location = null)
    {
        string[] arenas = ["Meadow", "Courtyard", "TwinIslands", "Plateau", "Crossroads", "Canyon"];
        var list = new LevelSettingsListJSON { levels_cycle_start_at = 13, levels_cycle_start_from = 7 };
        for (int n = 1; n <= 12; n++)
        {
            string? type = boss?.Invoke(n);
            list.levelSettings.Add(new LevelSettingsJSON
            {
                level = n,
                need_items_to_win = 1,
                location = location?.Invoke(n) ?? arenas[(n - 1) % arenas.Length],
                is_boss_level = type != null,
                boss_type = type ?? "NULL",
                power_ups_types = [.. powerUps?.Invoke(n) ?? []],
            });
        }
        return JsonSerializer.Serialize(list, GameJson.Default.LevelSettingsListJSON);
    }

    /// <summary>A press and release on the button where the pointer reaches it.</summary>
    public static void Press(TestGame game, Button button)
    {
        Vector2 at = AutoplayScreen.Press(button) ?? throw new InvalidOperationException($"{button.Object.Name} cannot be pressed");
        game.Scene.Input.SetPointer(at, isDown: true);
        game.Step();
        game.Scene.Input.SetPointer(at, isDown: false);
        game.Step();
    }

    /// <summary>Waits for the button to stand still where the pointer reaches it, then presses it.</summary>
    public static void PressWhenUp(TestGame game, Button button)
    {
        game.RunUntil(() => AutoplayScreen.Press(button) != null, 10f);
        game.RunSeconds(0.5f);
        Press(game, button);
    }

    /// <summary>Where the figure stands on an island (a boss island's standing point lies nearer the camera).</summary>
    public static Vector3 StandPoint(LevelMapCore map, LevelMapIsland island) =>
        island.islandCenter!.Position + (island.isBossLevel ? Vector3.UnitZ * map.zBossOffset : Vector3.Zero);

    public static float FlatDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    public static int Count(MemoryTraceSink trace, string name, string field, string value) =>
        trace.Named(name).Count(r => r.Get(field) == value);
}
