/*
 * Turns the argument list into one CommandLine object, which stays read-only to other code. Parse
 * walks the arguments from left to right, and its local function Value takes the argument after an
 * option when that option needs one. The first problem goes into Error and ends the walk. Rules
 * that join several options, or that look at the file system, run after the walk, when the order
 * of the options no longer matters, and each runs only while Error is still null. Callers should
 * test Error before they use any other property, since a failed parse leaves the rest half filled.
 */
using System.Globalization;
using Slingbrawl.Engine;

namespace Slingbrawl;

/// <summary>The parsed command line. <see cref="Parse"/> never throws: a bad argument comes back as <see cref="Error"/>.</summary>
public sealed class CommandLine
{
    /// <summary>Every name --gallery accepts: the engine's showcase, the traps', outfits' and power-ups' galleries and the engine's galleries.</summary>
    public static IReadOnlyList<string> Galleries { get; } = ["engine", "traps", .. Engine.Gallery.Names, "outfits", "powerups"];

    /// <summary>
    /// Built anew on each read, so the benchmark, gallery and limit figures put in by interpolation
    /// follow their sources. The other text is typed by hand: a new option needs a line here as
    /// well as a case in Parse, and the defaults of --seed, --seeds, --bot-aim-error and
    /// --level-time-limit are plain words to keep in step.
    /// </summary>
    public static string Usage => $"""
        Usage: Slingbrawl [options]
          --data-dir DIR      persistent data directory (default: $XDG_DATA_HOME/slingbrawl or the platform's equivalent)
          --headless          no window and no audio; fixed 1/60 s frames, as fast as possible; without --frames,
                              --seconds or --levels it stops after {HeadlessFrameLimit} frames (ten minutes of game time)
          --seed N            seed of every random draw (default 1)
          --autoplay          a bot plays the player's side and presses the screens' buttons
          --levels N          exit after N level results
          --frames N          exit after N frames
          --seconds S         exit after S seconds of game time
          --screenshot FILE   windowed: save a PNG of the last frame before exiting
          --config KEY=VALUE  override one remote tuning switch (repeatable)
          --cheats            allow the testers' cheat panel (its button on the game screen, F10); as --config enable_cheats=1
          --bench NAME        run a named benchmark and print its figures as JSON lines ({string.Join(", ", Benchmarks.Names)})
          --gallery NAME      show a gallery scene ({string.Join(", ", Galleries)})
          --trace FILE        write one JSON line per game event (sounds, haptics, panels, effects, stickmen, items)
          --replay FILE       play a recorded level back (windowed or headless), to the same level_end and trace
          --keep-replays N    keep the last N level replays in the data directory (default {Slingbrawl.Game.ReplayRecorder.Kept})
          --balance-report DIR  play the catalogue with the bot over seeds in parallel processes; report.md, .csv, .png
          --seeds N           balance report: seeds per level (default 3); --levels N: only the first N levels
          --bot-aim-error U   the bot's aiming error, units (default 3; larger plays like a weaker player)
          --level-time-limit S  balance report: game seconds without progress (an item taken or delivered, the boss
                              hurt) after which a level counts as stuck (default 300); one still progressing plays
                              on to four times that
          --worker            play one headless game per line of standard input, each a JSON object with an "id"
                              and "args" (options as above), and print each game's lines tagged with its id
          --help              print this text
        """;

    /// <summary>Frames a headless run without a limit of its own stops after, so a forgotten run still ends.</summary>
    public const long HeadlessFrameLimit = 60 * 60 * 10;

