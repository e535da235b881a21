namespace Slingbrawl.Game;

/// <summary>
/// The parts a playable level needs: one slingshot, base and spawner per side and an item spawner, a floor, a
/// death trigger, an item spawn point, and at most one power-up and one key spawner.
/// </summary>
public sealed class RequiredPartsLint : ILevelLint
{
    private static readonly string[] ExactlyOne =
    [
        "slingshot/player", "slingshot/opponent", "base/player", "base/opponent", "spawner/player", "spawner/opponent", "spawner/food",
    ];

    public void Check(LevelFile level, Action<string> problem)
    {
        var count = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (LevelPart p in level.parts)
        {
            count[p.kind] = count.GetValueOrDefault(p.kind) + 1;
            if (p.side != null)
            {
                count[p.kind + "/" + p.side] = count.GetValueOrDefault(p.kind + "/" + p.side) + 1;
            }
        }
        foreach (string required in ExactlyOne)
        {
            int n = count.GetValueOrDefault(required);
            if (n != 1)
            {
                problem($"parts: needs exactly one {required.Replace('/', ' ')} part, has {n}");
            }
        }
        if (count.GetValueOrDefault(CoreLevelParts.Floor) == 0)
        {
            problem("parts: has no floor");
        }
        if (count.GetValueOrDefault(CoreLevelParts.DeathTrigger) == 0)
        {
            problem("parts: has no death trigger below its edges");
        }
        if (count.GetValueOrDefault(CoreLevelParts.Portal + "/" + CoreLevelParts.FoodSide) == 0)
        {
            problem("parts: has no item spawn point (portal with side food)");
        }
        foreach (string kind in new[] { CoreLevelParts.PowerUpSpawner, CoreLevelParts.KeySpawner })
        {
            if (count.GetValueOrDefault(kind) > 1)
            {
                problem($"parts: has more than one {kind}");
            }
        }
    }
}
