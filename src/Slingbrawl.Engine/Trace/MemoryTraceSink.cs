namespace Slingbrawl.Engine;

/// <summary>Keeps every event in memory, in order: what tests read a run from.</summary>
public sealed class MemoryTraceSink : ITraceSink
{
    private readonly List<TraceRecord> records = [];

    public IReadOnlyList<TraceRecord> Records => records;

    public IEnumerable<string> Lines => records.Select(r => r.Line);

    public void Write(TraceRecord record) => records.Add(record);

    /// <summary>The events named <paramref name="name"/>, in order.</summary>
    public List<TraceRecord> Named(string name) => records.Where(r => r.Name == name).ToList();

    public void Clear() => records.Clear();
}
