namespace Slingbrawl.Game;

/// <summary>Base of every record kept as a JSON file: only the version the record was written with.</summary>
public abstract class SecureData
{
    public int dataVersion;
}
