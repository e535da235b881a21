namespace Slingbrawl.Engine;

/// <summary>A colour at a position from 0 to 1 along a <see cref="Gradient"/>.</summary>
public readonly record struct GradientKey(float Time, Color Color);
