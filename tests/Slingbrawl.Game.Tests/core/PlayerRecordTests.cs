/*
 * Checks how GameData loads, repairs, migrates and saves the player record. The tests write a file
 * of their choice, or none, at RecordPath and then call Open, which loads the record and writes it
 * back as soon as GameData joins the scene. They compare the values in memory with the file on
 * disk and with any copy set aside. The file therefore has to be in place before Open runs.
 */
using System.Text.Json;
using Slingbrawl.Engine;

namespace Slingbrawl.Game.Tests;

/// <summary>The player record on disk: first run, migration by version, an unreadable file, write-through.</summary>
public sealed class PlayerRecordTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("sb-record-").FullName;
    /// <summary>
    /// This has to match the place where the game keeps the record under the folder given to
    /// GameServices.Install.
    /// </summary>
    private string RecordPath => Path.Combine(dir, "data", "USER_DATA.json");

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Stands for one launch of the game. Calling it again on the same folder acts as a restart
    /// that reads what the earlier launch saved.
    /// </summary>
    private (Scene Scene, GameData Data) Open()
    {
        var scene = new Scene(3);
        Scene.Current = scene;
        GameServices.Install(scene, dir, new RemoteGameConfig(), 0f);
        var obj = new SceneObject("Game");
        GameData data = obj.AddComponent<GameData>();
        scene.Add(obj);
        return (scene, data);
    }

    [Fact]
    public void First_run_writes_the_defaults_with_version_2_in_the_record_order()
    {
        (_, GameData data) = Open();

        Assert.Equal(1, data.Level);
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(RecordPath));
        string[] keys = [.. doc.RootElement.EnumerateObject().Select(p => p.Name)];
        // The whole sequence is compared, so adding, removing or reordering a stored field fails
        // here.
        Assert.Equal(
            ["dataVersion", "level", "zone", "bestScore", "attempt", "money", "sound", "vibration", "attackLvl", "healthLvl",
             "offlineEarningsLvl", "moneyMultLvl", "stickmensAmountLvl", "selectedSkinItemKey", "selectedHatItemKey", "keys",
             "keyCollectedLevel", "storeItemsVersion"], keys);
        JsonElement r = doc.RootElement;
        Assert.Equal(2, r.GetProperty("dataVersion").GetInt32());
        Assert.Equal(1, r.GetProperty("zone").GetInt32());
        Assert.True(r.GetProperty("sound").GetBoolean() && r.GetProperty("vibration").GetBoolean());
        Assert.Equal("skin_base", r.GetProperty("selectedSkinItemKey").GetString());
        Assert.Equal("hat_base", r.GetProperty("selectedHatItemKey").GetString());
        Assert.Equal(147, r.GetProperty("storeItemsVersion").GetInt32());
        Assert.Equal(1, r.GetProperty("stickmensAmountLvl").GetInt32());
    }

    [Theory]
    [InlineData(0, 1, 1, 1, 1, 1)]
    [InlineData(1, 4, 5, 1, 1, 1)]
    [InlineData(2, 4, 5, 3, 2, 6)]
    public void An_older_record_keeps_only_the_upgrade_levels_its_version_stored(int version, int attack, int health, int offline, int mult, int amount)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(RecordPath)!);
        // The fixture holds values for all five upgrade levels, and only its version changes.
        // Version 0 resets all five to 1, version 1 keeps attack and health, and version 2 keeps
        // them all.
        File.WriteAllText(RecordPath, TestGame.Fixture("user_data_v1.json").Replace("\"dataVersion\": 1", $"\"dataVersion\": {version}"));

        (_, GameData data) = Open();

        Assert.Equal((attack, health, offline, mult, amount),
            (data.PlayerAttackLvl, data.PlayerHealhLvl, data.OfflineEarningsLvl, data.EarnedMoneyMultLvl, data.StickmensAmountLvl));
        // Every other field comes across whatever the version.
        Assert.Equal((9, 14, 350, false, "skin_ninja", 2, 8, 140),
            (data.Level, data.Attempt, data.Money, data.Sound, data.SelectedSkinItemKey, data.Keys, data.KeyCollectedLevel, data.StoreItemsVersion));
        UserData onDisk = JsonSerializer.Deserialize(File.ReadAllText(RecordPath), GameJson.Default.UserData)!;
        // Loading already saves the migrated record as version 2, so the migration does not run
        // again on the next launch.
        Assert.Equal(2, onDisk.dataVersion);
        Assert.Equal((9, 350, attack, offline), (onDisk.level, onDisk.money, onDisk.attackLvl, onDisk.offlineEarningsLvl));
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("null")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    [InlineData("\u0000\u00ff\u0013PK\u0003\u0004binary")]
    public void An_unreadable_record_is_moved_aside_and_the_game_starts_from_the_defaults(string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(RecordPath)!);
        // The cases include text that is valid JSON but not an object, such as null and an array.
        // They must end the same way as plain garbage.
        File.WriteAllText(RecordPath, text);

        using Log.LogCapture log = Log.Capture();
        (_, GameData data) = Open();

        Assert.Equal(1, data.Level);
        string aside = Assert.Single(Directory.GetFiles(Path.Combine(dir, "data"), "USER_DATA.json.corrupt-*"));
        // The copy keeps the text unchanged, so nothing the player had is lost by starting over.
        Assert.Equal(text, File.ReadAllText(aside));
        Assert.Equal(1, JsonSerializer.Deserialize(File.ReadAllText(RecordPath), GameJson.Default.UserData)!.level);
        Assert.True(log.Contains("moved aside"));
    }

    // One damaged field costs only that field: the v1 fixture with one change, the field and what it reads as.
    [Theory]
    [InlineData("\"level\": 9", "\"level\": -7", "level", 1)]
    [InlineData("\"level\": 9", "\"level\": \"five\"", "level", 1)]
    [InlineData("\"level\": 9", "\"level\": 1e400", "level", 1)]
    [InlineData("\"level\": 9", "\"level\": 5000000000", "level", UserData.MaxCount)]
    [InlineData("\"money\": 350", "\"money\": -50", "money", 0)]
    [InlineData("\"money\": 350", "\"money\": [350]", "money", 0)]
    [InlineData("\"keys\": 2", "\"keys\": 2.5", "keys", 0)]
    [InlineData("\"money\": 350,", "", "money", 0)]
    public void A_damaged_field_takes_its_default_clamped_and_the_rest_of_the_record_is_kept(string from, string to, string field, int value)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(RecordPath)!);
        string text = TestGame.Fixture("user_data_v1.json").Replace(from, to);
        File.WriteAllText(RecordPath, text);

        using Log.LogCapture log = Log.Capture();
        (_, GameData data) = Open();

        // The expected record starts from the undamaged fixture and takes the version 1 migration
        // by hand, so that only the damaged field can differ.
        UserData expected = JsonSerializer.Deserialize(TestGame.Fixture("user_data_v1.json"), GameJson.Default.UserData)!;
        expected.dataVersion = GameData.USER_DATA_VERSION;
        expected.offlineEarningsLvl = expected.moneyMultLvl = expected.stickmensAmountLvl = 1; // a version 1 record
        // Numbers out of range are clamped: level -7 becomes 1, money -50 becomes 0, and
        // 5000000000, too large for an int, becomes MaxCount. A wrong type, a fraction, 1e400 or a
        // missing field gives the default.
        switch (field)
        {
            case "level": expected.level = value; break;
            case "money": expected.money = value; break;
            default: expected.keys = value; break;
        }
        string aside = Assert.Single(Directory.GetFiles(Path.Combine(dir, "data"), "USER_DATA.json.corrupt-*"));
        Assert.Equal(text, File.ReadAllText(aside));
        string warning = Assert.Single(log.Lines, l => l.Contains("USER_DATA.json was read in part", StringComparison.Ordinal));
        // The warning has to name the damaged field, so that the log shows what was lost.
        Assert.Contains(field, warning, StringComparison.Ordinal);
        // Comparing the serialized text checks all stored fields at once, and the next line holds
        // the file to the same result.
        Assert.Equal(Json(expected), Json(data.userData));
        Assert.Equal(Json(expected), Json(OnDisk()));
    }

    [Fact]
    public void A_record_cut_off_part_way_keeps_the_fields_before_the_cut()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(RecordPath)!);
        string text = TestGame.Fixture("user_data_v1.json");
        // The cut falls just before the sound field, leaving an object that is never closed.
        text = text[..text.IndexOf("\"sound\"", StringComparison.Ordinal)];
        File.WriteAllText(RecordPath, text);

        (_, GameData data) = Open();

        // The fixture stores sound as false, so true here proves that the lost field took its
        // default and was not read.
        Assert.Equal((9, 14, 350, true), (data.Level, data.Attempt, data.Money, data.Sound));
        Assert.Single(Directory.GetFiles(Path.Combine(dir, "data"), "USER_DATA.json.corrupt-*"));
    }

    private UserData OnDisk() => JsonSerializer.Deserialize(File.ReadAllText(RecordPath), GameJson.Default.UserData)!;

    private static string Json(UserData r) => JsonSerializer.Serialize(r, GameJson.Default.UserData);

    [Fact]
    public void A_huge_record_file_is_moved_aside_unread()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(RecordPath)!);
        // The block closes the file before Open, which has to move it and could be refused while
        // it is still held open.
        using (FileStream f = File.Create(RecordPath))
        {
            f.SetLength(RecordStore.MaxRecordBytes + 1); // sparse: no time spent writing it
        }

        (_, GameData data) = Open();

        Assert.Equal(1, data.Level);
        Assert.Single(Directory.GetFiles(Path.Combine(dir, "data"), "USER_DATA.json.corrupt-*"));
        // A small file shows that a fresh default record has taken the place of the oversized one.
        Assert.True(new FileInfo(RecordPath).Length < 4096);
    }

    [Fact]
    public void Write_through_setters_save_the_record_at_once()
    {
        (_, GameData data) = Open();

        data.Money = 120;
        data.Level = 4;
        data.SelectedHatItemKey = "hat_crown";
        data.Vibration = false;

        // The file is read straight after the setters, with no save call or scene step between, so
        // the writing must happen inside them.
        UserData onDisk = JsonSerializer.Deserialize(File.ReadAllText(RecordPath), GameJson.Default.UserData)!;
        Assert.Equal((120, 4, "hat_crown", false), (onDisk.money, onDisk.level, onDisk.selectedHatItemKey, onDisk.vibration));
        Assert.False(data.Vibration);
        data.Vibration = true;
        // VibrationON and Vibration work on the same value, so a change through one must show in
        // the other.
        data.VibrationON = false;
        Assert.False(data.Vibration);

        // Reopening reads what the setters wrote.
        (_, GameData again) = Open();
        // The second launch builds a new scene and GameData, so these values can only have come
        // from the file.
        Assert.Equal((120, 4), (again.Money, again.Level));
    }
}
