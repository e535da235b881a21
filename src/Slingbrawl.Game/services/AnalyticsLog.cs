using System.Globalization;
using System.Text;
using System.Text.Json;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// Analytics events as JSON lines in analytics.jsonl under the data directory, one object per event with the
/// sending service, the event kind and its arguments. Without a directory the lines stay in memory only.
/// </summary>
public sealed class AnalyticsLog
{
    public const string FileName = "analytics.jsonl";

    private readonly string? path;
    private readonly SaveNotice? notice;
    private readonly Func<double> clock;

    public AnalyticsLog(string? dataDirectory, Func<double> gameClock)
    {
        path = dataDirectory == null ? null : Path.Combine(dataDirectory, FileName);
        notice = dataDirectory == null ? null : SaveNotice.For(dataDirectory);
        clock = gameClock;
    }

    /// <summary>Lines kept in memory; a long session would otherwise hold every event it ever sent.</summary>
    public const int MemoryCapacity = 1024;

    /// <summary>The recent lines written in this run (at least the last <see cref="MemoryCapacity"/>), oldest first.</summary>
    public List<string> Lines { get; } = [];

    /// <summary>Writes one event; <paramref name="fields"/> are name and value pairs (string, number or bool).</summary>
    public void Write(string service, string kind, params (string Name, object? Value)[] fields)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("t", Math.Round(clock(), 3));
            w.WriteString("sdk", service);
            w.WriteString("event", kind);
            foreach ((string name, object? value) in fields)
            {
                switch (value)
                {
                    case null:
                        w.WriteNull(name);
                        break;
                    case string s:
                        w.WriteString(name, s);
                        break;
                    case bool b:
                        w.WriteBoolean(name, b);
                        break;
                    case int i:
                        w.WriteNumber(name, i);
                        break;
                    case float f:
                        w.WriteNumber(name, f);
                        break;
                    case double d:
                        w.WriteNumber(name, d);
                        break;
                    default:
                        w.WriteString(name, Convert.ToString(value, CultureInfo.InvariantCulture));
                        break;
                }
            }
            w.WriteEndObject();
        }
        string line = Encoding.UTF8.GetString(buffer.ToArray());
        Lines.AddRecent(line, MemoryCapacity);
        if (path != null)
        {
            try
            {
                File.AppendAllText(path, line + "\n");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                notice!.Failed(path, e);
                return;
            }
            notice!.Succeeded(path);
        }
    }
}
