using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using CsCheck;
using Slingbrawl.Engine;

namespace Slingbrawl.Game.Tests;

/// <summary>
/// The three outfit ownership lists (data/STORE_SKINS.json, STORE_HATS.json, STORE_SETS.json): a version and
/// the entries, thirteen members each. Each list is read the way the store reads it before merging
/// (<see cref="StoreManager.ReadList"/>); the record store's whole-document reading, which the lists go through,
/// is checked on its own too.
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
    public void Skins() => Property("data/STORE_SKINS.json", SkinStoreItems.STORE_SKINS_KEY, dir => StoreLoad(dir, SkinStoreItems.STORE_SKINS_KEY, StoreJson.Default.SkinStoreItems));

    [Fact]
    public void Hats() => Property("data/STORE_HATS.json", HatStoreItems.STORE_HATS_KEY, dir => StoreLoad(dir, HatStoreItems.STORE_HATS_KEY, StoreJson.Default.HatStoreItems));

    [Fact]
    public void Sets() => Property("data/STORE_SETS.json", SetStoreItems.STORE_SETS_KEY, dir => StoreLoad(dir, SetStoreItems.STORE_SETS_KEY, StoreJson.Default.SetStoreItems));

    // The store's own reading of a list, as it merges it at start.
    private static JsonNode? StoreLoad<T>(string dir, string key, System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> type) where T : StoreItemList
    {
        using Log.LogCapture quiet = Log.Capture();
        T? list = StoreManager.ReadList(new RecordStore(dir), key, type);
        return list == null ? null : JsonSerializer.SerializeToNode(list, type);
    }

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
