using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using CsCheck;

namespace Slingbrawl.Game.Tests;

/// <summary>
/// The level catalogue text (levels_config): one that reads well is used as it is; any damage makes the game
/// refuse the whole catalogue, naming the member, and play the built-in levels.
/// </summary>
[Collection(OutsideInputs.Name)]
[Trait("Category", "inputs")]
public sealed class CatalogueProperties
{
    internal static readonly TextShape TemplateName = new(
        Gen.OneOf(Gen.OneOf("NULL", "Meadow", "Canyon", "Apple", "Bomb", "BossGiant"),
            Gen.Char["abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789_"].Array[1, 20].Select(c => new string(c))),
        IsName, IsName: true);

    private static bool IsName(string s) => s.Length is >= 1 and <= 64 && s.All(c => char.IsAsciiLetterOrDigit(c) || c == '_');

    private static readonly FloatShape Seconds = new(0, 86_400);

    /// <summary>One entry; every member may be left out and then takes its default.</summary>
    internal static readonly ObjectShape Entry = new([
        new("level", new IntShape(int.MinValue, int.MaxValue), false),
        new("need_items_to_win", new IntShape(1, 100), false),
        new("location", TemplateName, false),
        new("boxes_on_off", new BoolShape(), false),
        new("power_ups_on_off", new BoolShape(), false),
        new("power_ups_first_timer", Seconds, false),
        new("power_ups_first_type", new TextShape(Gen.OneOf(Gen.Const(""), TemplateName.Make), s => s.Length == 0 || IsName(s), IsName: true), false),
        new("power_ups_types", new ListShape(TemplateName), false),
        new("power_ups_spawn_timer_min", Seconds, false),
        new("power_ups_spawn_timer_max", Seconds, false),
        new("is_boss_level", new BoolShape(), false),
        new("boss_type", TemplateName, false),
        new("boss_health", new FloatShape(0.001, 1e9), false),
        new("opponents_hp_mult", new FloatShape(0.001, 1000), false),
        new("opponents_spawn_timer_min", Seconds, false),
        new("opponents_spawn_timer_max", Seconds, false),
        new("opponents_skin_index", new IntShape(0, 10_000), false),
        new("opponents_hat_index", new IntShape(0, 10_000), false),
        new("opponents_wait_for_player_to_shoot", new BoolShape(), false),
        new("keys_on_level", new IntShape(0, 100), false),
        new("items_list_types", new ListShape(TemplateName), false),
    ]);

    internal static readonly ObjectShape Shape = new([
        new("dataVersion", new IntShape(int.MinValue, int.MaxValue), false),
        new("levels_cycle_start_at", new IntShape(2, int.MaxValue), false),
        new("levels_cycle_start_from", new IntShape(1, int.MaxValue), false),
        new("levelSettings", new ListShape(Entry, MinCount: 1), false),
    ]);

    /// <summary>Valid catalogues: a few entries, a cycle that fits them, each timer pair in order.</summary>
    private static readonly Gen<JsonNode?> Valid =
        Entry.Valid.List[1, 8].SelectMany(entries => Gen.Int[2, entries.Count + 1].SelectMany(at => Gen.Int[1, at - 1].Select(from =>
        {
            foreach (JsonObject e in entries.Cast<JsonObject>())
            {
                Order(e, "power_ups_spawn_timer_min", "power_ups_spawn_timer_max");
                Order(e, "opponents_spawn_timer_min", "opponents_spawn_timer_max");
            }
            return (JsonNode?)new JsonObject
            {
                ["dataVersion"] = 0,
                ["levels_cycle_start_at"] = at,
                ["levels_cycle_start_from"] = from,
                ["levelSettings"] = new JsonArray([.. entries]),
            };
        })));

    private static void Order(JsonObject e, string min, string max)
    {
        if (e[min]!.GetValue<float>() > e[max]!.GetValue<float>())
        {
            (e[min], e[max]) = (e[max]!.DeepClone(), e[min]!.DeepClone());
        }
    }

    // The rules between members that no single member's shape says: the cycle and the timer pairs, with defaults for what is left out.
    private static bool RelationsHold(JsonNode? doc)
    {
        LevelSettingsListJSON c = doc.Deserialize(GameJson.Default.LevelSettingsListJSON)!;
        return c.levels_cycle_start_from >= 1 && c.levels_cycle_start_from < c.levels_cycle_start_at && c.levelSettings.Count >= c.levels_cycle_start_at - 1
            && c.levelSettings.All(e => e.power_ups_spawn_timer_min <= e.power_ups_spawn_timer_max && e.opponents_spawn_timer_min <= e.opponents_spawn_timer_max);
    }

    [Fact]
    public void A_catalogue_that_reads_well_is_used_as_it_is_and_any_damage_refuses_it_naming_the_member() =>
        Fuzz.Check("levels_config", Damager.Cases(Shape, Valid), c => c.Kind.ToString(), c =>
        {
            // The catalogue reaches the game as text, so bytes that are not UTF-8 arrive replaced.
            string text = Encoding.UTF8.GetString(c.Bytes);
            bool valid = c.StillValid && RelationsHold(c.Document);

            string? problem = LevelSettingsManager.TryParse(text, out LevelSettingsListJSON? catalogue);

            if (valid)
            {
                Assert.Null(problem);
                Assert.Equal(Json(c.Document.Deserialize(GameJson.Default.LevelSettingsListJSON)!), Json(catalogue!));
                Play(catalogue!);
                return;
            }
            Assert.NotNull(problem);
            Assert.Null(catalogue);
            Assert.DoesNotContain('\n', problem);
            if (!c.StillValid && c.Member != null && c.Kind != Damage.Extra)
            {
                Assert.Contains(c.Member, problem, StringComparison.Ordinal);
            }
        });

    // What the level flow does with an accepted catalogue: find and copy the entries of many levels.
    private static void Play(LevelSettingsListJSON c)
    {
        int n = c.levelSettings.Count;
        foreach (int level in new[] { 1, 2, n, n + 1, c.levels_cycle_start_at, c.levels_cycle_start_at + 1, 500, int.MaxValue })
        {
            _ = c.levelSettings[LevelSettingsManager.PlainIndex(level, n)].Copy();
            _ = c.levelSettings[LevelSettingsManager.CycleIndex(level, c.levels_cycle_start_at, c.levels_cycle_start_from)].Copy();
        }
    }

    private static string Json(LevelSettingsListJSON c) => JsonSerializer.Serialize(c, GameJson.Default.LevelSettingsListJSON);
}
