namespace Slingbrawl.Engine;

/// <summary>Where finished trace events go: a file, memory for tests, a replay checker.</summary>
public interface ITraceSink
{
    void Write(TraceRecord record);
}
