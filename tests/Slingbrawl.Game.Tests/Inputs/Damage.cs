namespace Slingbrawl.Game.Tests;

/// <summary>What the generator did to a valid document. <see cref="None"/> leaves it valid.</summary>
internal enum Damage
{
    None,
    Truncate,
    WrongType,
    Missing,
    Extra,
    Huge,
    NonFinite,
    Negative,
    EmptyText,
    EnormousText,
    EmptyList,
    EnormousList,
    Nesting,
    InvalidUtf8,
    DuplicateKey,
    PathLikeName,
}
