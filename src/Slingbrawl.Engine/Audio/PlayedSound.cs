namespace Slingbrawl.Engine;

/// <summary>One start of a voice as the silent output recorded it.</summary>
public sealed record PlayedSound(int Voice, string Clip, float Volume, float Pan, float Pitch, bool Loop);
