namespace Slingbrawl.Game;

/// <summary>Voice priority for a device that has to drop voices; lower is more important.</summary>
public enum PriorityLevel
{
    Highest = 0,
    High = 64,
    Standard = 128,
    Low = 194,
    VeryLow = 256,
}
