using System.Text.Json;
using System.Text.Json.Nodes;
using CsCheck;
using Slingbrawl.Engine;

namespace Slingbrawl.Game.Tests;

/// <summary>
/// data/USER_DATA.json as a player's disk may hold it, read through the real game start: a record that reads
/// well loads as it is; a damaged one keeps every field that reads well, takes the default (clamped into range)
/// for the rest, keeps the original aside and names what it replaced.
/// </summary>
[Collection(OutsideInputs.Name)]
[Trait("Category", "inputs")]
public sealed class PlayerRecordProperties
{
    private const long Max = UserData.MaxCount;

    internal static readonly TextShape ItemKey = new(
        Gen.OneOf(Gen.OneOf("skin_base", "hat_base", "set_pirate", "skin_ninja", "hat-crown"),
            Gen.Char["abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789_-"].Array[1, 64].Select(c => new string(c))),
        s => s.Length is >= 1 and <= 64 && s.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-'),
        IsName: true);

    /// <summary>The record's keys in the file's order, each with the values it may hold.</summary>
    internal static readonly ObjectShape Shape = new([
        new("dataVersion", new IntShape(0, 2)),
        new("level", new IntShape(1, Max)),
        new("zone", new IntShape(1, Max)),
        new("bestScore", new IntShape(0, Max)),
        new("attempt", new IntShape(0, Max)),
        new("money", new IntShape(0, Max)),
        new("sound", new BoolShape()),
        new("vibration", new BoolShape()),
        new("attackLvl", new IntShape(1, Max)),
        new("healthLvl", new IntShape(1, Max)),
        new("offlineEarningsLvl", new IntShape(1, Max)),
        new("moneyMultLvl", new IntShape(1, Max)),
        new("stickmensAmountLvl", new IntShape(1, Max)),
        new("selectedSkinItemKey", ItemKey),
        new("selectedHatItemKey", ItemKey),
        new("keys", new IntShape(0, Max)),
        new("keyCollectedLevel", new IntShape(0, Max)),
        new("storeItemsVersion", new IntShape(0, Max)),
    ]);

    [Fact]
    public void Any_record_loads_without_throwing_keeps_what_reads_well_and_keeps_a_damaged_original_aside() =>
        Fuzz.Check("data/USER_DATA.json", Damager.Cases(Shape), c => c.Kind.ToString(), c =>
        {
            string dir = Directory.CreateTempSubdirectory("sb-fuzz-record-").FullName;
            try
            {
                Check(dir, c);
            }
            finally
            {
                Directory.Delete(dir, recursive: true);
            }
        });

    // Cases the generator found, shrunk: each once lost every field after the damaged one.
    [Theory]
    [InlineData("record_nan_before_money.json", "a NaN (not JSON, but other tools write it) stopped the reading there")]
    [InlineData("record_deep_level_before_money.json", "a value nested deeper than 64 stopped the reading there")]
    public void Found_by_the_generator_one_bad_value_costs_only_its_own_field(string fixture, string fault)
    {
        string dir = Directory.CreateTempSubdirectory("sb-fixture-record-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "data"));
            File.Copy(TestGame.FixturePath(Path.Combine("inputs", fixture)), Path.Combine(dir, "data", "USER_DATA.json"));
            GameData game = Open(dir);
            Assert.True((game.userData.level, game.userData.money) == (1, 350), fault);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static void Check(string dir, DamagedCase c)
    {
        string data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllBytes(Path.Combine(data, "USER_DATA.json"), c.Bytes);
        using Log.LogCapture log = Log.Capture();

        GameData game = Open(dir);

        string expected = Json(GameData.Migrate(Expected(c)));
        Assert.Equal(expected, Json(game.userData));
        Assert.Equal(expected, Json(JsonSerializer.Deserialize(File.ReadAllText(Path.Combine(data, "USER_DATA.json")), GameJson.Default.UserData)!));
        string[] aside = Directory.GetFiles(data, "USER_DATA.json.corrupt-*");
        if (c.StillValid)
        {
            Assert.Empty(aside);
            Assert.DoesNotContain(log.Lines, l => l.Contains("USER_DATA", StringComparison.Ordinal));
            return;
        }
        Assert.Equal(c.Bytes, File.ReadAllBytes(Assert.Single(aside)));
        string warning = Assert.Single(log.Lines, l => l.StartsWith("USER_DATA.json ", StringComparison.Ordinal));
        if (c.TopMember != null && c.Kind != Damage.Extra)
        {
            Assert.Contains(c.TopMember, warning, StringComparison.Ordinal);
        }
    }

    private static GameData Open(string dir)
    {
        var scene = new Scene(3);
        Scene.Current = scene;
        GameServices.Install(scene, dir, new RemoteGameConfig(), 0f);
        var obj = new SceneObject("Game");
        GameData data = obj.AddComponent<GameData>();
        scene.Add(obj);
        return data;
    }

    /// <summary>The record as stored, before the version decides which upgrade levels count: the rule, not the reader.</summary>
    private static UserData Expected(DamagedCase c)
    {
        if (c.StillValid)
        {
            return c.Document.Deserialize(GameJson.Default.UserData)!;
        }
        var valid = (JsonObject)c.Valid!;
        var record = new JsonObject();
        foreach (Member m in Shape.Members)
        {
            JsonNode? value = valid[m.Name];
            bool readsWell = c.Kind switch
            {
                // Cut right after its value, a number might have been longer; anything else is whole.
                Damage.Truncate => c.MemberEnds[m.Name] < c.Cut || (c.MemberEnds[m.Name] == c.Cut && m.Shape is not IntShape),
                Damage.WrongType when c.Path.Count == 0 => false,
                _ => m.Name != c.TopMember || c.Kind == Damage.Extra || c.Path.Count > 1,
            };
            record[m.Name] = readsWell ? value?.DeepClone() : Replaced(m, c);
        }
        return record.Deserialize(GameJson.Default.UserData)!;
    }

    // A damaged field: a whole number is clamped into range, a value of the right kind that passes is kept, all else takes the default.
    private static JsonNode? Replaced(Member m, DamagedCase c)
    {
        JsonNode? put = c.Kind is Damage.Missing or Damage.Truncate || c.RawReplacement || c.Path.Count == 0 ? null : c.Replacement;
        switch (m.Shape)
        {
            case IntShape i when Game.Tests.Shape.Number(put) is double d && double.IsFinite(d) && Math.Floor(d) == d:
                return JsonValue.Create((int)Math.Clamp(d, i.Min, i.Max));
            case BoolShape or TextShape when m.Shape.Accepts(put):
                return put!.DeepClone();
            default:
                return m.Name == "dataVersion" ? JsonValue.Create(GameData.USER_DATA_VERSION) : JsonSerializer.SerializeToNode(new UserData(), GameJson.Default.UserData)![m.Name]!.DeepClone();
        }
    }

    private static string Json(UserData r)
    {
        UserData copy = r.Copy();
        copy.dataVersion = GameData.USER_DATA_VERSION;
        return JsonSerializer.Serialize(copy, GameJson.Default.UserData);
    }
}
