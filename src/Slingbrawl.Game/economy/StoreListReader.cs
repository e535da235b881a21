using System.Text.Json;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// Reads a saved outfit list entry by entry, so damage costs only what it touches: an entry that reads well is
/// kept as it is; a field of an entry that does not read (wrong type, out of range, missing) is marked
/// <see cref="StoreItemJSON.Unread"/> and takes the catalogue's value when the list is merged; an entry without a
/// usable key cannot be matched to an outfit and is left out; a list cut off keeps the entries before the cut.
/// Each replacement adds one line to the problems, and the record store keeps the original aside.
/// </summary>
public static class StoreListReader
{
    private const int MaxNumber = int.MaxValue;

    public static T? Read<T>(byte[] bytes, List<string> problems) where T : StoreItemList, new()
    {
        JsonMembers doc = JsonMembers.Read(bytes, keepPartLists: true);
        problems.AddRange(doc.Problems);
        if (doc.Names.Count == 0)
        {
            return null;
        }
        var list = new T();
        if (!doc.TryGet(nameof(SecureData.dataVersion), out JsonElement version))
        {
            problems.Add("dataVersion: missing; 0 used");
        }
        else if (JsonValues.WholeNumber(version, 0, MaxNumber) is { Usable: true } v)
        {
            list.dataVersion = (int)v.Value;
            if (v.Problem != null)
            {
                problems.Add($"dataVersion: {v.Problem}; {v.Value} used");
            }
        }
        else
        {
            problems.Add($"dataVersion: {JsonValues.WholeNumber(version, 0, MaxNumber).Problem}; 0 used");
        }
        foreach (string name in doc.Names)
        {
            if (name is not (nameof(SecureData.dataVersion) or nameof(StoreItemList.Items)))
            {
                problems.Add($"{JsonValues.Quote(name)} is not a member of an outfit list; left out");
            }
        }
        if (!doc.TryGet(nameof(StoreItemList.Items), out JsonElement items) || items.ValueKind != JsonValueKind.Array)
        {
            // Nothing to keep: the list is built afresh from the catalogue.
            problems.Add(items.ValueKind == JsonValueKind.Undefined ? "Items: missing" : $"Items: {JsonValues.Describe(items)} is not a list");
            return null;
        }
        int index = 0;
        foreach (JsonElement e in items.EnumerateArray())
        {
            if (ReadEntry(e, $"Items[{index}]", problems) is { } entry)
            {
                list.Items.Add(entry);
            }
            index++;
        }
        return list;
    }

    private static StoreItemJSON? ReadEntry(JsonElement e, string at, List<string> problems)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            problems.Add($"{at}: {JsonValues.Describe(e)} is not an outfit; left out");
            return null;
        }
        var members = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (JsonProperty p in e.EnumerateObject())
        {
            if (!members.TryAdd(p.Name, p.Value))
            {
                problems.Add($"{at}.{JsonValues.Shorten(p.Name)} is given twice; the last is used");
                members[p.Name] = p.Value;
            }
        }
        if (!members.TryGetValue(nameof(StoreItemJSON.key), out JsonElement keyValue)
            || JsonValues.Text(keyValue) is not { Usable: true } key || !UserData.IsItemKey(key.Value))
        {
            problems.Add($"{at}: no outfit key; left out");
            return null;
        }
        var entry = new StoreItemJSON { key = key.Value };
        var unread = new HashSet<string>(StringComparer.Ordinal);
        var missing = new List<string>();
        int Number(string name)
        {
            if (!members.TryGetValue(name, out JsonElement v))
            {
                missing.Add(name);
                unread.Add(name);
                return 0;
            }
            // A number out of range is as unreliable as one that does not read: the catalogue knows better.
            Checked<long> c = JsonValues.WholeNumber(v, 0, MaxNumber);
            if (c.Usable && c.Problem == null)
            {
                return (int)c.Value;
            }
            problems.Add($"{at}.{name}: {c.Problem}; the catalogue's value is used");
            unread.Add(name);
            return 0;
        }
        bool Flag(string name)
        {
            if (!members.TryGetValue(name, out JsonElement v))
            {
                missing.Add(name);
                unread.Add(name);
                return false;
            }
            Checked<bool> c = JsonValues.Boolean(v);
            if (c.Usable)
            {
                return c.Value;
            }
            problems.Add($"{at}.{name}: {c.Problem}; the catalogue's value is used");
            unread.Add(name);
            return false;
        }
        entry.price = Number(nameof(StoreItemJSON.price));
        entry.location = Number(nameof(StoreItemJSON.location));
        entry.adsPrice = Number(nameof(StoreItemJSON.adsPrice));
        entry.adsWatched = Number(nameof(StoreItemJSON.adsWatched));
        entry.isSelected = Flag(nameof(StoreItemJSON.isSelected));
        entry.isPurchased = Flag(nameof(StoreItemJSON.isPurchased));
        entry.isLocked = Flag(nameof(StoreItemJSON.isLocked));
        entry.isAdUnlockable = Flag(nameof(StoreItemJSON.isAdUnlockable));
        entry.isChestUnlockable = Flag(nameof(StoreItemJSON.isChestUnlockable));
        entry.isCommon = Flag(nameof(StoreItemJSON.isCommon));
        entry.isRare = Flag(nameof(StoreItemJSON.isRare));
        entry.isLegendary = Flag(nameof(StoreItemJSON.isLegendary));
        if (missing.Count > 0)
        {
            problems.Add($"{at} ('{entry.key}'): missing, so the catalogue's: {string.Join(", ", missing)}");
        }
        foreach (string name in members.Keys)
        {
            if (!Fields.Contains(name))
            {
                problems.Add($"{at}: {JsonValues.Quote(name)} is not a field of an outfit; left out");
            }
        }
        entry.Unread = unread.Count == 0 ? null : unread;
        return entry;
    }

    private static readonly HashSet<string> Fields = new(StringComparer.Ordinal)
    {
        nameof(StoreItemJSON.key), nameof(StoreItemJSON.price), nameof(StoreItemJSON.location), nameof(StoreItemJSON.adsPrice),
        nameof(StoreItemJSON.adsWatched), nameof(StoreItemJSON.isSelected), nameof(StoreItemJSON.isPurchased), nameof(StoreItemJSON.isLocked),
        nameof(StoreItemJSON.isAdUnlockable), nameof(StoreItemJSON.isChestUnlockable), nameof(StoreItemJSON.isCommon),
        nameof(StoreItemJSON.isRare), nameof(StoreItemJSON.isLegendary),
    };
}
