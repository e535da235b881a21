using System.Diagnostics;
using System.Globalization;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// How long saving the player record takes: the real record written through the real store, over and over, as
/// every change of a persisted field does. Also the workload the crash tests kill at random moments.
/// </summary>
public static class RecordBenchmark
{
    public static string Run(string dataDirectory, int writes = 2000)
    {
        var store = new RecordStore(dataDirectory);
        UserData record = store.Load(UserData.USER_DATA_KEY, GameJson.Default.UserData) ?? new UserData();
        var times = new double[writes];
        for (int i = 0; i < writes; i++)
        {
            record.attempt++;
            long t0 = Stopwatch.GetTimestamp();
            store.Save(UserData.USER_DATA_KEY, record, GameJson.Default.UserData);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Array.Sort(times);
        return string.Create(CultureInfo.InvariantCulture,
            $"{{\"bench\":\"records\",\"writes\":{writes},\"write_ms_p50\":{times[writes / 2]:0.###},\"write_ms_p99\":{times[Math.Min(writes - 1, writes * 99 / 100)]:0.###}}}");
    }
}
