namespace Slingbrawl.Game;

/// <summary>
/// The fields of the traps and obstacles on every part: the wiring and timings only on buttons, the repeat only
/// on gloves and hammers, the blocked pieces only on boxes, the speed only on parts that move, the drop onto the
/// floor only on traps and buttons; and their numbers in range.
/// </summary>
public sealed class TrapFieldsLint : ILevelLint
{
    /// <summary>Longest a button may keep its traps on or rest, seconds.</summary>
    public const float MaxSeconds = 600f;

    /// <summary>Fastest a trap may move, as a factor of its own speed.</summary>
    public const float MaxSpeed = 20f;

    private static readonly string[] Looping = [TrapLevelParts.Glove, TrapLevelParts.Hammer];
    private static readonly string[] Moving = [TrapLevelParts.Saw, TrapLevelParts.Beam, TrapLevelParts.Hammer, TrapLevelParts.Arrows];

    public void Check(LevelFile level, Action<string> problem)
    {
        foreach (LevelPart p in level.parts)
        {
            string where = LevelPartRegistry.Describe(p);
            bool button = p.kind == TrapLevelParts.Button;
            bool trap = TrapLevelParts.TrapKinds.Contains(p.kind);
            Use(where, "targets", p.targets != null, button, problem);
            Use(where, "duration", p.duration != null, button, problem);
            Use(where, "cooldown", p.cooldown != null, button, problem);
            Use(where, "loop", p.loop != null, Looping.Contains(p.kind), problem);
            Use(where, "blocked", p.blocked != null, p.kind == ObstacleLevelParts.Box, problem);
            Use(where, "speed", p.speed != null, Moving.Contains(p.kind), problem);
            Use(where, "snap_to_surface", p.snap_to_surface != null, button || trap, problem);
            if (p.duration is float d && !(d > 0f && d <= MaxSeconds))
            {
                problem($"{where}: duration: {d} is not a number of seconds above 0 and at most {MaxSeconds}");
            }
            if (p.cooldown is float c && !(c >= 0f && c <= MaxSeconds))
            {
                problem($"{where}: cooldown: {c} is not a number of seconds from 0 to {MaxSeconds}");
            }
            if (p.speed is float s && !(s > 0f && s <= MaxSpeed))
            {
                problem($"{where}: speed: {s} is not a factor above 0 and at most {MaxSpeed}");
            }
        }
    }

    private static void Use(string where, string field, bool set, bool used, Action<string> problem)
    {
        if (set && !used)
        {
            problem($"{where}: has \"{field}\", which this kind does not use");
        }
    }
}
