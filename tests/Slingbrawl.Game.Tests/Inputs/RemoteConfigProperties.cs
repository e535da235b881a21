/*
 * Checks how RemoteConfigLoader.Build turns a JSON file or a list of key and value pairs into a
 * RemoteGameConfig. The switches are found by reflection, and ShapeOf gives each the values it may
 * hold, which drives both the generated input and the prediction. Each property starts from a copy
 * of Defaults, puts in the values that should be taken, and compares the result with the built
 * record as JSON. It then checks the warnings, so Log.Capture has to start before Build is called.
 */
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using CsCheck;
using Slingbrawl.Engine;

namespace Slingbrawl.Game.Tests;

/// <summary>
/// The tuning switches from remote_config.json and from --config: each switch is taken when its value fits it,
/// and otherwise keeps its default with a warning naming it; nothing the file or the command line holds throws.
/// </summary>
[Collection(OutsideInputs.Name)]
[Trait("Category", "inputs")]
public sealed class RemoteConfigProperties
{
    // The switches whose readers only know some values; every other whole-number switch takes any int.
    private static readonly Dictionary<string, IntShape> Ranged = new()
    {
        ["upgrade_button_enabled"] = new(0, 3),
        ["unlock_all_power_ups_on_level"] = new(1, UserData.MaxCount),
        ["clones_power_ups_always_spawn_on_level_min"] = new(0, 1000),
        ["clones_power_ups_always_spawn_on_level_max"] = new(0, 1000),
    };

    /// <summary>
    /// The field's name serves as JSON member, command-line key and key into Ranged alike. A new
    /// public field is picked up here by itself, but needs an entry in Ranged if its reader knows
    /// only some values.
    /// </summary>
    private static readonly FieldInfo[] Switches = typeof(RemoteGameConfig).GetFields(BindingFlags.Public | BindingFlags.Instance);

    /// <summary>
    /// A type other than string or float is treated as a whole number, so a switch of a new type
    /// needs its own case here. For example, upgrade_button_enabled gets 0 to 3 from Ranged, while
    /// an unlisted whole-number switch gets the full int range.
    /// </summary>
    private static Shape ShapeOf(FieldInfo f) =>
        f.FieldType == typeof(string) ? new TextShape(Gen.String[0, 30], _ => true)
        : f.FieldType == typeof(float) ? new FloatShape(float.MinValue, float.MaxValue)
        : Ranged.GetValueOrDefault(f.Name) ?? new IntShape(int.MinValue, int.MaxValue);

    /// <summary>remote_config.json: any switch may be left out; a key that is no switch is refused.</summary>
    internal static readonly ObjectShape Shape = new([.. Switches.Select(f => new Member(f.Name, ShapeOf(f), Required: false))]);

    /// <summary>
    /// Built from a new record, so a changed default is followed without an edit here. It is
    /// shared, so callers clone it before writing to it.
    /// </summary>
    private static readonly JsonObject Defaults = JsonSerializer.SerializeToNode(new RemoteGameConfig(), GameJson.Default.RemoteGameConfig)!.AsObject();

    [Fact]
    public void Every_switch_in_remote_config_json_is_taken_when_it_fits_and_otherwise_keeps_its_default_with_a_warning() =>
        Fuzz.Check("remote_config.json", Damager.Cases(Shape), c => c.Kind.ToString(), c =>
        {
            string dir = Directory.CreateTempSubdirectory("sb-fuzz-remote-").FullName;
            try
            {
                File.WriteAllBytes(Path.Combine(dir, RemoteConfigLoader.FileName), c.Bytes);
                using Log.LogCapture log = Log.Capture();

                // The override list is empty, so the file's values are tested without a command
                // line on top.
                RemoteGameConfig config = RemoteConfigLoader.Build(null, null, dir, []);

                Assert.Equal(Json(Expected(c)), Json(config));
                if (c.StillValid)
                {
                    Assert.Empty(log.Lines);
                }
                else
                {
                    Assert.NotEmpty(log.Lines);
                    if (c.Member != null)
                    {
                        // For an extra member a warning with the file's name is enough; for other
                        // damage some line must name the member itself.
                        Assert.Contains(log.Lines, l => l.Contains(c.Kind == Damage.Extra ? RemoteConfigLoader.FileName : c.Member, StringComparison.Ordinal));
                    }
                }
                Assert.All(log.Lines, l => Assert.DoesNotContain('\n', l));
            }
            finally
            {
                Directory.Delete(dir, recursive: true);
            }
        });

