namespace Slingbrawl.Game;

/// <summary>
/// Buttons and traps find each other by name: every button names at least one trap, and only traps of its level;
/// every trap has a name of its own and is wired to a button (a trap nobody can fire is dead weight).
/// </summary>
public sealed class TrapWiringLint : ILevelLint
{
    /// <summary>Most traps one button may fire.</summary>
    public const int MaxTargets = 16;

    public void Check(LevelFile level, Action<string> problem)
    {
        var traps = new Dictionary<string, LevelPart>(StringComparer.Ordinal);
        var wired = new HashSet<string>(StringComparer.Ordinal);
        foreach (LevelPart p in level.parts)
        {
            if (!TrapLevelParts.TrapKinds.Contains(p.kind))
            {
                continue;
            }
            if (string.IsNullOrEmpty(p.name))
            {
                problem($"{LevelPartRegistry.Describe(p)}: name: a trap needs one, for its button to name it");
            }
            else if (!traps.TryAdd(p.name, p))
            {
                problem($"parts: two traps are named {Engine.JsonValues.Quote(p.name)}");
            }
        }
        foreach (LevelPart p in level.parts)
        {
            if (p.kind != TrapLevelParts.Button)
            {
                continue;
            }
            string where = LevelPartRegistry.Describe(p);
            if (p.targets is not { Count: > 0 } targets)
            {
                problem($"{where}: targets: a button needs the names of the traps it fires");
                continue;
            }
            if (targets.Count > MaxTargets)
            {
                problem($"{where}: targets: {targets.Count} are more than {MaxTargets}");
                continue;
            }
            for (int i = 0; i < targets.Count; i++)
            {
                if (targets[i] is not { } name || !traps.ContainsKey(name))
                {
                    problem($"{where}: targets[{i}]: no trap of the level is named {Engine.JsonValues.Quote(targets[i] ?? "null")}");
                }
                else
                {
                    wired.Add(name);
                }
            }
        }
        foreach ((string name, LevelPart trap) in traps)
        {
            if (!wired.Contains(name))
            {
                problem($"parts: no button fires the {trap.kind} {Engine.JsonValues.Quote(name)}");
            }
        }
    }
}
