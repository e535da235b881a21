using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using CsCheck;
using Slingbrawl.Engine;

namespace Slingbrawl.Game.Tests;

/// <summary>
/// The three outfit ownership lists (data/STORE_SKINS.json, STORE_HATS.json, STORE_SETS.json): a version and
/// the entries, thirteen members each. The generator and the property are ready for the store's own loader:
/// each list joins as one line, <c>[Fact] public void Skins() => Property("data/STORE_SKINS.json", "STORE_SKINS", load);</c>
/// with <c>load</c> reading the list the way the store does. Until then the property runs over the record
/// store's whole-document reading, which the lists go through.
/// </summary>
[Collection(OutsideInputs.Name)]
[Trait("Category", "inputs")]
public sealed class OutfitListProperties
{
    private static readonly IntShape Count = new(0, int.MaxValue);

    internal static readonly ObjectShape Entry = new([
        new("key", PlayerRecordProperties.ItemKey),
        new("price", Count),
        new("location", Count),
        new("adsPrice", Count),
        new("adsWatched", Count),
        new("isSelected", new BoolShape()),
        new("isPurchased", new BoolShape()),
        new("isLocked", new BoolShape()),
        new("isAdUnlockable", new BoolShape()),
        new("isChestUnlockable", new BoolShape()),
        new("isCommon", new BoolShape()),
        new("isRare", new BoolShape()),
        new("isLegendary", new BoolShape()),
    ]);

    internal static readonly ObjectShape Shape = new([
        new("dataVersion", new IntShape(0, int.MaxValue)),
        new("Items", new ListShape(Entry, 0, int.MaxValue, TypicalMax: 12)),
    ]);

    /// <summary>
    /// Any list file, read by <paramref name="load"/> from a data directory, never throws or hangs; one that reads
    /// well loads as it is (as JSON, in the file's member order); one that does not and comes back as null is
    /// kept aside byte for byte.
    /// </summary>
    internal static void Property(string input, string key, Func<string, JsonNode?> load) =>
        Fuzz.Check(input, Damager.Cases(Shape), c => c.Kind.ToString(), c =>
        {
            string dir = Directory.CreateTempSubdirectory("sb-fuzz-outfits-").FullName;
            try
            {
                string data = Path.Combine(dir, "data");
                Directory.CreateDirectory(data);
                File.WriteAllBytes(Path.Combine(data, key + ".json"), c.Bytes);

                JsonNode? loaded = load(dir);

                if (c.Kind == Damage.None)
                {
                    Assert.Equal(c.Document!.ToJsonString(), loaded?.ToJsonString());
                }
                if (loaded == null)
                {
                    string aside = Assert.Single(Directory.GetFiles(data, key + ".json.corrupt-*"));
                    Assert.Equal(c.Bytes, File.ReadAllBytes(aside));
                }
            }
            finally
            {
                Directory.Delete(dir, recursive: true);
            }
        });

    [Fact]
    public void Any_outfit_list_file_loads_or_is_kept_aside_without_throwing() =>
        Property("data/STORE_SKINS.json (record store)", "STORE_SKINS", dir =>
        {
            using Log.LogCapture quiet = Log.Capture();
            OutfitList? list = new RecordStore(dir).Load("STORE_SKINS", OutfitListJson.Default.OutfitList);
            return list == null ? null : JsonSerializer.SerializeToNode(list, OutfitListJson.Default.OutfitList);
        });

    /// <summary>The list's file format, as the tests read it until the store's own types are on main.</summary>
    public sealed class OutfitList
    {
        public int dataVersion;
        public List<OutfitEntry> Items = [];
    }

    public sealed class OutfitEntry
    {
        public string key = "";
        public int price;
        public int location;
        public int adsPrice;
        public int adsWatched;
        public bool isSelected;
        public bool isPurchased;
        public bool isLocked;
        public bool isAdUnlockable;
        public bool isChestUnlockable;
        public bool isCommon;
        public bool isRare;
        public bool isLegendary;
    }
}

[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(OutfitListProperties.OutfitList))]
internal sealed partial class OutfitListJson : JsonSerializerContext;
