/*
 * Checks level loading by writing one generated file into a fresh content directory, calling
 * LevelLibrary.Load on it and comparing the outcome with what the case says about itself. Part and
 * Shape describe the members and the values they may hold, Valid grows undamaged documents from
 * the bundled levels, and Damager.Cases combines Shape and Valid into cases. A level that comes
 * back must equal its document and go through the builder; one that does not must leave a single
 * problem line. A second test runs stored fixtures beside a good level. The static fields build on
 * one another, so their order of declaration matters.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using CsCheck;

namespace Slingbrawl.Game.Tests;

/// <summary>
/// Level files in content/levels as a designer could damage them: one that reads well is built as it is; a
/// damaged one is left out with a message naming the file and the member, and the other levels still load.
/// A change that fits the member's shape may still break a rule between parts (two player slingshots, a side on a
/// floor); then the level may be left out too, with a message naming "parts" or the member.
/// </summary>
[Collection(OutsideInputs.Name)]
[Trait("Category", "inputs")]
public sealed class LevelFileProperties
{
    private const string FileName = "level_99_damaged.json";

    /// <summary>
    /// Directory.GetFiles promises no order; the ordinal sort keeps each index on the same level
    /// from machine to machine, so a generated index can be repeated.
    /// </summary>
    private static readonly JsonNode[] Bundled =
        [.. Directory.GetFiles(Path.Combine(TestGame.ContentDir, LevelLibrary.LevelsFolder), "*.json").Order(StringComparer.Ordinal)
            .Select(f => JsonNode.Parse(File.ReadAllText(f))!)];

    /// <summary>
    /// Taken from the bundled levels, so a kind that none of them uses counts as damage here even
    /// if the loader knows it.
    /// </summary>
    private static readonly string[] Kinds = [.. Bundled.SelectMany(l => l["parts"]!.AsArray()).Select(p => p!["kind"]!.GetValue<string>()).Distinct()];

    /// <summary>
    /// Exactly three numbers, each from -30 to 40; it serves both a part's position and its points.
    /// </summary>
    private static readonly ListShape Vector = new(new FloatShape(-30, 40), 3, 3);

    /// <summary>
    /// Only kind and position are required. The other members may be absent or an explicit null,
    /// except rotation_y, which may be absent but not null. Static initialisers run in the order
    /// written, so this must stay below Kinds and Vector. A name is limited to ASCII letters,
    /// digits, '_' and '-', while a target may be any text of 1 to 64 characters.
    /// </summary>
    internal static readonly ObjectShape Part = new([
        new("kind", new TextShape(Gen.OneOf(Kinds), Kinds.Contains, IsName: true)),
        new("name", new TextShape(Gen.OneOf("Gate", "left-wall", "Trap_1"), s => s.Length is > 0 and <= 64 && s.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-'), IsName: true), false, Nullable: true),
        new("side", new TextShape(Gen.OneOf("player", "opponent", "food"), s => s is "player" or "opponent" or "food"), false, Nullable: true),
        new("position", Vector),
        new("rotation_y", new FloatShape(-360, 360), false),
        new("size", new ListShape(new FloatShape(0.05, 200), 3, 3), false, Nullable: true),
        new("shape", new TextShape(Gen.OneOf("tree", "rock", "bush"), s => s is "tree" or "rock" or "bush"), false, Nullable: true),
        new("color", new TextShape(Gen.OneOf(LevelPalette.ColorKeys), LevelPalette.ColorKeys.Contains), false, Nullable: true),
        new("points", new ListShape(Vector, 1, 100), false, Nullable: true),
        new("targets", new ListShape(new TextShape(Gen.OneOf("Gate", "Trap_1"), s => s.Length is > 0 and <= 64, IsName: true), 1, 16), false, Nullable: true),
        new("duration", new FloatShape(0.05, 600), false, Nullable: true),
        new("cooldown", new FloatShape(0, 600), false, Nullable: true),
        new("loop", new BoolShape(), false, Nullable: true),
        new("blocked", new BoolShape(), false, Nullable: true),
        new("speed", new FloatShape(0.05, 20), false, Nullable: true),
        new("snap_to_surface", new BoolShape(), false, Nullable: true),
    ]);

    /// <summary>
    /// A level's name is stricter than a part's: "left-wall" would pass as a part but not here,
    /// because of the hyphen. An empty parts list is outside the shape, since at least one part is
    /// required.
    /// </summary>
    internal static readonly ObjectShape Shape = new([
        new("name", new TextShape(Gen.OneOf("Meadow", "Level_99"), s => s.Length is > 0 and <= 64 && s.All(c => char.IsAsciiLetterOrDigit(c) || c == '_'), IsName: true)),
        new("theme", new TextShape(Gen.OneOf(LevelPalette.Themes), LevelPalette.Themes.Contains), false),
        new("hasGlassBigBox", new BoolShape(), false),
        new("hasGlassBox", new BoolShape(), false),
        new("hasIceBox", new BoolShape(), false),
        new("hasWoodBox", new BoolShape(), false),
        new("hasBrickBox", new BoolShape(), false),
        new("parts", new ListShape(Part, 1, LevelLibrary.MaxParts)),
    ]);

    private static readonly Gen<JsonObject> Extra =
        Gen.Select(Gen.OneOf("block", "decor"), Vector.Valid, new ListShape(new FloatShape(0.05, 200), 3, 3).Valid, Gen.OneOf("tree", "rock", "bush"),
            (kind, position, size, shape) =>
            {
                var part = new JsonObject { ["kind"] = kind, ["position"] = position, ["size"] = size };
                // The shape is drawn for both kinds because the generator combines all its values
                // at once, but a block is written without it.
                if (kind == "decor")
                {
                    part["shape"] = shape;
                }
                return part;
            });

    /// <summary>Valid levels: a bundled one, now and then with a few more blocks and decorations placed anywhere in range.</summary>
    private static readonly Gen<JsonNode?> Valid =
        Gen.Int[0, Bundled.Length - 1].SelectMany(i => Extra.List[0, 3].Select(extra =>
        {
            // Bundled is shared by all cases; adding parts to it without a clone would make the
            // levels grow from one case to the next.
            JsonNode level = Bundled[i].DeepClone();
            foreach (JsonObject part in extra)
            {
                level["parts"]!.AsArray().Add(part);
            }
            return (JsonNode?)level;
        }));

    [Fact]
    public void A_level_file_that_reads_well_is_built_as_it_is_and_a_damaged_one_is_left_out_naming_the_file_and_the_member() =>
        Fuzz.Check("content/levels", Damager.Cases(Shape, Valid), c => c.Kind.ToString(), c =>
        {
            string dir = Directory.CreateTempSubdirectory("sb-fuzz-level-").FullName;
            try
            {
                Directory.CreateDirectory(Path.Combine(dir, LevelLibrary.LevelsFolder));
                File.WriteAllBytes(Path.Combine(dir, LevelLibrary.LevelsFolder, FileName), c.Bytes);

                LevelLibrary library = LevelLibrary.Load(dir);

                // The directory holds one file, so the count tells directly whether that file was
                // taken.
                if (library.Levels.Count == 1)
                {
                    Assert.Empty(library.Problems);
                    Assert.True(c.StillValid, $"a damaged level was taken: {c.Kind} at {c.PathText}");
                    if (c.StillValid)
                    {
                        // Both sides pass through LevelFile, so member order in the file drops out
                        // and the values are what is compared.
                        Assert.Equal(Json(c.Document.Deserialize(ContentJson.Default.LevelFile)!), Json(library.Levels[0]));
                    }
                    // The result is discarded; the point is that values the loader accepted do not
                    // make the builder throw.
                    _ = LevelBuilder.Build(library.Levels[0], LevelPalette.For(library.Levels[0].theme, true));
                    return;
                }
                Assert.True(c.Kind != Damage.None, "a valid level was left out: " + string.Join("; ", library.Problems));
                string problem = Assert.Single(library.Problems);
                Assert.StartsWith(FileName + ": ", problem, StringComparison.Ordinal);
                Assert.DoesNotContain('\n', problem);
                // A cut-off file, an extra member and a file refused for its size need not name
                // the member. Otherwise the message must contain it, or "parts" if the changed
                // value still fits its own shape: a side turned into a number has to be reported
                // as side, while a side swapped for another allowed one may be reported under
                // parts.
                if (c.Member != null && c.Kind is not (Damage.Extra or Damage.Truncate) && !problem.Contains("larger than any level file", StringComparison.Ordinal))
                {
                    Assert.True(problem.Contains(c.Member, StringComparison.Ordinal) || (c.StillValid && problem.Contains("parts", StringComparison.Ordinal)),
                        $"'{problem}' does not name {c.PathText}");
                }
            }
            finally
            {
                Directory.Delete(dir, recursive: true);
            }
        });

    // Cases the generator found, shrunk; each sits beside a good level, which must still load.
    [Theory]
    [InlineData("level_kind_null.json", "parts[3].kind", "a null kind threw out of the level loading")]
    [InlineData("level_part_without_position.json", "position", "a part without a position was built at the arena's centre")]
    [InlineData("level_side_given_twice.json", "side", "a member given twice silently took the last value")]
    [InlineData("level_point_far_away.json", "part powerup_spawner: points[0] is outside", "a spawn point 1e30 units up was taken")]
    public void Found_by_the_generator_a_damaged_level_is_left_out_naming_the_member(string fixture, string member, string fault)
    {
        string dir = Directory.CreateTempSubdirectory("sb-fixture-level-").FullName;
        try
        {
            string levels = Path.Combine(dir, LevelLibrary.LevelsFolder);
            Directory.CreateDirectory(levels);
            File.Copy(TestGame.FixturePath(Path.Combine("inputs", fixture)), Path.Combine(levels, fixture));
            File.Copy(Path.Combine(TestGame.ContentDir, LevelLibrary.LevelsFolder, "level_01_meadow.json"), Path.Combine(levels, "level_01_meadow.json"));

            LevelLibrary library = LevelLibrary.Load(dir);

            // Comparing the whole list shows two things at once: the fixture was left out and the
            // good level beside it survived.
            Assert.Equal(["Meadow"], library.Levels.Select(l => l.name));
            string problem = Assert.Single(library.Problems);
            // The member argument may be a longer piece of the message, as in the points[0] case;
            // fault is just the text shown on failure.
            Assert.True(problem.StartsWith(fixture + ": ", StringComparison.Ordinal) && problem.Contains(member, StringComparison.Ordinal), $"{fault}: {problem}");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Comparing as text lets nested parts count by value without LevelFile needing an equality of
    /// its own.
    /// </summary>
    private static string Json(LevelFile level) => JsonSerializer.Serialize(level, ContentJson.Default.LevelFile);
}
