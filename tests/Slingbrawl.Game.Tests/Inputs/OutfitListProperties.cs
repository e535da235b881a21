using System.Text.Json;
using System.Text.Json.Nodes;
using CsCheck;
using Slingbrawl.Engine;

namespace Slingbrawl.Game.Tests;

/// <summary>
/// The three outfit ownership lists (data/STORE_SKINS.json, STORE_HATS.json, STORE_SETS.json): a version and
/// the entries, thirteen members each. Each list is read the way the store reads it before merging
/// (<see cref="StoreManager.ReadList"/>), which keeps every entry that reads well; the record store's
/// whole-document reading is checked on its own too.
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

    /// <summary>
    /// The store's reading of a list: one that reads well loads as it is and stays where it is; a damaged one is
    /// kept aside byte for byte and loses nothing but what the damage touched: every entry away from the damage
    /// comes back as written, the damaged entry at most is left out, and a list cut off keeps every entry that
    /// ended before the cut.
    /// </summary>
    internal static void SalvageProperty(string input, string key, Func<string, JsonNode?> load) =>
        Fuzz.Check(input, Damager.Cases(Shape), c => c.Kind.ToString(), c =>
        {
            string dir = Directory.CreateTempSubdirectory("sb-fuzz-outfits-").FullName;
            try
            {
                string data = Path.Combine(dir, "data");
                Directory.CreateDirectory(data);
                File.WriteAllBytes(Path.Combine(data, key + ".json"), c.Bytes);

                JsonNode? loaded = load(dir);

                string[] aside = Directory.GetFiles(data, key + ".json.corrupt-*");
                if (c.StillValid)
                {
                    Assert.Equal(c.Document!.ToJsonString(), loaded?.ToJsonString());
                    Assert.Empty(aside);
                    return;
                }
                Assert.Equal(c.Bytes, File.ReadAllBytes(Assert.Single(aside)));
                List<string> written = [.. ((JsonArray)c.Valid!["Items"]!).Select(e => e!.ToJsonString())];
                List<string> back = loaded?["Items"] is JsonArray a ? [.. a.Select(e => e!.ToJsonString())] : [];
                if (c.Kind == Damage.Truncate)
                {
                    int complete = EntriesEndedBefore(c);
                    Assert.True(back.Count >= complete, $"{back.Count} entries back, {complete} ended before the cut");
                    Assert.Equal(written.Take(back.Count), back);
                    return;
                }
                if (c is { Kind: Damage.DuplicateKey, Path: ["Items"] })
                {
                    // The list given twice: the last one written counts, as for any member given twice.
                    Assert.Equal(((JsonArray)c.Replacement!).Select(e => e!.ToJsonString()), back);
                    return;
                }
                if (c.Path is not ["Items", int damaged, ..])
                {
                    // Damage to the version, an extra member or the whole list: the entries are all there or, when
                    // the list itself did not read, none is.
                    if (back.Count > 0 || c.TopMember == "dataVersion" || (c.Kind == Damage.Extra && c.Path.Count == 0))
                    {
                        Assert.Equal(written, back);
                    }
                    return;
                }
                if (back.Count == written.Count)
                {
                    Assert.Equal(written.Where((_, i) => i != damaged), back.Where((_, i) => i != damaged));
                }
                else
                {
                    Assert.Equal(written.Where((_, i) => i != damaged), back);
                }
            }
            finally
            {
                Directory.Delete(dir, recursive: true);
            }
        });

    // Entries of the list whose text ends before a truncated file's cut (the cut file is the start of the whole one).
    private static int EntriesEndedBefore(DamagedCase c)
    {
        byte[] whole = JsonEmit.Write(c.Valid, null).Bytes;
        var reader = new Utf8JsonReader(whole);
        int count = 0;
        while (reader.Read())
        {
            if (reader.TokenType == JsonTokenType.EndObject && reader.CurrentDepth == 2 && reader.BytesConsumed <= c.Cut)
            {
                count++;
            }
        }
        return count;
    }

    [Fact]
    public void Skins() => SalvageProperty("data/STORE_SKINS.json", SkinStoreItems.STORE_SKINS_KEY, dir => StoreLoad<SkinStoreItems>(dir, SkinStoreItems.STORE_SKINS_KEY));

    [Fact]
    public void Hats() => SalvageProperty("data/STORE_HATS.json", HatStoreItems.STORE_HATS_KEY, dir => StoreLoad<HatStoreItems>(dir, HatStoreItems.STORE_HATS_KEY));

    [Fact]
    public void Sets() => SalvageProperty("data/STORE_SETS.json", SetStoreItems.STORE_SETS_KEY, dir => StoreLoad<SetStoreItems>(dir, SetStoreItems.STORE_SETS_KEY));

    // The store's own reading of a list, as it merges it at start, written back in the file's format.
    private static JsonNode? StoreLoad<T>(string dir, string key) where T : StoreItemList, new()
    {
        using Log.LogCapture quiet = Log.Capture();
        T? list = StoreManager.ReadList<T>(new RecordStore(dir), key);
        return list switch
        {
            SkinStoreItems skins => JsonSerializer.SerializeToNode(skins, StoreJson.Default.SkinStoreItems),
            HatStoreItems hats => JsonSerializer.SerializeToNode(hats, StoreJson.Default.HatStoreItems),
            SetStoreItems sets => JsonSerializer.SerializeToNode(sets, StoreJson.Default.SetStoreItems),
            _ => null,
        };
    }

    [Fact]
    public void Any_outfit_list_file_loads_or_is_kept_aside_without_throwing() =>
        Property("data/STORE_SKINS.json (record store)", "STORE_SKINS", dir =>
        {
            using Log.LogCapture quiet = Log.Capture();
            SkinStoreItems? list = new RecordStore(dir).Load("STORE_SKINS", StoreJson.Default.SkinStoreItems);
            return list == null ? null : JsonSerializer.SerializeToNode(list, StoreJson.Default.SkinStoreItems);
        });
}
