using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Slingbrawl.Engine;

namespace Slingbrawl.Game.Tests;

/// <summary>
/// What a game did, one line per frame: the match counters, the contested item and every stickman of the level
/// (name, state, hip position to the last bit), then the game's own trace events of that frame. The lines carry no
/// clock and the trace's ids are renumbered from <see cref="Mark"/>, so a restarted level can be set beside the same
/// level in a fresh game. Two games that agree on every line played the same game.
/// </summary>
internal sealed partial class GameTrace
{
    private readonly StringBuilder line = new();
    private readonly Dictionary<string, int> ids = new(StringComparer.Ordinal);
    private int read;

    private GameTrace(TestGame game, MemoryTraceSink sink)
    {
        Game = game;
        Sink = sink;
    }

    public TestGame Game { get; }

    /// <summary>Everything the game traced, as it wrote it.</summary>
    public MemoryTraceSink Sink { get; }

    public List<string> FrameLines { get; } = [];

    /// <summary>The level results traced since <see cref="Mark"/>, without their clock.</summary>
    public List<string> LevelEnds { get; } = [];

    /// <summary>The game's haptics device (it only records).</summary>
    public HapticManagerLog Haptics => (HapticManagerLog)SceneHaptics.For(Game.Scene).Device;

    /// <summary>A game traced from its first frame, with the autoplay bot on the player's side unless told otherwise.</summary>
    public static GameTrace Start(ulong seed, string? record = null, bool autoplay = true, bool runUntilLevel = true)
    {
        var sink = new MemoryTraceSink();
        TestGame game = TestGame.Start(record, seed: seed, runUntilLevel: runUntilLevel, beforeStart: s => s.Trace.Attach(sink));
        if (autoplay)
        {
            AutoplayBot.Attach(game.Scene);
        }
        return new GameTrace(game, sink);
    }

    /// <summary>From here on the comparison starts: earlier events are passed over and ids are numbered afresh.</summary>
    public void Mark()
    {
        read = Sink.Records.Count;
        ids.Clear();
        LevelEnds.Clear();
    }

    /// <summary>Steps the game one frame and records it.</summary>
    public string Step() => Step(() => Game.Step());

    /// <summary>Steps the game one frame the way <paramref name="step"/> does and records it.</summary>
    public string Step(Action step)
    {
        step();
        string l = Digest();
        FrameLines.Add(l);
        return l;
    }

    private string Digest()
    {
        line.Clear();
        if (Game.Scene.Instance<GameData>() is { } data)
        {
            line.Append(CultureInfo.InvariantCulture, $"L{data.Level} {data.PlayerFood}:{data.OpponentFood} {data.WhoWin}");
            if (data.LevelData is { } level)
            {
                if (level.currentFood is { } food && food.IsAlive())
                {
                    Append(" item", food.Object.Position);
                }
                foreach (Humanoid h in level.Object.GetComponentsInChildren<Humanoid>(includeInactive: true))
                {
                    line.Append(' ').Append(h.Object.Name).Append(':').Append(h.State);
                    Append("", h.RootSkeletonPosition);
                }
            }
        }
        for (; read < Sink.Records.Count; read++)
        {
            string e = Normalise(Sink.Records[read].Line);
            line.Append(" | ").Append(e);
            if (Sink.Records[read].Name == "level_ended")
            {
                LevelEnds.Add(e);
            }
        }
        return line.ToString();
    }

    private void Append(string label, System.Numerics.Vector3 p) =>
        line.Append(CultureInfo.InvariantCulture, $"{label}({p.X:R},{p.Y:R},{p.Z:R})");

    // The frame and clock go (the line's place says when); ids become their order of first appearance since the mark.
    private string Normalise(string traced) =>
        IdField().Replace(Clock().Replace(traced, ""), m =>
        {
            if (!ids.TryGetValue(m.Groups[2].Value, out int n))
            {
                ids[m.Groups[2].Value] = n = ids.Count + 1;
            }
            return $"\"{m.Groups[1].Value}\":{n}";
        });

    [GeneratedRegex(@",""frame"":\d+,""t"":[-0-9.]+")]
    private static partial Regex Clock();

    [GeneratedRegex(@"""(id|by)"":(\d+)")]
    private static partial Regex IdField();

    /// <summary>
    /// Steps two games side by side and fails at the first frame on which they differ; stops early once both have
    /// ended a level, when asked to.
    /// </summary>
    public static void SideBySide(GameTrace a, GameTrace b, int frames, bool untilLevelEnd = false)
    {
        for (int i = 0; i < frames && !(untilLevelEnd && a.LevelEnds.Count > 0); i++)
        {
            string la = a.Step(), lb = b.Step();
            Assert.True(la == lb, $"the games part at frame {i}:\n{la}\n{lb}");
        }
        Assert.Equal(a.LevelEnds, b.LevelEnds);
    }
}
