namespace Slingbrawl.Engine;

/// <summary>Clips the drawing and the pointer of everything below it to its rectangle (scrolling pages).</summary>
public sealed class RectMask : Component;
