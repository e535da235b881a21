namespace Slingbrawl.Game;

/// <summary>
/// Every part's numbers and names: a position and points inside the arena's range, sizes above 0, turns within a
/// full circle, known colours, object names of letters, digits, '_' and '-'.
/// </summary>
public sealed class PartNumbersLint : ILevelLint
{
    public void Check(LevelFile level, Action<string> problem)
    {
        foreach (LevelPart p in level.parts)
        {
            string where = LevelPartRegistry.Describe(p);
            if (!IsVector(p.position))
            {
                problem($"{where}: position is not three finite numbers");
            }
            else if (!InArena(p.position))
            {
                problem($"{where}: position is outside the arena's range");
            }
            if (p.size != null && (!IsVector(p.size) || p.size.Any(v => v <= 0f || v > 200f)))
            {
                problem($"{where}: size is not three numbers above 0");
            }
            if (!float.IsFinite(p.rotation_y) || MathF.Abs(p.rotation_y) > 360f)
            {
                problem($"{where}: rotation_y is not a number of degrees from -360 to 360");
            }
            if (p.points != null && p.points.Count > MaxPoints)
            {
                problem($"{where}: points: {p.points.Count} are more than {MaxPoints}");
            }
            else if (p.points?.FindIndex(pt => !IsVector(pt)) is int bad and >= 0)
            {
                problem($"{where}: points[{bad}] is not three finite numbers");
            }
            else if (p.points?.FindIndex(pt => !InArena(pt)) is int outside and >= 0)
            {
                problem($"{where}: points[{outside}] is outside the arena's range");
            }
            if (p.color != null && !LevelPalette.ColorKeys.Contains(p.color))
            {
                problem($"{where}: color: unknown colour {Engine.JsonValues.Quote(p.color)}");
            }
            if (p.name != null && !IsPartName(p.name))
            {
                problem($"{where}: name {Engine.JsonValues.Quote(p.name)} is not letters, digits, '_' and '-' (at most {AssetNames.MaxTemplateName})");
            }
        }
    }

    /// <summary>Most extra points one part may have.</summary>
    public const int MaxPoints = 100;

    // Where anything of a level may stand, units: well beyond every arena, well inside float precision.
    private static bool InArena(float[] v) => MathF.Abs(v[0]) <= 60f && v[1] >= -30f && v[1] <= 40f && MathF.Abs(v[2]) <= 60f;

    private static bool IsPartName(string name) =>
        name.Length is > 0 and <= AssetNames.MaxTemplateName && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-');

    private static bool IsVector(float[]? v) => v is { Length: 3 } && float.IsFinite(v[0]) && float.IsFinite(v[1]) && float.IsFinite(v[2]);
}
