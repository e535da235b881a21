/*
 * Runs the game as a child process twice on one temporary data directory: first writable, to
 * create the record, then with a part of it read-only. Snapshots of that part before and after the
 * second run must match, byte for byte. RunReadOnly picks the means of locking: directory mode
 * bits for an ordinary user, a read-only bind mount for root. It returns code -1 where the locking
 * can't be set up, and the test then ends early.
 */
using System.Diagnostics;

namespace Slingbrawl.Game.Tests;

/// <summary>A data directory the game cannot write: it plays on, says so once, and leaves the files there alone.</summary>
public sealed class ReadOnlyDataTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("sb-readonly-").FullName;

    public void Dispose()
    {
        // Deleting entries needs write permission on their directories, so it is restored first.
        MakeWritable(dataDir);
        Directory.Delete(dataDir, recursive: true);
    }

    [Theory]
    [InlineData("")]
    [InlineData("data")]
    public void Three_autoplayed_levels_end_with_exit_0_one_warning_and_the_old_files_untouched(string readOnlyPart)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        (int seeded, _, _) = ProcessTests.Run(dataDir, ["--headless", "--autoplay", "--levels", "1"]);
        Assert.Equal(0, seeded);
        // Without a record from the first run there would be nothing for the snapshots to compare.
        Assert.True(File.Exists(Path.Combine(dataDir, "data", "USER_DATA.json")));
        // With "data" the folder holding the record is locked while the directory above it stays
        // writable.
        string target = Path.Combine(dataDir, readOnlyPart);
        Dictionary<string, byte[]> before = Snapshot(target);

        (int code, string output, string err) = RunReadOnly(target, ["--headless", "--autoplay", "--levels", "3", "--seed", "2"]);

        if (code == -1)
        {
            return; // this machine can make nothing read-only for us (no user namespaces as root)
        }
        Assert.Equal(0, code);
        Assert.Equal(3, output.Split('\n').Count(l => l.StartsWith("{\"event\":\"level_end\"", StringComparison.Ordinal)));
        // Three levels are played, yet the warning may appear only once.
        string warning = Assert.Single(err.Split('\n'), l => l.StartsWith("warning:", StringComparison.Ordinal));
        Assert.Contains("progress cannot be saved", warning, StringComparison.Ordinal);
        Assert.Contains(target.TrimEnd('/'), warning, StringComparison.Ordinal);
        Assert.DoesNotContain("error", err, StringComparison.OrdinalIgnoreCase);
        Dictionary<string, byte[]> after = Snapshot(target);
        // Equal names show that no file was added or removed. They are sorted because the listing
        // order is not guaranteed.
        Assert.Equal(before.Keys.Order(), after.Keys.Order());
        Assert.All(before, kv => Assert.Equal(kv.Value, after[kv.Key]));
    }

    // As root nothing is read-only by its mode bits, so the directory is bound read-only in a private mount namespace.
    private (int Code, string Out, string Err) RunReadOnly(string target, string[] args)
    {
        string game = Path.Combine(AppContext.BaseDirectory, "Slingbrawl.dll");
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Environment.IsPrivilegedProcess)
        {
            psi.FileName = "unshare";
            // The shell takes target as $0 and everything after it as "$@", so the arguments
            // appended below reach the game. Exit code 99 marks a failed mount. exec replaces the
            // shell, so otherwise the exit code is the game's own, and the mount ends with the
            // namespace.
            foreach (string a in new[] { "-rm", "sh", "-c", "mount --bind -o ro \"$0\" \"$0\" || exit 99; exec \"$@\"", target, "dotnet", game })
            {
                psi.ArgumentList.Add(a);
            }
        }
        else
        {
            psi.FileName = "dotnet";
            psi.ArgumentList.Add(game);
            MakeReadOnly(target);
        }
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(dataDir);
        foreach (string a in args)
        {
            psi.ArgumentList.Add(a);
        }
        try
        {
            using Process p = Process.Start(psi)!;
            // Both pipes are read while the child runs. If one filled up unread, the child would
            // block and never exit.
            Task<string> stdout = p.StandardOutput.ReadToEndAsync();
            Task<string> stderr = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(120_000))
            {
                p.Kill(entireProcessTree: true);
                throw new TimeoutException("the game did not exit");
            }
            return p.ExitCode == 99 ? (-1, "", "") : (p.ExitCode, stdout.Result, stderr.Result);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when the program can't be started, for example when
            // unshare is not installed.
            return (-1, "", "");
        }
        finally
        {
            // Runs on the timeout path too, so the directory can be deleted afterwards.
            MakeWritable(dataDir);
        }
    }

    /// <summary>
    /// Keys are paths relative to dir, so two snapshots of one directory can be matched by name.
    /// </summary>
    private static Dictionary<string, byte[]> Snapshot(string dir) =>
        Directory.GetFiles(dir, "*", SearchOption.AllDirectories).ToDictionary(f => Path.GetRelativePath(dir, f), File.ReadAllBytes);

    private static void MakeReadOnly(string dir)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        // Only directories lose their write bit, which refuses creating, renaming and deleting
        // entries in them. The execute bit stays, or the files inside could not be opened.
        foreach (string d in Directory.GetDirectories(dir, "*", SearchOption.AllDirectories).Prepend(dir))
        {
            File.SetUnixFileMode(d, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        }
    }

    private static void MakeWritable(string dir)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        foreach (string d in Directory.GetDirectories(dir, "*", SearchOption.AllDirectories).Prepend(dir))
        {
            File.SetUnixFileMode(d, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }
}
