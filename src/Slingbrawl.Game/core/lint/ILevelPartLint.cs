namespace Slingbrawl.Game;

/// <summary>
/// One rule a kind of level part keeps about its own fields (a slingshot's side, a spawner's points, a trap's
/// wiring). Registered with the kind (<see cref="LevelPartRegistry.AddLint"/>); run on every part of that kind
/// when the levels load and by the content test. A subsystem that brings a kind brings its rules.
/// </summary>
public interface ILevelPartLint
{
    /// <summary>Reports each breach of the rule by <paramref name="part"/>, which belongs to <paramref name="level"/>.</summary>
    void Check(LevelPart part, LevelFile level, Action<string> problem);
}