    // Cases the generator found, shrunk; each file ends with enable_map 0, which must always be taken.
    [Theory]
    [InlineData("remote_float_extremes.json", "power_up_timer", "3.4028235E+38", "the largest floats, as our own writer writes them, were refused")]
    [InlineData("remote_invalid_utf8_text.json", "string_param", "", "bytes that are not UTF-8 were taken as replacement characters")]
    [InlineData("remote_long_name_given_twice.json", "clones_power_ups_always_spawn_on_level_max", "5", "the warning cut the switch's name short")]
    public void Found_by_the_generator(string fixture, string key, string value, string fault)
    {
        string dir = Directory.CreateTempSubdirectory("sb-fixture-remote-").FullName;
        try
        {
            File.Copy(TestGame.FixturePath(Path.Combine("inputs", fixture)), Path.Combine(dir, RemoteConfigLoader.FileName));
            using Log.LogCapture log = Log.Capture();
            RemoteGameConfig config = RemoteConfigLoader.Build(null, null, dir, []);
            JsonNode record = JsonSerializer.SerializeToNode(config, GameJson.Default.RemoteGameConfig)!;
            // Trimming the quotes lets one string parameter stand for text and numbers alike. The
            // check on enable_map shows that reading went on past the damaged member.
            Assert.True(record[key]!.ToJsonString().Trim('"') == value && config.enable_map == 0, fault);
            // Assert.All also passes on an empty log, so a value that is taken needs no warning,
            // but a warning that does not name this switch fails.
            Assert.All(log.Lines, l => Assert.Contains(key, l, StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    // Every switch whose member read well takes the file's value; the rest keep their defaults.
    private static JsonObject Expected(DamagedCase c)
    {
        var expected = (JsonObject)Defaults.DeepClone();
        // With the whole document replaced by another type there are no members to read, so all
        // defaults stand.
        if (c.Valid is not JsonObject valid || (c.Kind == Damage.WrongType && c.Path.Count == 0))
        {
            return expected;
        }
        // A case that is still valid is predicted from the changed document; otherwise the
        // undamaged one is the source and the damaged member is handled apart below.
        JsonObject source = c.StillValid ? (JsonObject)c.Document! : valid;
        foreach (Member m in Shape.Members)
        {
            if (!source.TryGetPropertyValue(m.Name, out JsonNode? value))
            {
                continue;
            }
            if (!c.StillValid && m.Name == c.TopMember && c.Kind != Damage.Extra)
            {
                value = c.Kind is Damage.Missing || c.RawReplacement ? null : c.Replacement;
                // A replacement that fits is still expected although the case counts as damaged,
                // as when a member is given twice.
                if (!m.Shape.Accepts(value))
                {
                    continue;
                }
            }
            // A cut right after a number may have shortened it (12 could be the start of 123), but
            // a text's closing quote proves it whole. For a value ending at 40, a cut at 41 keeps
            // it, a cut at 40 keeps it only if it is text, and a cut at 39 loses it.
            if (c.Kind == Damage.Truncate && c.MemberEnds[m.Name] >= c.Cut && !(c.MemberEnds[m.Name] == c.Cut && m.Shape is TextShape))
            {
                continue;
            }
            // A JsonNode can have one parent only, so the value must be cloned before it joins
            // another object.
            expected[m.Name] = value?.DeepClone();
        }
        return expected;
    }

    /// <summary>
    /// Going through the record type gives the prediction the same member order and number format
    /// as the built config.
    /// </summary>
    private static string Json(JsonObject record) => Json(record.Deserialize(GameJson.Default.RemoteGameConfig)!);

    private static string Json(RemoteGameConfig record) => JsonSerializer.Serialize(record, GameJson.Default.RemoteGameConfig);

    /// <summary>One --config KEY=VALUE as a person might type it, with what it should do.</summary>
    public sealed record Override(string Kind, string Key, string Value, bool Fits)
    {
        public override string ToString() => $"{Kind}: --config {Key}={Value}";
    }

    private static Gen<Override> Overrides()
    {
        Gen<FieldInfo> field = Gen.OneOf(Switches);
        // A text value is passed without its JSON quotes, as it would be typed.
        Gen<Override> valid = field.SelectMany(f => ShapeOf(f).Valid.Select(v => new Override("valid", f.Name,
            f.FieldType == typeof(string) ? v!.GetValue<string>() : v!.ToJsonString(), true)));
        // Whether the text fits is worked out for each switch, not assumed from the kind: "1.5"
        // fits a float switch but not a whole-number one, and "NaN" fits a text switch.
        Gen<Override> damaged(string kind, Gen<string> values) => field.SelectMany(f => values.Select(text =>
            new Override(kind, f.Name, text, ShapeOf(f).Accepts(Parse(f, text)))));
        // The weights add up to 12, so about one override in three comes from the valid generator.
        // The unknown keys include near misses in case and trailing space, because names must
        // match exactly.
        return Gen.Frequency(
            (4, valid),
            (1, damaged("non-finite", Gen.OneOf("NaN", "nan", "Infinity", "-Infinity", "1e400", "-1e400", "∞"))),
            (1, damaged("huge", Gen.OneOf("1e10", "2147483648", "-2147483649", "99999999999999999999", "1e39", "3.5e38"))),
            (1, damaged("fraction", Gen.OneOf("1.5", "0.1", "-2.25", "1e-5"))),
            (1, damaged("not a number", Gen.OneOf("", " ", "yes", "0x10", "1,5", "1 2", "--", "true"))),
            (1, damaged("negative", Gen.OneOf("-1", "-7", "-2147483648"))),
            (1, damaged("control text", Gen.OneOf("1\n2", "\t", "\u0000", "a\r\nb"))),
            (1, damaged("enormous", Gen.Int[1000, 100_000].Select(n => new string('9', n)))),
            (1, Gen.OneOf("no_such_switch", "ENABLE_MAP", "enable_map ", "levels", "").Select(key => new Override("unknown key", key, "1", false))));
    }

    // The value as a JSON number or string, the way the switch would hold it; null when it is neither.
    private static JsonNode? Parse(FieldInfo f, string text)
    {
        if (f.FieldType == typeof(string))
        {
            return JsonValue.Create(text);
        }
        // Very large text such as "1e400" parses to infinity, so the finite check is needed as
        // well. Writing the number back in invariant form turns spellings JSON does not allow,
        // such as ".5", into ones it does.
        return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && double.IsFinite(d)
            ? JsonNode.Parse(d.ToString("R", CultureInfo.InvariantCulture))
            : null;
    }

    [Fact]
    public void A_config_override_is_taken_when_it_fits_its_switch_and_otherwise_refused_with_one_warning_line() =>
        Fuzz.Check("--config", Overrides().List[1, 4], list => list.FirstOrDefault(o => o.Kind != "valid")?.Kind ?? "valid", list =>
        {
            using Log.LogCapture log = Log.Capture();

            RemoteGameConfig config = RemoteConfigLoader.Build(null, null, null, [.. list.Select(o => new KeyValuePair<string, string>(o.Key, o.Value))]);

            JsonObject expected = (JsonObject)Defaults.DeepClone();
            // Overrides apply in the order given: a later fitting value for the same key replaces
            // an earlier one, and a refused value leaves the earlier one standing.
            foreach (Override o in list.Where(o => o.Fits))
            {
                FieldInfo f = Array.Find(Switches, s => s.Name == o.Key)!;
                expected[o.Key] = Parse(f, o.Value);
            }
            Assert.Equal(Json(expected), Json(config));
            // One line per refused override, even when the same key is refused twice.
            Assert.Equal(list.Count(o => !o.Fits), log.Lines.Count);
            Assert.All(log.Lines, l => Assert.DoesNotContain('\n', l));
            // The key is trimmed because "enable_map " may be reported without its space; an empty
            // key is skipped, as there is no name to look for.
            Assert.All(list.Where(o => !o.Fits && o.Key.Length > 0), o => Assert.Contains(log.Lines, l => l.Contains(o.Key.Trim(), StringComparison.Ordinal)));
        });
}
