using System.Globalization;
using System.Text;
using Slingbrawl.Engine;

namespace Slingbrawl.Game.Tests;

/// <summary>
/// What a game did, one line per frame (no clock, so a restarted level can be set beside a fresh one): the match counters, the contested item and every stickman of the level
/// (name, state, hip position to the last bit), the haptic patterns played in it; and a line per level result.
/// Two games that agree on every line played the same game.
/// </summary>
internal sealed class GameTrace
{
    private readonly StringBuilder line = new();

    public GameTrace(TestGame game)
    {
        Game = game;
        game.Session.LevelEnded += r => Lines.Add(string.Create(CultureInfo.InvariantCulture,
            $"level_end {r.Level} {r.Result} {r.PlayerItems}:{r.OpponentItems} {r.GameSeconds} {r.Frames}"));
    }

    public TestGame Game { get; }

    public List<string> Lines { get; } = [];

    public List<string> FrameLines { get; } = [];

    public IEnumerable<string> LevelEnds => Lines.Where(l => l.StartsWith("level_end", StringComparison.Ordinal));

    /// <summary>Steps the game one frame and records it.</summary>
    public string Step()
    {
        int haptics = Haptics.Count;
        Game.Step();
        string l = Digest(Haptics.Count - haptics);
        Lines.Add(l);
        FrameLines.Add(l);
        return l;
    }

    /// <summary>The game's haptics device (it only records).</summary>
    public HapticManagerLog Haptics => (HapticManagerLog)SceneHaptics.For(Game.Scene).Device;

    private string Digest(int haptics)
    {
        Scene scene = Game.Scene;
        line.Clear();
        if (scene.Instance<GameData>() is { } data)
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
        line.Append(CultureInfo.InvariantCulture, $" haptics +{haptics}");
        return line.ToString();
    }

    private void Append(string label, System.Numerics.Vector3 p) =>
        line.Append(CultureInfo.InvariantCulture, $"{label}({p.X:R},{p.Y:R},{p.Z:R})");

    /// <summary>
    /// Steps two games side by side and fails at the first frame on which they differ; stops early once both have
    /// ended a level, when asked to.
    /// </summary>
    public static void SideBySide(GameTrace a, GameTrace b, int frames, bool untilLevelEnd = false)
    {
        for (int i = 0; i < frames && !(untilLevelEnd && a.LevelEnds.Any()); i++)
        {
            string la = a.Step(), lb = b.Step();
            Assert.True(la == lb, $"the games part at frame {i}:\n{la}\n{lb}\nbefore:\n{string.Join("\n", a.FrameLines.TakeLast(4))}\n{string.Join("\n", b.FrameLines.TakeLast(4))}");
        }
        Assert.Equal(a.LevelEnds, b.LevelEnds);
    }
}
