/*
 * Checks the outfit content itself, without running a game. The catalogue, the looks and the boss
 * types are loaded once from the content folder into static fields, and the first tests read them
 * for counts, for links between them and for duplicates. The remaining tests build small faulty
 * files and expect Check or Load to list the problems. The loaded data is shared by the tests, so
 * none of them may change it.
 */
using static Slingbrawl.Game.Tests.Economy.StoreFixture;

namespace Slingbrawl.Game.Tests.Economy;

/// <summary>The bundled outfits and bosses: read strictly, counted, and every reference between them resolved.</summary>
public sealed class OutfitContentTests
{
    /// <summary>
    /// Load returns null for content it rejects. Throwing here makes the tests that use these
    /// fields fail with a clear cause instead of a null reference later on.
    /// </summary>
    private static readonly OutfitCatalogue Catalogue = OutfitCatalogue.Load(TestGame.ContentDir) ?? throw new InvalidOperationException("no catalogue");
    private static readonly OutfitLooks Looks = OutfitLooks.Load(TestGame.ContentDir) ?? throw new InvalidOperationException("no looks");
    private static readonly BossTypes Bosses = BossTypes.Load(TestGame.ContentDir) ?? throw new InvalidOperationException("no bosses");

    private static int Count(StoreItemsDataSO asset, Func<StoreItem, bool> what) => asset.Items.Count(what);

    [Fact]
    public void The_catalogue_has_the_outfits_the_store_and_the_chests_need()
    {
        // A new player's record must carry the same store version as the catalogue, so the two
        // have to be raised together.
        Assert.Equal(new UserData().storeItemsVersion, Catalogue.Version);
        StoreItemsDataSO common = Catalogue.SkinCommonItemsData, rare = Catalogue.SkinRareItemsData, sets = Catalogue.SetsCommonItemsData, hats = Catalogue.HatItemsData;
        Assert.True(common.Count >= 9 && rare.Count >= 9 && sets.Count >= 6 && hats.Count >= 10, "outfit counts");
        // The three counts divide the common skins completely: one owned from the start, two
        // offered for adverts and six left for the lottery, nine in all.
        Assert.Equal(1, Count(common, i => !i.isLocked));
        Assert.Equal(2, Count(common, i => i.isLocked && i.isAdUnlockable));
        Assert.Equal(6, Count(common, i => i.isLocked && !i.isAdUnlockable));
        Assert.InRange(Count(rare, i => i.isLocked && !i.isAdUnlockable), 1, OutfitCatalogue.MaxLockedSkinsPerClass);
        // At least two sets must come from chests, and the upper bound of Count - 1 keeps at least
        // one that does not.
        Assert.InRange(Count(sets, i => i.isChestUnlockable), 2, sets.Count - 1);
        Assert.All(sets.Items, s => Assert.Contains("set_", s.key, StringComparison.Ordinal));
        // The base skin and the base hat must be owned and worn from the start, so that a new
        // player has an outfit on.
        Assert.True(common.GetItem("skin_base") is { isLocked: false, isSelected: true });
        Assert.True(hats.GetItem("hat_base") is { isLocked: false, isSelected: true });
    }

    [Fact]
    public void Every_outfit_and_boss_has_its_own_look_and_every_look_is_worn_by_something()
    {
        // Gathers the look of each outfit. Add returns false for a key that is already in, which
        // is how a shared look is found, and the finished set later shows which looks nobody
        // wears.
        var used = new HashSet<string>(StringComparer.Ordinal);
        foreach (StoreItem item in Catalogue.All)
        {
            bool hat = item.itemType == StoreItemType.Hat;
            Assert.True(hat ? Looks.Hat(item.LookKey) != null : Looks.Skin(item.LookKey) != null, $"{item.key} has no look");
            Assert.True(used.Add(item.LookKey), $"{item.key} shares its look");
        }
        // Check returns a list of problems, so an empty list means the boss types agree with the
        // looks and the catalogue.
        Assert.Empty(BossTypes.Check(new BossTypesFile { types = Bosses.Types }, Looks, Catalogue));
        Assert.True(Bosses.Types.Count >= 3);
        Assert.Equal(Bosses.Types.Count, Bosses.Types.Select(b => b.skin).Distinct().Count());
        Assert.Equal(Bosses.Types.Count, Bosses.Types.Select(b => b.hat).Distinct().Count());
        // Only the bosses' skins are added. A hat look must therefore be used by a catalogue item,
        // or the next check reports it as unworn.
        used.UnionWith(Bosses.Types.Select(b => b.skin));
        Assert.DoesNotContain(Looks.SkinKeys.Concat(Looks.HatKeys), k => !used.Contains(k));
        // The base hat has a look like any other, but one without pieces, so wearing it leaves the
        // head bare.
        Assert.Empty(Looks.Hat(OutfitCatalogue.HatBase)!.pieces);
    }

