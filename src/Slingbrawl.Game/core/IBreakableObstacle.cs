namespace Slingbrawl.Game;

/// <summary>Marks the boxes and brick walls a level can be built without (its settings switch them off).</summary>
public interface IBreakableObstacle;
