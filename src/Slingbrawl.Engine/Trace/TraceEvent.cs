using System.Numerics;

namespace Slingbrawl.Engine;

/// <summary>
/// One event being written, from <see cref="EventTrace.Begin"/>; fields go out in the order they are added. The
/// default value (what a trace with no sink hands out) ignores every call.
/// </summary>
public readonly ref struct TraceEvent
{
    private readonly EventTrace? trace;

    internal TraceEvent(EventTrace trace)
    {
        this.trace = trace;
    }

    /// <summary>False for the inert event of a trace that nobody listens to.</summary>
    public bool IsOn => trace != null;

    public TraceEvent With(string key, string? value)
    {
        trace?.AppendField(key, value);
        return this;
    }

    public TraceEvent With(string key, int value)
    {
        trace?.AppendField(key, value);
        return this;
    }

    public TraceEvent With(string key, long value)
    {
        trace?.AppendField(key, value);
        return this;
    }

    public TraceEvent With(string key, bool value)
    {
        trace?.AppendField(key, value);
        return this;
    }

    /// <summary>A number rounded to <paramref name="decimals"/> places (3 unless told).</summary>
    public TraceEvent With(string key, double value, int decimals = 3)
    {
        trace?.AppendField(key, value, decimals);
        return this;
    }

    /// <summary>A position or direction as [x,y,z], rounded to <paramref name="decimals"/> places (2 unless told).</summary>
    public TraceEvent With(string key, Vector3 value, int decimals = 2)
    {
        trace?.AppendField(key, value, decimals);
        return this;
    }

    /// <summary>Hands the finished line to every sink.</summary>
    public void Emit() => trace?.Finish();
}
