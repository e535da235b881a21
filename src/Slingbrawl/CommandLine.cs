using System.Globalization;

namespace Slingbrawl;

/// <summary>The parsed command line. <see cref="Parse"/> never throws: a bad argument comes back as <see cref="Error"/>.</summary>
public sealed class CommandLine
{
    public const string Usage = """
        Usage: Slingbrawl [options]
          --data-dir DIR      persistent data directory (default: $XDG_DATA_HOME/slingbrawl or the platform's equivalent)
          --headless          no window and no audio; fixed 1/60 s frames, as fast as possible
          --seed N            seed of every random draw (default 1)
          --autoplay          a bot plays the player's side and presses the screens' buttons
          --levels N          exit after N level results
          --frames N          exit after N frames
          --seconds S         exit after S seconds of game time
          --screenshot FILE   windowed: save a PNG of the last frame before exiting
          --config KEY=VALUE  override one remote tuning switch (repeatable)
          --bench NAME        run a named benchmark and print its figures as JSON lines
          --gallery NAME      show a gallery scene (rig, effects, ui)
          --trace FILE        write one JSON line per game event (sounds, haptics, panels, effects, stickmen, items)
          --replay FILE       play a recorded level back (windowed or headless), to the same level_end and trace
          --help              print this text
        """;

    public string? DataDir { get; private set; }
    public bool Headless { get; private set; }
    public ulong Seed { get; private set; } = 1;
    public bool Autoplay { get; private set; }
    public int? Levels { get; private set; }
    public long? Frames { get; private set; }
    public double? Seconds { get; private set; }
    public string? Screenshot { get; private set; }
    public List<KeyValuePair<string, string>> Config { get; } = [];
    public string? Bench { get; private set; }
    public string? Gallery { get; private set; }
    public string? Trace { get; private set; }
    public bool Help { get; private set; }
    public string? Replay { get; private set; }

    /// <summary>One line naming the offending option, or null when the command line is good.</summary>
    public string? Error { get; private set; }

    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var cl = new CommandLine();
        for (int i = 0; i < args.Count && cl.Error == null; i++)
        {
            string a = args[i];
            string? Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    cl.Error = $"{a} needs a value";
                    return null;
                }
                return args[++i];
            }
            switch (a)
            {
                case "--help" or "-h":
                    cl.Help = true;
                    break;
                case "--headless":
                    cl.Headless = true;
                    break;
                case "--autoplay":
                    cl.Autoplay = true;
                    break;
                case "--data-dir":
                    if (Value() is { } dir)
                    {
                        cl.DataDir = dir;
                    }
                    break;
                case "--seed":
                    if (Value() is { } seed)
                    {
                        if (ulong.TryParse(seed, NumberStyles.None, CultureInfo.InvariantCulture, out ulong s))
                        {
                            cl.Seed = s;
                        }
                        else
                        {
                            cl.Error = $"--seed wants a whole number of 0 or more, not '{seed}'";
                        }
                    }
                    break;
                case "--levels":
                    if (Value() is { } levels)
                    {
                        cl.Levels = PositiveInt(cl, a, levels);
                    }
                    break;
                case "--frames":
                    if (Value() is { } frames)
                    {
                        cl.Frames = PositiveInt(cl, a, frames);
                    }
                    break;
                case "--seconds":
                    if (Value() is { } secs)
                    {
                        if (double.TryParse(secs, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && d > 0 && double.IsFinite(d))
                        {
                            cl.Seconds = d;
                        }
                        else
                        {
                            cl.Error = $"--seconds wants a positive number, not '{secs}'";
                        }
                    }
                    break;
                case "--screenshot":
                    if (Value() is { } shot)
                    {
                        cl.Screenshot = shot;
                    }
                    break;
                case "--config":
                    if (Value() is { } kv)
                    {
                        int eq = kv.IndexOf('=', StringComparison.Ordinal);
                        if (eq <= 0)
                        {
                            cl.Error = $"--config wants KEY=VALUE, not '{kv}'";
                        }
                        else
                        {
                            cl.Config.Add(new(kv[..eq], kv[(eq + 1)..]));
                        }
                    }
                    break;
                case "--bench":
                    if (Value() is { } bench)
                    {
                        cl.Bench = bench;
                    }
                    break;
                case "--trace":
                    if (Value() is { } trace)
                    {
                        cl.Trace = trace;
                    }
                    break;
                case "--replay":
                    if (Value() is { } replay)
                    {
                        cl.Replay = replay;
                    }
                    break;
                case "--gallery":
                    if (Value() is { } gallery)
                    {
                        cl.Gallery = gallery;
                    }
                    break;
                default:
                    cl.Error = $"unknown option '{a}'";
                    break;
            }
        }
        if (cl.Error == null && cl.Screenshot != null && cl.Headless)
        {
            cl.Error = "--screenshot needs a window; drop --headless";
        }
        if (cl.Error == null && cl.Replay != null && (cl.Autoplay || cl.Bench != null || cl.Gallery != null))
        {
            cl.Error = "--replay plays the recorded input: give it no --autoplay, --bench or --gallery";
        }
        return cl;
    }

    private static int PositiveInt(CommandLine cl, string option, string text)
    {
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0)
        {
            return n;
        }
        cl.Error = $"{option} wants a whole number above 0, not '{text}'";
        return 0;
    }
}
