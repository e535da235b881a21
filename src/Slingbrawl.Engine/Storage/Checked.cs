namespace Slingbrawl.Engine;

/// <summary>
/// A value read from outside: <see cref="Value"/> can be used when <see cref="Usable"/> (it may have been clamped
/// into range, then <see cref="Problem"/> says so); <see cref="Problem"/> is null only for a value that was fine.
/// </summary>
public readonly record struct Checked<T>(T Value, string? Problem, bool Usable)
{
    public bool Fine => Problem == null;

    public static Checked<T> Good(T value) => new(value, null, true);
    public static Checked<T> Clamped(T value, string problem) => new(value, problem, true);
    public static Checked<T> Bad(string problem) => new(default!, problem, false);
}
