namespace Slingbrawl.Game;

/// <summary>
/// One rule about a level file as a whole (its name, the parts every level needs). Registered with
/// <see cref="LevelPartRegistry.AddLevelLint"/>; run when the levels load and by the content test.
/// </summary>
public interface ILevelLint
{
    void Check(LevelFile level, Action<string> problem);
}
