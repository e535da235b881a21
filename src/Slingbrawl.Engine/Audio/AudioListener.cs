namespace Slingbrawl.Engine;

/// <summary>The ears of the scene (usually on the camera); positional sounds are heard from here.</summary>
public sealed class AudioListener : Component
{
    /// <summary>Scales every sound heard, 0..1.</summary>
    public float Volume = 1f;
}