    /// <summary>
    /// In the properties below, null means the option was not given, and an initial value is the
    /// default that stands when it was not.
    /// </summary>
    public string? DataDir { get; private set; }
    public bool Headless { get; private set; }
    public ulong Seed { get; private set; } = 1;
    public bool Autoplay { get; private set; }
    public int? Levels { get; private set; }
    /// <summary>
    /// A long, though Parse fills it through PositiveInt, so the largest value from the command
    /// line is 2147483647.
    /// </summary>
    public long? Frames { get; private set; }
    public double? Seconds { get; private set; }
    public string? Screenshot { get; private set; }
    /// <summary>
    /// Pairs stay in the order given and a repeated key is kept, not replaced; which one wins is up
    /// to the reader of the list.
    /// </summary>
    public List<KeyValuePair<string, string>> Config { get; } = [];
    public string? Bench { get; private set; }
    public string? Gallery { get; private set; }
    public string? Trace { get; private set; }
    public bool Help { get; private set; }
    public string? Replay { get; private set; }
    /// <summary>
    /// Takes its default from the same constant that the usage text prints.
    /// </summary>
    public int KeepReplays { get; private set; } = Slingbrawl.Game.ReplayRecorder.Kept;
    public string? BalanceReport { get; private set; }
    public int Seeds { get; private set; } = 3;
    public float? BotAimError { get; private set; }
    public double LevelTimeLimit { get; private set; } = 300;
    public bool Worker { get; private set; }

    /// <summary>One line naming the offending option, or null when the command line is good.</summary>
    public string? Error { get; private set; }

