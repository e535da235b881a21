using System.Text.Json.Serialization;

namespace Slingbrawl.Game;

/// <summary>Base of every record kept as a JSON file: only the version the record was written with.</summary>
public abstract class SecureData
{
    // The base class's key comes first in the file.
    [JsonPropertyOrder(-1)]
    public int dataVersion;
}
