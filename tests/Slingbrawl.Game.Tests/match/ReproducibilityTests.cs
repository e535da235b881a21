using Slingbrawl.Engine;

namespace Slingbrawl.Game.Tests;

/// <summary>
/// The whole game is reproducible the way a physics engine proves it: distinct games from the same seed, stepped
/// side by side in one thread, agree frame by frame; a game never sees another one running beside it; and a level
/// rebuilt by a restart plays like the same level in a fresh game.
/// </summary>
public sealed class ReproducibilityTests
{
    private const int Frames = 1500;

    [Fact]
    public void The_same_seed_played_twice_in_one_process_gives_the_same_trace_line_for_line()
    {
        GameTrace a = GameTrace.Start(3), b = GameTrace.Start(3);
        using TestGame ga = a.Game, gb = b.Game;
        GameTrace.SideBySide(a, b, Frames);
        Assert.NotEmpty(a.LevelEnds);
        Assert.Equal(a.Sink.Lines, b.Sink.Lines);
    }

    [Fact]
    public void Two_games_in_one_thread_do_not_see_each_other()
    {
        // Each game alone, then both stepped in turn in the same thread: the second one has the vibration off and a
        // localiser of its own, and neither may change what the other does, draws, plays or shows.
        const string NoVibration = """{"dataVersion": 2, "vibration": false}""";
        GameTrace aloneA = GameTrace.Start(3), aloneB = GameTrace.Start(4, NoVibration);
        using (aloneA.Game)
        using (aloneB.Game)
        {
            for (int i = 0; i < Frames; i++)
            {
                aloneA.Step();
            }
            for (int i = 0; i < Frames; i++)
            {
                aloneB.Step();
            }
        }

        GameTrace a = GameTrace.Start(3), b = GameTrace.Start(4, NoVibration);
        using TestGame ga = a.Game, gb = b.Game;
        GameServices.Of(gb.Scene).Localize = key => key == "level_key" ? "NIVEAU" : null;
        for (int i = 0; i < Frames; i++)
        {
            Assert.Equal(aloneA.FrameLines[i], a.Step());
            Assert.Equal(aloneB.FrameLines[i], b.Step());
        }
        Assert.NotEmpty(a.LevelEnds);
        Assert.Equal(0, b.Haptics.Count);
        Assert.NotEqual(0, a.Haptics.Count);
        Assert.StartsWith("LEVEL", ga.Scene.Instance<UI_Level>()!.levelText.Value, StringComparison.Ordinal);
        Assert.StartsWith("NIVEAU", gb.Scene.Instance<UI_Level>()!.levelText.Value, StringComparison.Ordinal);
    }

    [Fact]
    public void A_level_rebuilt_by_a_restart_plays_like_the_same_level_in_a_fresh_game()
    {
        // Level 3, restarted after ten seconds in which the opponent played alone, must go on exactly like the same
        // level in a new game started from the record saved at the restart, once a bot takes each player's side.
        GameTrace played = GameTrace.Start(5, """{"dataVersion": 2, "level": 3}""", autoplay: false);
        using TestGame gp = played.Game;
        gp.Core.StartGame();
        gp.RunSeconds(10f);
        string record = File.ReadAllText(Path.Combine(gp.DataDir, "data", "USER_DATA.json"));
        // Restarted where a fresh game builds its first level: at the start of a frame.
        gp.Scene.Add(new SceneObject("Restart")).AddComponent<RestartOnStart>();
        gp.Step();

        GameTrace fresh = GameTrace.Start(5, record, autoplay: false, runUntilLevel: false);
        using TestGame gf = fresh.Game;
        gf.RunUntil(() => gf.Scene.Instance<GameData>()?.LevelData != null, 10);
        played.Mark();
        fresh.Mark();
        GameTrace.SideBySide(played, fresh, 30);
        AutoplayBot.Attach(gp.Scene);
        AutoplayBot.Attach(gf.Scene);
        GameTrace.SideBySide(played, fresh, 3600, untilLevelEnd: true);
        Assert.NotEmpty(played.LevelEnds);
    }

    [Fact]
    public void A_new_effect_that_draws_from_the_looks_stream_changes_nothing_the_rules_decide()
    {
        GameTrace plain = GameTrace.Start(3), sparkly = GameTrace.Start(3);
        using TestGame gp = plain.Game, gs = sparkly.Game;
        gs.Scene.Add(new SceneObject("Sparkles")).AddComponent<Sparkles>();
        for (int i = 0; i < Frames; i++)
        {
            // The state of the match; the trace's effect positions may move, being looks themselves.
            Assert.Equal(plain.Step().Split(" | ")[0], sparkly.Step().Split(" | ")[0]);
        }
        Assert.NotEmpty(plain.LevelEnds);
        Assert.Equal(plain.LevelEnds, sparkly.LevelEnds);
    }

    /// <summary>A stand-in for an effect added later: it draws from the looks stream every frame.</summary>
    private sealed class Sparkles : Component
    {
        protected override void Update() => _ = Scene.CosmeticRandom.Range(0, 10) + Scene.CosmeticRandom.Value;
    }

    private sealed class RestartOnStart : Component
    {
        protected override void Start()
        {
            Scene.Instance<GameCore>()!.Reload();
            Scene.Destroy(Object);
        }
    }
}
