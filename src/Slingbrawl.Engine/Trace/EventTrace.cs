using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;

namespace Slingbrawl.Engine;

/// <summary>
/// The scene's record of game events, one JSON object per event, for reading a run from outside and for
/// comparing two runs line by line. An event carries its name, the frame and the game clock, then its own fields
/// in the order the caller gives them; numbers use the invariant culture and a fixed number of decimals, and
/// nothing from the wall clock goes in, so the same seed writes the same lines. With no sink attached
/// <see cref="Begin"/> hands back an inert event: nothing is formatted and nothing is allocated.
/// </summary>
/// <example><code>Scene.Trace.Begin("sound").With("key", key).Emit();</code></example>
public sealed class EventTrace
{
    private readonly GameTime time;
    private readonly List<ITraceSink> sinks = [];
    private readonly StringBuilder line = new(128);
    private readonly ConditionalWeakTable<object, StrongBox<int>> ids = [];
    private string? openName;
    private int nextId;

    public EventTrace(GameTime time)
    {
        this.time = time;
    }

    /// <summary>True while at least one sink listens; callers test it before costly field values.</summary>
    public bool IsOn { get; private set; }

    /// <summary>Starts sending events to <paramref name="sink"/>; the returned handle detaches it.</summary>
    public IDisposable Attach(ITraceSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        sinks.Add(sink);
        IsOn = true;
        return new Detacher(this, sink);
    }

    public void Detach(ITraceSink sink)
    {
        sinks.Remove(sink);
        IsOn = sinks.Count > 0;
    }

    /// <summary>Starts an event; add fields with <see cref="TraceEvent.With(string, string?)"/> and its overloads, then <see cref="TraceEvent.Emit"/>.</summary>
    public TraceEvent Begin(string name)
    {
        if (!IsOn)
        {
            return default;
        }
        ArgumentException.ThrowIfNullOrEmpty(name);
        line.Clear();
        line.Append("{\"event\":");
        AppendString(line, name);
        line.Append(",\"frame\":").Append(time.FrameCount.ToString(CultureInfo.InvariantCulture));
        line.Append(",\"t\":");
        AppendNumber(line, time.FrameClock, 3);
        openName = name;
        return new TraceEvent(this);
    }

    /// <summary>A shorthand for an event without fields.</summary>
    public void Emit(string name) => Begin(name).Emit();

    /// <summary>
    /// A small number naming <paramref name="thing"/> in the trace, handed out in the order things are first
    /// traced (so the same run numbers them the same); 0 when the trace is off.
    /// </summary>
    public int Id(object? thing)
    {
        if (!IsOn || thing == null)
        {
            return 0;
        }
        return ids.GetValue(thing, _ => new StrongBox<int>(++nextId)).Value;
    }

    /// <summary>
    /// How many ids have been handed out; setting it carries the numbering on from another run (a replay numbers
    /// the level's stickmen as the recorded run did).
    /// </summary>
    public int IdsGiven
    {
        get => nextId;
        set => nextId = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "ids count from 0");
    }

    // ---- Writing one event ----

    internal void AppendKey(string key)
    {
        line.Append(',');
        AppendString(line, key);
        line.Append(':');
    }

    internal void AppendField(string key, string? value)
    {
        AppendKey(key);
        if (value == null)
        {
            line.Append("null");
        }
        else
        {
            AppendString(line, value);
        }
    }

    internal void AppendField(string key, long value)
    {
        AppendKey(key);
        line.Append(value.ToString(CultureInfo.InvariantCulture));
    }

    internal void AppendField(string key, double value, int decimals)
    {
        AppendKey(key);
        AppendNumber(line, value, decimals);
    }

    internal void AppendField(string key, bool value)
    {
        AppendKey(key);
        line.Append(value ? "true" : "false");
    }

    internal void AppendField(string key, Vector3 value, int decimals)
    {
        AppendKey(key);
        line.Append('[');
        AppendNumber(line, value.X, decimals);
        line.Append(',');
        AppendNumber(line, value.Y, decimals);
        line.Append(',');
        AppendNumber(line, value.Z, decimals);
        line.Append(']');
    }

    internal void Finish()
    {
        if (openName == null)
        {
            return;
        }
        line.Append('}');
        var record = new TraceRecord(openName, time.FrameCount, Math.Round(time.FrameClock, 3), line.ToString());
        openName = null;
        // A sink may detach itself while the event is handed out.
        for (int i = sinks.Count - 1; i >= 0; i--)
        {
            if (i < sinks.Count)
            {
                sinks[i].Write(record);
            }
        }
    }

    private static readonly string[] Formats = ["0", "0.#", "0.##", "0.###", "0.####", "0.#####", "0.######"];

    /// <summary>Rounded to <paramref name="decimals"/> places, trailing zeros dropped, never "-0"; NaN and infinities as null.</summary>
    private static void AppendNumber(StringBuilder sb, double value, int decimals)
    {
        if (!double.IsFinite(value))
        {
            sb.Append("null");
            return;
        }
        decimals = Math.Clamp(decimals, 0, Formats.Length - 1);
        double rounded = Math.Round(value, decimals, MidpointRounding.AwayFromZero);
        if (rounded == 0.0)
        {
            rounded = 0.0; // not "-0"
        }
        sb.Append(rounded.ToString(Formats[decimals], CultureInfo.InvariantCulture));
    }

    private static void AppendString(StringBuilder sb, string s)
    {
        sb.Append('"');
        foreach (char c in s)
        {
            switch (c)
            {
                case '"':
                    sb.Append("\\\"");
                    break;
                case '\\':
                    sb.Append("\\\\");
                    break;
                case '\n':
                    sb.Append("\\n");
                    break;
                case '\r':
                    sb.Append("\\r");
                    break;
                case '\t':
                    sb.Append("\\t");
                    break;
                default:
                    if (c < ' ')
                    {
                        sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        sb.Append(c);
                    }
                    break;
            }
        }
        sb.Append('"');
    }

    private sealed class Detacher(EventTrace trace, ITraceSink sink) : IDisposable
    {
        public void Dispose() => trace.Detach(sink);
    }
}
