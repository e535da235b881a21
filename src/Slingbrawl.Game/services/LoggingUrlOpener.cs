using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// The opener of a game with no desktop to open things on (headless runs, tests): an allowed address is written
/// to the log and kept in <see cref="Opened"/>; a refused one is logged as refused.
/// </summary>
public sealed class LoggingUrlOpener : IUrlOpener
{
    private readonly List<string> opened = [];

    public IReadOnlyList<string> Opened => opened;

    public bool Open(string address)
    {
        Uri? uri = UrlPolicy.Check(address, out string reason);
        if (uri == null)
        {
            Log.Warning($"Refused to open '{address}': {reason}");
            return false;
        }
        opened.Add(uri.AbsoluteUri);
        Log.Info("Open URL: " + uri.AbsoluteUri);
        return true;
    }
}
