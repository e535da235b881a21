using System.Text.Json;
using Slingbrawl.Engine;

namespace Slingbrawl.Game.Tests;

/// <summary>The player record on disk: first run, migration by version, an unreadable file, write-through.</summary>
public sealed class PlayerRecordTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("sb-record-").FullName;
    private string RecordPath => Path.Combine(dir, "data", "USER_DATA.json");

    public void Dispose() => Directory.Delete(dir, recursive: true);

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
        File.WriteAllText(RecordPath, TestGame.Fixture("user_data_v1.json").Replace("\"dataVersion\": 1", $"\"dataVersion\": {version}"));

        (_, GameData data) = Open();

        Assert.Equal((attack, health, offline, mult, amount),
            (data.PlayerAttackLvl, data.PlayerHealhLvl, data.OfflineEarningsLvl, data.EarnedMoneyMultLvl, data.StickmensAmountLvl));
        // Every other field comes across whatever the version.
        Assert.Equal((9, 14, 350, false, "skin_ninja", 2, 8, 140),
            (data.Level, data.Attempt, data.Money, data.Sound, data.SelectedSkinItemKey, data.Keys, data.KeyCollectedLevel, data.StoreItemsVersion));
        UserData onDisk = JsonSerializer.Deserialize(File.ReadAllText(RecordPath), GameJson.Default.UserData)!;
        Assert.Equal(2, onDisk.dataVersion);
        Assert.Equal((9, 350, attack, offline), (onDisk.level, onDisk.money, onDisk.attackLvl, onDisk.offlineEarningsLvl));
    }

    [Theory]
    [InlineData("{\"level\": 5, \"money\": ")]
    [InlineData("not json at all")]
    [InlineData("null")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    [InlineData("\u0000\u00ff\u0013PK\u0003\u0004binary")]
    public void An_unreadable_record_is_moved_aside_and_the_game_starts_from_the_defaults(string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(RecordPath)!);
        File.WriteAllText(RecordPath, text);

        using Log.LogCapture log = Log.Capture();
        (_, GameData data) = Open();

        Assert.Equal(1, data.Level);
        string aside = Assert.Single(Directory.GetFiles(Path.Combine(dir, "data"), "USER_DATA.json.corrupt-*"));
        Assert.Equal(text, File.ReadAllText(aside));
        Assert.Equal(1, JsonSerializer.Deserialize(File.ReadAllText(RecordPath), GameJson.Default.UserData)!.level);
        Assert.True(log.Contains("moved aside"));
    }

    [Fact]
    public void A_huge_record_file_is_moved_aside_unread()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(RecordPath)!);
        using (FileStream f = File.Create(RecordPath))
        {
            f.SetLength(RecordStore.MaxRecordBytes + 1); // sparse: no time spent writing it
        }

        (_, GameData data) = Open();

        Assert.Equal(1, data.Level);
        Assert.Single(Directory.GetFiles(Path.Combine(dir, "data"), "USER_DATA.json.corrupt-*"));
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

        UserData onDisk = JsonSerializer.Deserialize(File.ReadAllText(RecordPath), GameJson.Default.UserData)!;
        Assert.Equal((120, 4, "hat_crown", false), (onDisk.money, onDisk.level, onDisk.selectedHatItemKey, onDisk.vibration));
        Assert.False(data.Vibration);
        data.Vibration = true;
        data.VibrationON = false;
        Assert.False(data.Vibration);

        // Reopening reads what the setters wrote.
        (_, GameData again) = Open();
        Assert.Equal((120, 4), (again.Money, again.Level));
    }
}
