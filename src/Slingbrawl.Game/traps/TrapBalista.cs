using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>Marks the ballista model of an arrow trap; the trap itself does the shooting.</summary>
public sealed class TrapBalista : Component;
