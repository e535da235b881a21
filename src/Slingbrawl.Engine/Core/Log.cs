namespace Slingbrawl.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// The debug log: plain lines to standard error and, once the host opens it, to a log file. Never to standard
/// output, which belongs to the machine-readable lines of the command line.
/// </summary>
public static class Log
{
    private static readonly Lock Gate = new();
    private static TextWriter? file;

    [ThreadStatic]
    private static List<string>? capture;

    /// <summary>Writes to standard error as well as the file; off in tests and benchmarks.</summary>
    public static bool ToStandardError { get; set; } = true;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        capture?.Add(message);
        string line = level switch
        {
            LogLevel.Warning => "warning: " + message,
            LogLevel.Error => "error: " + message,
            _ => message,
        };
        lock (Gate)
        {
            if (ToStandardError)
            {
                Console.Error.WriteLine(line);
            }
            WriteToFile(line);
        }
    }

    // A log file that stops taking lines (disk full, medium gone) is dropped, so logging never stops the game.
    private static void WriteToFile(string line)
    {
        if (file == null)
        {
            return;
        }
        try
        {
            file.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            file = null;
            if (ToStandardError)
            {
                Console.Error.WriteLine($"warning: the log file stopped taking lines ({e.Message}); logging to standard error only");
            }
        }
    }

    /// <summary>
    /// Also write every line to <paramref name="path"/> (appending), until <see cref="CloseFile"/>. Returns why
    /// the file cannot be opened (the log then goes to standard error only), or null.
    /// </summary>
    public static Exception? OpenFile(string path)
    {
        lock (Gate)
        {
            file?.Dispose();
            file = null;
            try
            {
                file = new StreamWriter(path, append: true) { AutoFlush = true };
                return null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return e;
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    /// <summary>Records the messages logged on this thread until the returned scope is disposed (for tests).</summary>
    public static LogCapture Capture() => new();

    public sealed class LogCapture : IDisposable
    {
        private readonly List<string>? previous;

        internal LogCapture()
        {
            previous = capture;
            capture = Lines;
        }

        public List<string> Lines { get; } = [];

        public bool Contains(string text) => Lines.Exists(l => l.Contains(text, StringComparison.Ordinal));

        public void Dispose() => capture = previous;
    }
}
