namespace Slingbrawl.Game;

/// <summary>
/// Opens a web address outside the game (the store page, the developer's page). Only absolute http and https
/// addresses are opened (<see cref="UrlPolicy"/>); anything else is refused and logged, and nothing is ever
/// handed to a command shell.
/// </summary>
public interface IUrlOpener
{
    /// <summary>Opens <paramref name="address"/>; false when it was refused or could not be opened.</summary>
    bool Open(string address);
}
