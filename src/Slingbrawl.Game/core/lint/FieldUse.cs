namespace Slingbrawl.Game;

/// <summary>Whether a kind of level part reads an optional field of <see cref="LevelPart"/>.</summary>
public enum FieldUse
{
    /// <summary>The kind ignores it: setting it is a slip in the file.</summary>
    Unused,
    Optional,
    Required,
}
