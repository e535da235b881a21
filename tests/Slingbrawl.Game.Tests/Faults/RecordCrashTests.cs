using System.Diagnostics;
using System.Text.Json;
using Slingbrawl.Engine;

namespace Slingbrawl.Game.Tests;

/// <summary>The game killed in the middle of saving its record, again and again, never loses the record.</summary>
public sealed class RecordCrashTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("sb-crash-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    [Fact]
    public void Killing_the_process_during_record_writes_never_leaves_an_unreadable_or_missing_record()
    {
        string record = Path.Combine(dataDir, "data", "USER_DATA.json");
        var random = new GameRandom(2026);
        int lastAttempt = 0;
        for (int round = 0; round < 8; round++)
        {
            var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Slingbrawl.dll"));
            foreach (string a in new[] { "--bench", "records", "--data-dir", dataDir })
            {
                psi.ArgumentList.Add(a);
            }
            using Process p = Process.Start(psi)!;
            // Wait until the first write has happened in this round (or the run ends), then kill at a random moment.
            var started = Stopwatch.StartNew();
            while (!p.HasExited && ReadAttempt(record) <= lastAttempt && started.ElapsedMilliseconds < 20_000)
            {
                Thread.Sleep(5);
            }
            Thread.Sleep(random.Range(0, 120));
            if (!p.HasExited)
            {
                p.Kill(entireProcessTree: true);
            }
            p.WaitForExit();

            Assert.True(File.Exists(record), $"round {round}: the record is missing");
            int attempt = ReadAttempt(record);
            Assert.True(attempt > lastAttempt, $"round {round}: the record went back from {lastAttempt} to {attempt}");
            lastAttempt = attempt;
            Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(record)!, "*.corrupt-*"));
        }
        // The next start cleans up what the killed writers left behind and reads the record.
        Assert.NotNull(new RecordStore(dataDir).Load("USER_DATA", GameJson.Default.UserData));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(record)!, "*.tmp"));
    }

    // -1 while there is no complete file to read.
    private static int ReadAttempt(string path)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(path));
            return doc.RootElement.GetProperty("attempt").GetInt32();
        }
        catch (IOException)
        {
            return -1;
        }
        catch (JsonException e)
        {
            throw new InvalidOperationException($"the record could not be parsed: {e.Message}");
        }
    }
}
