namespace Slingbrawl.Game;

/// <summary>Every part's numbers: a position inside the arena's range, sizes above 0, finite turns and points, known colours.</summary>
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
            else if (MathF.Abs(p.position[0]) > 60f || p.position[1] < -30f || p.position[1] > 40f || MathF.Abs(p.position[2]) > 60f)
            {
                problem($"{where}: position is outside the arena's range");
            }
            if (p.size != null && (!IsVector(p.size) || p.size.Any(v => v <= 0f || v > 200f)))
            {
                problem($"{where}: size is not three numbers above 0");
            }
            if (!float.IsFinite(p.rotation_y))
            {
                problem($"{where}: rotation_y is not a number");
            }
            if (p.points != null && p.points.Any(pt => !IsVector(pt)))
            {
                problem($"{where}: a point is not three finite numbers");
            }
            if (p.color != null && !LevelPalette.ColorKeys.Contains(p.color))
            {
                problem($"{where}: unknown colour '{p.color}'");
            }
        }
    }

    private static bool IsVector(float[]? v) => v is { Length: 3 } && float.IsFinite(v[0]) && float.IsFinite(v[1]) && float.IsFinite(v[2]);
}
