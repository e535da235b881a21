namespace Slingbrawl.Game;

/// <summary>A file that is not a replay this game can play: another format, another version, or damaged. The message says which.</summary>
public sealed class ReplayFormatException(string message) : Exception(message);
