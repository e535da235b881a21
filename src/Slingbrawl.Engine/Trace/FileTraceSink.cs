using System.Text;

namespace Slingbrawl.Engine;

/// <summary>
/// Writes each event as one line to a file (UTF-8, "\n" line ends on every platform, so two runs compare byte for
/// byte). Lines are buffered; <see cref="Dispose"/> writes what is left.
/// </summary>
public sealed class FileTraceSink : ITraceSink, IDisposable
{
    private readonly StreamWriter writer;

    /// <summary>Creates or replaces the file; throws the usual I/O exceptions when it cannot be written.</summary>
    public FileTraceSink(string path)
    {
        var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { NewLine = "\n" };
    }

    public void Write(TraceRecord record) => writer.WriteLine(record.Line);

    public void Flush() => writer.Flush();

    public void Dispose() => writer.Dispose();
}
