namespace Slingbrawl.Game;

/// <summary>
/// The fields one kind of part reads: which sides it takes, whether it has a size, points, a shape or a colour.
/// A field the kind ignores that is set anyway, or one it needs that is missing, is a slip in the level file.
/// </summary>
public sealed class PartFieldsLint : ILevelPartLint
{
    /// <summary>The sides the kind takes, one of which it needs; null when it takes none.</summary>
    public IReadOnlyList<string>? Sides { get; init; }

    public FieldUse Size { get; init; }

    public FieldUse Points { get; init; }

    /// <summary>The shapes the kind can take (any may be left out); null when it has none.</summary>
    public IReadOnlyList<string>? Shapes { get; init; }

    public bool TakesColor { get; init; }

    public void Check(LevelPart part, LevelFile level, Action<string> problem)
    {
        if (Sides == null)
        {
            if (part.side != null)
            {
                problem($"takes no side, has '{part.side}'");
            }
        }
        else if (part.side == null || !Sides.Contains(part.side))
        {
            problem($"side must be {Join(Sides)}");
        }
        Use("size", part.size != null, Size, problem);
        Use("points", part.points is { Count: > 0 }, Points, problem);
        if (Shapes == null)
        {
            Use("shape", part.shape != null, FieldUse.Unused, problem);
        }
        else if (part.shape != null && !Shapes.Contains(part.shape))
        {
            problem($"unknown shape '{part.shape}' (known: {Join(Shapes)})");
        }
        Use("color", part.color != null, TakesColor ? FieldUse.Optional : FieldUse.Unused, problem);
    }

    private static void Use(string field, bool set, FieldUse use, Action<string> problem)
    {
        if (set && use == FieldUse.Unused)
        {
            problem($"has \"{field}\", which this kind does not use");
        }
        else if (!set && use == FieldUse.Required)
        {
            problem($"needs \"{field}\"");
        }
    }

    private static string Join(IReadOnlyList<string> names) =>
        names.Count == 1 ? names[0] : string.Join(", ", names.Take(names.Count - 1)) + " or " + names[^1];
}
