using System.Security.Cryptography;
using System.Text;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// SHA-256 of the trace lines a level writes, each with its newline, as a trace file holds them; lines of frames
/// after the level's last one (the next level's first frame, before it is built) are left out.
/// </summary>
public sealed class TraceDigestSink : ITraceSink
{
    private readonly IncrementalHash hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
    private readonly List<string> pending = [];
    private long pendingFrame = -1;

    public int Lines { get; private set; }

    public void Write(TraceRecord record)
    {
        if (record.Frame != pendingFrame)
        {
            Commit();
            pendingFrame = record.Frame;
        }
        pending.Add(record.Line);
    }

    /// <summary>The digest of every line up to and including frame <paramref name="lastFrame"/>.</summary>
    public string Finish(long lastFrame)
    {
        if (pendingFrame <= lastFrame)
        {
            Commit();
        }
        pending.Clear();
        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }

    private void Commit()
    {
        foreach (string line in pending)
        {
            hash.AppendData(Encoding.UTF8.GetBytes(line + "\n"));
            Lines++;
        }
        pending.Clear();
    }
}
