namespace Slingbrawl.Engine;

public enum AudioRolloffMode
{
    /// <summary>Gain min / distance between the minimum and maximum distance (the inverse-distance law), held beyond the maximum.</summary>
    Logarithmic,

    /// <summary>Gain falls in a straight line from 1 at the minimum distance to 0 at the maximum.</summary>
    Linear,
}
