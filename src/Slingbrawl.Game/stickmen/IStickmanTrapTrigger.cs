namespace Slingbrawl.Game;

/// <summary>A trap's pressure trigger: a stickman that steps into it fires the traps it is wired to.</summary>
public interface IStickmanTrapTrigger
{
    void ActivateTrapsBy(Humanoid stickman);
}
