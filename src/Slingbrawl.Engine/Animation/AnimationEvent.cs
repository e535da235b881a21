namespace Slingbrawl.Engine;

/// <summary>A named moment of a clip, seconds from its start; the animator calls the handlers registered for the name.</summary>
public readonly record struct AnimationEvent(float Time, string Name, string? Parameter = null);
