/*
 * Checks that the analytics log writes each event to its file in a temporary directory while the
 * list it holds in memory stays bounded.
 */
namespace Slingbrawl.Game.Tests;

public sealed class AnalyticsLogTests
{
    [Fact]
    public void Every_event_reaches_the_file_while_memory_keeps_only_the_recent_ones()
    {
        string dir = Directory.CreateTempSubdirectory("sb-analytics-").FullName;
        try
        {
            var log = new AnalyticsLog(dir, () => 1.5);
            // More than twice the capacity, so the upper bound below can hold only if older lines
            // have been dropped from memory.
            int total = (3 * AnalyticsLog.MemoryCapacity) + 5;
            for (int i = 0; i < total; i++)
            {
                log.Write("analytics", "tick", ("n", i));
            }
            Assert.InRange(log.Lines.Count, AnalyticsLog.MemoryCapacity, 2 * AnalyticsLog.MemoryCapacity);
            Assert.Contains($"\"n\":{total - 1}", log.Lines[^1], StringComparison.Ordinal);
            Assert.Equal(total, File.ReadAllLines(Path.Combine(dir, AnalyticsLog.FileName)).Length);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
