using System.Diagnostics;

namespace Slingbrawl.Engine;

/// <summary>Where the last frames' time went, in stopwatch ticks; read by the benchmarks.</summary>
public sealed class FrameProfile
{
    private readonly Dictionary<string, long> sections = new(StringComparer.Ordinal);

    public long LastPhysicsTicks { get; private set; }
    public long LastFrameLogicTicks { get; private set; }

    internal void Record(long physics, long logic)
    {
        LastPhysicsTicks = physics;
        LastFrameLogicTicks = logic;
    }

    /// <summary>Adds ticks to a named section (for example "navigation" or "decisions").</summary>
    public void Add(string section, long ticks)
    {
        sections.TryGetValue(section, out long t);
        sections[section] = t + ticks;
    }

    /// <summary>Returns a section's ticks since the last call and resets it.</summary>
    public long Take(string section)
    {
        sections.TryGetValue(section, out long t);
        sections[section] = 0;
        return t;
    }

    public static double TicksToMs(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
