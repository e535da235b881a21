using System.Numerics;

namespace Slingbrawl.Engine;

/// <summary>The pointer as a widget sees it, in canvas units (origin top left, y down).</summary>
public readonly record struct PointerEvent(Vector2 Position, Vector2 Delta, Vector2 PressPosition);
