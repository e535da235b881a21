namespace Slingbrawl.Game;

/// <summary>An outfit set a chest can hold: its store key and the icon that shows it.</summary>
public sealed record ChestSetPrize(string Key, string? IconName);