    [Fact]
    public void Every_outfit_has_a_store_icon_of_its_own_drawn_from_its_look()
    {
        List<Slingbrawl.Engine.IconShape> icons = OutfitIcons.Build(Looks);
        // ToDictionary throws on a repeated key, so this line also proves that the icon names are
        // unique.
        var byName = icons.ToDictionary(i => i.Name);
        foreach (StoreItem item in Catalogue.All)
        {
            Assert.True(byName.ContainsKey(item.IconKey), $"{item.key}: no icon '{item.IconKey}'");
        }
        // Writes an icon as text from the kind and values of its parts, without its name, so the
        // same drawing under two names is caught. Values are cut to two decimals, so icons that
        // differ by less than that count as equal.
        string Signature(Slingbrawl.Engine.IconShape i) => string.Join(";", i.Parts.Select(p => p.Kind + ":" + string.Join(",", p.Values.Select(v => v.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)))));
        Assert.Equal(icons.Count, icons.Select(Signature).Distinct().Count());
        // The kind of a part fixes how many values it carries, and a part with more or fewer would
        // not match its shape.
        Assert.All(icons.SelectMany(i => i.Parts), p => Assert.Equal(Slingbrawl.Engine.IconPart.ValueCount(p.Kind), p.Values.Length));
    }

    [Theory]
    [InlineData("a set key without the mark")]
    [InlineData("too many locked skins")]
    [InlineData("no default hat")]
    [InlineData("an advert offer on an owned skin")]
    public void The_catalogue_checks_name_what_the_store_could_not_work_with(string fault)
    {
        // Each case puts one fault into a newly built file. Expecting exactly one problem shows
        // both that the fault is found and that the rest of the file passes.
        OutfitCatalogueFile file = CatalogueFile();
        switch (fault)
        {
            case "a set key without the mark":
                file.sets.Items[0].key = "knight";
                break;
            case "too many locked skins":
                // Seven locked skins in one class are one more than the six that the common class
                // of the real catalogue holds.
                file.skins_rare.Items = [.. Enumerable.Range(0, 7).Select(i => Item($"skin_r{i}", StoreItemType.Skin))];
                break;
            case "no default hat":
                // The default hat is first in this file, so leaving out the first entry removes
                // it.
                file.hats.Items = file.hats.Items[1..];
                break;
            default:
                file.skins_common.Items[0].isAdUnlockable = true;
                break;
        }
        Assert.Single(OutfitCatalogue.Check(file));
    }

    [Fact]
    public void Unknown_keys_in_the_outfit_files_are_rejected()
    {
        // Load reads from disk, so the test needs a real folder. The finally block removes it even
        // when a check fails.
        string dir = Directory.CreateTempSubdirectory("sb-outfits-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "outfits"));
            File.WriteAllText(Path.Combine(dir, "outfits", "looks.json"), "{\"skins\": [{\"key\": \"skin_x\", \"colour\": \"side\"}], \"hats\": []}");
            var problems = new List<string>();
            // One unknown key rejects the whole file: Load returns null and names the key in the
            // problem list instead of skipping it.
            Assert.Null(OutfitLooks.Load(dir, problems));
            Assert.Contains("colour", Assert.Single(problems), StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void The_look_checks_catch_bad_bones_shapes_and_colours()
    {
        // Holds four faults among valid values: the torso colour "blue", the bone "Tail", the
        // shape "star", and a hat piece coloured "side", where hats take fixed colours only. Four
        // problems in return show that checking goes on after the first fault.
        var file = new OutfitLooksFile
        {
            skins = [new SkinLook { key = "skin_x", torso = "blue", pieces = [new LookPiece { bone = "Tail", shape = "cube" }, new LookPiece { bone = "Head", shape = "star" }] }],
            hats = [new HatLook { key = "hat_x", pieces = [new LookPiece { shape = "cone", color = "side" }] }],
        };
        List<string> problems = OutfitLooks.Check(file);
        Assert.Equal(4, problems.Count);
        Assert.Contains(problems, p => p.Contains("'blue'", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("bone", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("unknown shape", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("fixed colours", StringComparison.Ordinal));
    }
}
