namespace Slingbrawl.Game;

/// <summary>What the host prints when a level ends: one machine-readable line per result.</summary>
public sealed record LevelEndReport(int Level, string Result, int PlayerItems, int OpponentItems, double GameSeconds, long Frames);