    /// <summary>
    /// Returns an object even for bad input, so the caller learns of failure only through Error. An
    /// option given twice keeps its last value, except that the --config pairs add up.
    /// </summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var cl = new CommandLine();
        // Value also moves i forward, so an option's value is not read again as an option. The
        // Error test stops at the first bad argument and keeps its message from being overwritten
        // by a later one.
        for (int i = 0; i < args.Count && cl.Error == null; i++)
        {
            string a = args[i];
            // Shares i, args and cl with the loop. On failure it sets Error and returns null,
            // which makes the caller's "is { }" test skip the assignment.
            string? Value()
            {
                // A next argument that starts with two dashes counts as a missing value: "--seed
                // --headless" gives "--seed needs a value". A single dash passes, so "--seconds
                // -5" gets as far as the number check and is refused there.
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
                case "--worker":
                    cl.Worker = true;
                    break;
                case "--autoplay":
                    cl.Autoplay = true;
                    break;
                case "--cheats":
                    // The same switch as --config enable_cheats=1, so a replay carries it with the other overrides.
                    cl.Config.Add(new("enable_cheats", "1"));
                    break;
                case "--data-dir":
                    if (Value() is { } dir)
                    {
                        cl.DataDir = dir;
                        // PathProblem returns only the end of the sentence, and the option's name
                        // is put before it here. Assigning null on success loses nothing, because
                        // Error is still null whenever a value was read.
                        cl.Error = PathProblem(dir) is { } badDir ? $"--data-dir {badDir}" : null;
                    }
                    break;
                case "--seed":
                    if (Value() is { } seed)
                    {
                        // NumberStyles.None takes digits alone, so "-1", "+1" and "1,000" fail,
                        // and so does a number too large for a ulong.
                        if (ulong.TryParse(seed, NumberStyles.None, CultureInfo.InvariantCulture, out ulong s))
                        {
                            cl.Seed = s;
                        }
                        else
                        {
                            cl.Error = $"--seed wants a whole number from 0 to {ulong.MaxValue}, not {JsonValues.Quote(seed)}";
                        }
                    }
                    break;
                case "--levels":
                    if (Value() is { } levels)
                    {
                        // A bad number stores 0 here, but PositiveInt has then set Error too, so
                        // the 0 must not be read as a limit.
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
                        // Float style accepts forms such as "0.5" and "1e3" (1000). NaN fails the
                        // d > 0 test, and infinity, which "1e999" parses to, fails IsFinite.
                        if (double.TryParse(secs, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && d > 0 && double.IsFinite(d))
                        {
                            cl.Seconds = d;
                        }
                        else
                        {
                            cl.Error = $"--seconds wants a positive number of seconds, not {JsonValues.Quote(secs)}";
                        }
                    }
                    break;
                case "--screenshot":
                    if (Value() is { } shot)
                    {
                        cl.Screenshot = shot;
                        cl.Error = PathProblem(shot) is { } badShot ? $"--screenshot {badShot}" : null;
                    }
                    break;
                case "--config":
                    if (Value() is { } kv)
                    {
                        // Splits at the first equals sign, so "a=b=c" gives key "a" and value
                        // "b=c". "key=" is accepted with an empty value, while "=1" (index 0) and
                        // "key" (index -1) are refused.
                        int eq = kv.IndexOf('=', StringComparison.Ordinal);
                        if (eq <= 0)
                        {
                            cl.Error = $"--config wants KEY=VALUE, not {JsonValues.Quote(kv)}";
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
                        // The match is exact, case included. Benchmarks.Run later looks the name
                        // up in its table without a test of its own, so an unknown name has to be
                        // stopped here.
                        if (!Benchmarks.Names.Contains(bench))
                        {
                            cl.Error = $"unknown benchmark {JsonValues.Quote(bench)} (known: {string.Join(", ", Benchmarks.Names)})";
                        }
                    }
                    break;
                case "--trace":
                    if (Value() is { } trace)
                    {
                        cl.Trace = trace;
                        cl.Error = PathProblem(trace) is { } badTrace ? $"--trace {badTrace}" : null;
                    }
                    break;
                case "--balance-report":
                    if (Value() is { } report)
                    {
                        cl.BalanceReport = report;
                    }
                    break;
                case "--seeds":
                    if (Value() is { } seeds)
                    {
                        cl.Seeds = PositiveInt(cl, a, seeds);
                    }
                    break;
                case "--bot-aim-error":
                case "--level-time-limit":
                    if (Value() is { } number)
                    {
                        // Both options share the parsing and differ in range: the aim error may be
                        // 0 and goes up to 100 inclusive, while the time limit must be above 0 and
                        // has no upper bound but being finite.
                        if (double.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && double.IsFinite(v)
                            && (a == "--bot-aim-error" ? v >= 0 && v <= 100 : v > 0))
                        {
                            if (a == "--bot-aim-error")
                            {
                                cl.BotAimError = (float)v;
                            }
                            else
                            {
                                cl.LevelTimeLimit = v;
                            }
                        }
                        else
                        {
                            cl.Error = a == "--bot-aim-error" ? $"--bot-aim-error wants units from 0 to 100, not '{number}'" : $"--level-time-limit wants a positive number of seconds, not '{number}'";
                        }
                    }
                    break;
                case "--replay":
                    if (Value() is { } replay)
                    {
                        cl.Replay = replay;
                    }
                    break;
                case "--keep-replays":
                    if (Value() is { } keep)
                    {
                        cl.KeepReplays = PositiveInt(cl, a, keep);
                    }
                    break;
                case "--gallery":
                    if (Value() is { } gallery)
                    {
                        cl.Gallery = gallery;
                        if (!Galleries.Contains(gallery))
                        {
                            cl.Error = $"unknown gallery {JsonValues.Quote(gallery)} (known: {string.Join(", ", Galleries)})";
                        }
                    }
                    break;
                default:
                    // Also reached by a bare word, since no positional arguments are taken.
                    cl.Error = $"unknown option {JsonValues.Quote(a)}";
                    break;
            }
        }
        // Tested after the loop so that "--headless --screenshot x.png" and the reverse order fail
        // alike.
        if (cl.Error == null && cl.Screenshot != null && cl.Headless)
        {
            cl.Error = "--screenshot needs a window; drop --headless";
        }
        if (cl.Error == null && cl.Replay != null && (cl.Autoplay || cl.Bench != null || cl.Gallery != null))
        {
            cl.Error = "--replay plays the recorded input: give it no --autoplay, --bench or --gallery";
        }
        // Obstacle gives the path of a file standing in the way. If that is the directory itself,
        // the first message fits; if it is a folder above, as when /tmp/a is a file and /tmp/a/b
        // was asked for, the second message names /tmp/a.
        if (cl.Error == null && cl.DataDir != null && DataDirectory.Obstacle(cl.DataDir) is { } file)
        {
            cl.Error = file == Path.GetFullPath(cl.DataDir)
                ? $"--data-dir {JsonValues.Quote(cl.DataDir)} is a file, not a directory"
                : $"--data-dir {JsonValues.Quote(cl.DataDir)} cannot be a directory: {JsonValues.Quote(file)} is a file";
        }
        // The right side runs only while Error is null, so FileProblem sees only paths that
        // PathProblem has passed. With both files bad, the screenshot is the one reported.
        cl.Error ??= FileProblem("--screenshot", cl.Screenshot) ?? FileProblem("--trace", cl.Trace);
        if (cl.Error == null && cl.Worker && (cl.Bench != null || cl.Gallery != null || cl.Screenshot != null || cl.Replay != null))
        {
            cl.Error = "--worker takes its games from standard input; give them no --bench, --gallery, --screenshot or --replay";
        }
        return cl;
    }

    // A file to write that cannot be: a directory stands there, or a file stands where its folder should be.
    private static string? FileProblem(string option, string? path)
    {
        // The option was not given, so there is nothing to test.
        if (path == null)
        {
            return null;
        }
        string full = Path.GetFullPath(path);
        if (Directory.Exists(full))
        {
            return $"{option} {JsonValues.Quote(path)} is a directory, not a file";
        }
        // An existing ordinary file is no problem in itself; what is tested here is the folder
        // that should hold it.
        return DataDirectory.Obstacle(Path.GetDirectoryName(full)!) is { } blocker
            ? $"{option} {JsonValues.Quote(path)} cannot be written: {JsonValues.Quote(blocker)} is a file"
            : null;
    }

    // What is wrong with a path given on the command line, before anything tries to use it.
    private static string? PathProblem(string path)
    {
        // The tests go from cheap ones on the text to the platform's own, and none of them asks
        // whether the path exists. Each result reads on from the option's name.
        if (string.IsNullOrWhiteSpace(path))
        {
            return $"wants a path, not {JsonValues.Quote(path)}";
        }
        if (path.Contains('\0', StringComparison.Ordinal))
        {
            return $"{JsonValues.Quote(path)} holds a NUL character";
        }
        // The whole path is counted in characters, but each name between separators in UTF-8
        // bytes: a name of 130 "é" is 260 bytes and is refused, though it has only 130 characters.
        // Both slashes split on every platform.
        if (path.Length > MaxPathLength || path.Split('/', '\\').Any(part => System.Text.Encoding.UTF8.GetByteCount(part) > MaxNameLength))
        {
            return $"{JsonValues.Quote(path)} is too long for a path";
        }
        try
        {
            // Called only for the exceptions it may throw, which become a message below; the full
            // path itself is dropped.
            _ = Path.GetFullPath(path);
            return null;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"{JsonValues.Quote(path)} is not a usable path";
        }
    }

    // The common file system limits: 255 bytes a name, 4096 a path.
    private const int MaxNameLength = 255;
    /// <summary>
    /// Lies 96 below the path limit named above, and is compared with the path as typed, before a
    /// relative one gains its leading folders.
    /// </summary>
    private const int MaxPathLength = 4000;

    /// <summary>
    /// Accepts digits only, from 1 to 2147483647; "0", "-3" and 2147483648 all fail. On failure it
    /// sets Error and returns 0, which callers store without a test because the loop in Parse then
    /// ends.
    /// </summary>
    private static int PositiveInt(CommandLine cl, string option, string text)
    {
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0)
        {
            return n;
        }
        cl.Error = $"{option} wants a whole number from 1 to {int.MaxValue}, not {JsonValues.Quote(text)}";
        return 0;
    }
}
