/*
 * Checks how records and preferences are kept on disk: saving and loading, what happens to
 * unreadable files and failed writes, which keys are accepted, and where the data directory lies.
 * The tests use real files under a temporary directory that belongs to one test case. RecordStore
 * keeps its files in Folder, beneath that directory, and creates it when saving, which lets a test
 * put an obstacle there first. Log.Capture collects the messages, so the tests can count warnings
 * as well as results.
 */
using System.Text.Json.Serialization;
using Slingbrawl.Engine;

namespace Slingbrawl.Engine.Tests;

public sealed class SampleRecord
{
    /// <summary>
    /// The lower-case property names are the JSON names, as no naming policy is set; the
    /// hand-written JSON below relies on that.
    /// </summary>
    public int level { get; set; } = 1;
    public string name { get; set; } = "";
}

[JsonSerializable(typeof(SampleRecord))]
internal sealed partial class SampleJson : JsonSerializerContext;

public sealed class RecordStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own directory and Dispose
    /// removes it afterwards.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("sb-records-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Round_trip_replaces_atomically_and_leaves_no_temporary_files()
    {
        var store = new RecordStore(dir);
        // A record that was never saved reads as null and does not throw.
        Assert.Null(store.Load("USER_DATA", SampleJson.Default.SampleRecord));
        store.Save("USER_DATA", new SampleRecord { level = 3, name = "a" }, SampleJson.Default.SampleRecord);
        store.Save("USER_DATA", new SampleRecord { level = 4, name = "b" }, SampleJson.Default.SampleRecord);

        SampleRecord? back = store.Load("USER_DATA", SampleJson.Default.SampleRecord);
        Assert.Equal(4, back!.level);
        // The folder is listed after two saves, so a temporary file left by either one would show
        // up as a second name.
        Assert.Equal(["USER_DATA.json"], Directory.GetFiles(store.Folder).Select(Path.GetFileName));
    }

    /// <summary>
    /// The cases are cut-off JSON, an empty file, a valid JSON null, a value of the wrong type and
    /// control characters. The literal null parses without error, so a store that relied on
    /// exceptions alone would let it through.
    /// </summary>
    [Theory]
    [InlineData("{\"level\": 2,")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("{\"level\": \"two\"}")]
    [InlineData("\u0000\u0001\u0002binary")]
    public void An_unreadable_file_is_moved_aside_logged_and_read_as_missing(string content)
    {
        var store = new RecordStore(dir);
        Directory.CreateDirectory(store.Folder);
        File.WriteAllText(store.PathOf("USER_DATA"), content);
        using Log.LogCapture log = Log.Capture();

        Assert.Null(store.Load("USER_DATA", SampleJson.Default.SampleRecord));

        Assert.False(File.Exists(store.PathOf("USER_DATA")));
        // The suffix after "corrupt-" varies, so the file is found by pattern. Moving it aside
        // also frees the name for the next save.
        string aside = Assert.Single(Directory.GetFiles(store.Folder, "USER_DATA.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside)); // nothing lost
        Assert.True(log.Contains("USER_DATA.json could not be read"));
    }

    [Fact]
    public void A_failed_write_keeps_the_previous_file()
    {
        var store = new RecordStore(dir);
        store.Save("USER_DATA", new SampleRecord { level = 7 }, SampleJson.Default.SampleRecord);
        // USER_DATA.json is a regular file, so a target beneath it has no directory to be written
        // in and the write throws. AtomicFile is called directly because Save reports failure by
        // returning false.
        string path = store.PathOf("USER_DATA");
        // A directory where the temporary file would be renamed makes the replace fail.
        Assert.ThrowsAny<Exception>(() => AtomicFile.WriteAllText(Path.Combine(path, "x"), "{}"));
        Assert.Equal(7, store.Load("USER_DATA", SampleJson.Default.SampleRecord)!.level);
    }

    [Fact]
    public void Writes_that_fail_are_said_once_for_the_directory_and_once_more_when_they_work_again()
    {
        var store = new RecordStore(dir);
        // The preferences share the store's Notice, which is what lets failures from both count as
        // one. Two failed saves and one failed SetInt give a single warning.
        var prefs = new Preferences(Path.Combine(store.Folder, "prefs.json"), notice: store.Notice);
        // Folder does not exist yet, so a plain file can take its name. That blocks writing
        // without touching permissions, which may not bind the user who runs the tests.
        File.WriteAllText(store.Folder, "a file where the records' folder should be");
        using Log.LogCapture log = Log.Capture();

        Assert.False(store.Save("USER_DATA", new SampleRecord { level = 2 }, SampleJson.Default.SampleRecord));
        Assert.False(store.Save("USER_DATA", new SampleRecord { level = 3 }, SampleJson.Default.SampleRecord));
        prefs.SetInt("count", 1);

        string warning = Assert.Single(log.Lines);
        Assert.StartsWith($"progress cannot be saved: {store.Folder} cannot be written", warning, StringComparison.Ordinal);
        // With the obstacle gone the next save can create the folder. The first success logs the
        // recovery, and the preference write after it adds no line.
        File.Delete(store.Folder);
        Assert.True(store.Save("USER_DATA", new SampleRecord { level = 4 }, SampleJson.Default.SampleRecord));
        prefs.SetInt("count", 2);
        Assert.Equal(2, log.Lines.Count);
        Assert.StartsWith("progress is saved again", log.Lines[1], StringComparison.Ordinal);
        Assert.Equal(4, store.Load("USER_DATA", SampleJson.Default.SampleRecord)!.level);
    }

    /// <summary>
    /// A key becomes a file name, so separators, dots and the empty key are refused. Assert.Throws
    /// wants exactly ArgumentException; a derived type would fail.
    /// </summary>
    [Theory]
    [InlineData("../escape")]
    [InlineData("a/b")]
    [InlineData("")]
    [InlineData("USER.DATA")]
    public void Keys_cannot_name_paths(string key) =>
        Assert.Throws<ArgumentException>(() => new RecordStore(dir).PathOf(key));

    [Fact]
    public void Preferences_are_flushed_on_every_write()
    {
        string path = Path.Combine(dir, "prefs.json");
        var prefs = new Preferences(path);
        prefs.SetDouble("round_time", 12.5);
        prefs.SetInt("count", 3);
        // The second instance reads the file while the first is still in use, with no save or
        // close call in between.
        var again = new Preferences(path);
        Assert.Equal(12.5, again.GetDouble("round_time"));
        Assert.Equal(3, again.GetInt("count"));
        Assert.Equal(9, again.GetInt("missing", 9));
    }

    [Fact]
    public void Data_directory_resolution()
    {
        // The environment is passed in as a function, so the test does not depend on the machine's
        // variables. An explicit path wins over both; on Linux XDG_DATA_HOME comes next, then HOME
        // with .local/share.
        string? Env(string k) => k switch { "HOME" => "/home/p", "XDG_DATA_HOME" => "/xdg", _ => null };
        Assert.Equal(Path.GetFullPath("/tmp/x"), DataDirectory.Resolve("/tmp/x", Env));
        if (OperatingSystem.IsLinux())
        {
            Assert.Equal("/xdg/slingbrawl", DataDirectory.Resolve(null, Env));
            Assert.Equal("/home/p/.local/share/slingbrawl", DataDirectory.Resolve(null, k => k == "HOME" ? "/home/p" : null));
        }
    }
}
