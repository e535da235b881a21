using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>Marks a floor object of a level.</summary>
public sealed class Floor : Component;
