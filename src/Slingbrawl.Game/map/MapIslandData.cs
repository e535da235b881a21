namespace Slingbrawl.Game;

/// <summary>Where one island lies in its zone: [x, z] in units (the zone's origin is its middle; z grows away from the camera).</summary>
public sealed class MapIslandData
{
    public float[] at = [0f, 0f];
}
