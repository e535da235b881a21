namespace Slingbrawl.Engine;

/// <summary>
/// Reads a record from its file's bytes. Returns what could be read (null for nothing), and adds a line to
/// <paramref name="problems"/> for everything it had to replace or leave out.
/// </summary>
public delegate T? RecordReader<T>(byte[] bytes, List<string> problems) where T : class;
