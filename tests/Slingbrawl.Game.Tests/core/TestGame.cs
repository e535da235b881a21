using System.Text.Json;
using Slingbrawl.Engine;

namespace Slingbrawl.Game.Tests;

/// <summary>A whole game started headless in a scene of its own, with a temporary data directory.</summary>
internal sealed class TestGame : IDisposable
{
    public const float Frame = 1f / 60f;

    private TestGame(string dataDir)
    {
        DataDir = dataDir;
    }

    public string DataDir { get; }
    public Scene Scene { get; private set; } = null!;
    public GameSession Session { get; private set; } = null!;
    public List<LevelEndReport> Reports { get; } = [];

    public GameData Data => Scene.Instance<GameData>() ?? throw new InvalidOperationException("the game has not loaded");
    public GameCore Core => Scene.Instance<GameCore>()!;
    public LevelData Level => Data.LevelData ?? throw new InvalidOperationException("no level");
    public AnalyticsLog Analytics => GameServices.Of(Scene).Analytics;

    public static string RepoRoot { get; } = FindRoot();
    public static string ContentDir { get; } = Path.Combine(RepoRoot, "content");

    /// <summary>Text of a file of the tests' Fixtures folder.</summary>
    public static string Fixture(string name) => File.ReadAllText(FixturePath(name));

    public static string FixturePath(string name) => Path.Combine(RepoRoot, "tests", "Slingbrawl.Game.Tests", "Fixtures", name);

    /// <summary>Starts a game; <paramref name="record"/>, when given, is written as the stored player record first.</summary>
    public static TestGame Start(string? record = null, IEnumerable<(string Key, string Value)>? config = null, float sdkInitDelay = 0f,
        LevelPartRegistry? registry = null, bool runUntilLevel = true, ulong seed = 7, Action<Scene>? beforeStart = null,
        IReadOnlyDictionary<string, string>? records = null, TimeProvider? clock = null, bool liveTuning = false)
    {
        var game = new TestGame(Directory.CreateTempSubdirectory("sb-game-").FullName);
        if (record != null)
        {
            Directory.CreateDirectory(Path.Combine(game.DataDir, "data"));
            File.WriteAllText(Path.Combine(game.DataDir, "data", "USER_DATA.json"), record);
        }
        foreach ((string key, string text) in records ?? new Dictionary<string, string>())
        {
            Directory.CreateDirectory(Path.Combine(game.DataDir, "data"));
            File.WriteAllText(Path.Combine(game.DataDir, "data", key + ".json"), text);
        }
        game.Scene = new Scene(seed);
        beforeStart?.Invoke(game.Scene);
        var options = new GameOptions
        {
            DataDirectory = game.DataDir,
            ContentDirectory = ContentDir,
            Headless = true,
            Clock = clock,
            CheckSides = true,
            // Each test pins the switches it depends on; the shipped game's live tuning would move them under it.
            LiveTuning = liveTuning,
            ConfigOverrides = (config ?? []).Select(c => new KeyValuePair<string, string>(c.Key, c.Value)).ToList(),
        };
        game.Session = GameBootstrap.Start(game.Scene, options, sdkInitDelay, registry);
        game.Session.LevelEnded += game.Reports.Add;
        if (runUntilLevel)
        {
            game.RunUntil(() => game.Scene.Instance<GameData>()?.LevelData != null, 10);
            game.Step(2);
        }
        return game;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            StepOnce();
        }
    }

    /// <summary>One frame as the headless host runs it: a synthetic pointer (the autoplay bot) is read first.</summary>
    private void StepOnce()
    {
        Scene.Input.PollSource(Scene);
        Scene.Step(Frame);
    }

    public void RunSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Frame));

    /// <summary>Steps until the condition holds; fails after <paramref name="maxSeconds"/> of game time.</summary>
    public void RunUntil(Func<bool> condition, float maxSeconds)
    {
        int cap = (int)(maxSeconds / Frame);
        for (int i = 0; i < cap; i++)
        {
            if (condition())
            {
                return;
            }
            StepOnce();
        }
        Assert.True(condition(), $"condition not met within {maxSeconds} s of game time");
    }

    /// <summary>Stands in for a stickman of one side that carries the current item into its base.</summary>
    public void Deliver(bool isFriend)
    {
        RunUntil(() => Level.currentFood != null, 5);
        Core.FoodOnBase(isFriend);
        Step();
    }

    public JsonDocument StoredRecord(string key = "USER_DATA") => JsonDocument.Parse(File.ReadAllText(Path.Combine(DataDir, "data", key + ".json")));

    public List<JsonElement> Events(string eventName) =>
        Analytics.Lines.Select(l => JsonDocument.Parse(l).RootElement).Where(e => e.GetProperty("event").GetString() == eventName).ToList();

    public void Dispose()
    {
        Scene.Clear();
        Directory.Delete(DataDir, recursive: true);
    }

    private static string FindRoot()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Slingbrawl.slnx")))
            {
                return d.FullName;
            }
        }
        throw new DirectoryNotFoundException("repository root not found");
    }
}
