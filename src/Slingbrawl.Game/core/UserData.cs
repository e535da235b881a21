using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>The player record, kept in data/USER_DATA.json. Field names and order are the file's keys.</summary>
public sealed class UserData : SecureData
{
    public const string USER_DATA_KEY = "USER_DATA";

    /// <summary>Current level number, counted from 1.</summary>
    public int level = 1;
    public int zone = 1;
    public int bestScore;

    /// <summary>Level starts, counted for analytics.</summary>
    public int attempt;
    public int money;
    public bool sound = true;
    public bool vibration = true;
    public int attackLvl = 1;
    public int healthLvl = 1;
    public int offlineEarningsLvl = 1;
    public int moneyMultLvl = 1;
    public int stickmensAmountLvl = 1;
    public string selectedSkinItemKey = "skin_base";
    public string selectedHatItemKey = "hat_base";
    public int keys;
    public int keyCollectedLevel;

    /// <summary>Version of the outfit catalogue the record was written for.</summary>
    public int storeItemsVersion = 147;

    public UserData Copy() => (UserData)MemberwiseClone();

    /// <summary>Largest count the record keeps (money, levels, attempts): far beyond play, and far from overflowing when added to.</summary>
    public const int MaxCount = 1_000_000_000;

    /// <summary>
    /// Reads a stored record field by field: a field that reads well is kept, a number out of its range is
    /// clamped into it, and anything else takes the default, with one line in <paramref name="problems"/> each.
    /// Null when nothing at all could be read. The upgrade levels are kept as stored; <c>GameData.Migrate</c> decides
    /// which of them the record's version had.
    /// </summary>
    public static UserData? Read(byte[] bytes, List<string> problems)
    {
        JsonMembers doc = JsonMembers.Read(bytes);
        problems.AddRange(doc.Problems);
        if (doc.Names.Count == 0)
        {
            return null;
        }
        var f = new RecordFields(doc, problems);
        var d = new UserData();
        var r = new UserData
        {
            // Only this game's saves carry a version, and they all carry the current one.
            dataVersion = f.WholeNumber(nameof(dataVersion), GameData.USER_DATA_VERSION, 0, int.MaxValue),
            level = f.WholeNumber(nameof(level), d.level, 1, MaxCount),
            zone = f.WholeNumber(nameof(zone), d.zone, 1, MaxCount),
            bestScore = f.WholeNumber(nameof(bestScore), d.bestScore, 0, MaxCount),
            attempt = f.WholeNumber(nameof(attempt), d.attempt, 0, MaxCount),
            money = f.WholeNumber(nameof(money), d.money, 0, MaxCount),
            sound = f.Bool(nameof(sound), d.sound),
            vibration = f.Bool(nameof(vibration), d.vibration),
            attackLvl = f.WholeNumber(nameof(attackLvl), d.attackLvl, 1, MaxCount),
            healthLvl = f.WholeNumber(nameof(healthLvl), d.healthLvl, 1, MaxCount),
            offlineEarningsLvl = f.WholeNumber(nameof(offlineEarningsLvl), d.offlineEarningsLvl, 1, MaxCount),
            moneyMultLvl = f.WholeNumber(nameof(moneyMultLvl), d.moneyMultLvl, 1, MaxCount),
            stickmensAmountLvl = f.WholeNumber(nameof(stickmensAmountLvl), d.stickmensAmountLvl, 1, MaxCount),
            selectedSkinItemKey = f.Text(nameof(selectedSkinItemKey), d.selectedSkinItemKey, IsItemKey, ItemKeyRule),
            selectedHatItemKey = f.Text(nameof(selectedHatItemKey), d.selectedHatItemKey, IsItemKey, ItemKeyRule),
            keys = f.WholeNumber(nameof(keys), d.keys, 0, MaxCount),
            keyCollectedLevel = f.WholeNumber(nameof(keyCollectedLevel), d.keyCollectedLevel, 0, MaxCount),
            storeItemsVersion = f.WholeNumber(nameof(storeItemsVersion), d.storeItemsVersion, 0, MaxCount),
        };
        f.Finish();
        return r;
    }

    private const string ItemKeyRule = "an outfit key (1 to 64 letters, digits, '_' or '-')";

    /// <summary>The shape of an outfit key; the outfit lists decide which keys exist.</summary>
    public static bool IsItemKey(string key) =>
        key.Length is > 0 and <= 64 && key.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-');
}
