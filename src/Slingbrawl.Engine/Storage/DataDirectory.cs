namespace Slingbrawl.Engine;

/// <summary>Where the game keeps its records, preferences, log and screenshots.</summary>
public static class DataDirectory
{
    public const string AppFolder = "slingbrawl";

    /// <summary>
    /// The explicit directory when given; else $XDG_DATA_HOME/slingbrawl, else ~/.local/share/slingbrawl on
    /// Linux; %APPDATA%\slingbrawl on Windows; ~/Library/Application Support/slingbrawl on macOS.
    /// </summary>
    public static string Resolve(string? explicitDir, Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrWhiteSpace(explicitDir))
        {
            return Path.GetFullPath(explicitDir);
        }
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), AppFolder);
        }
        string home = env("HOME") ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(home, "Library", "Application Support", AppFolder);
        }
        string? xdg = env("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, AppFolder);
        }
        return Path.Combine(home, ".local", "share", AppFolder);
    }

    /// <summary>
    /// The file that stands where <paramref name="directory"/> or one of its parents should be a directory, or
    /// null when the path can be a directory (existing or not).
    /// </summary>
    public static string? Obstacle(string directory)
    {
        for (string? d = Path.GetFullPath(directory); !string.IsNullOrEmpty(d); d = Path.GetDirectoryName(d))
        {
            if (File.Exists(d))
            {
                return d;
            }
            if (Directory.Exists(d))
            {
                return null;
            }
        }
        return null;
    }
}
