namespace Slingbrawl.Game;

/// <summary>The power-up lists name power-up kinds (the names of <see cref="PowerUpsType"/> but None).</summary>
public sealed class PowerUpNamesLint : ICatalogueLint
{
    /// <summary>The kind names a catalogue may use.</summary>
    public static IReadOnlySet<string> Kinds { get; } =
        new HashSet<string>(Enum.GetNames<PowerUpsType>().Where(n => n != nameof(PowerUpsType.None)), StringComparer.Ordinal);

    public void Check(int level, LevelSettingsJSON entry, ContentNames names, Action<string> problem)
    {
        foreach (string kind in entry.power_ups_types ?? [])
        {
            if (!Kinds.Contains(kind))
            {
                problem($"power_ups_types names '{kind}', which is no power-up kind");
            }
        }
        if (!string.IsNullOrEmpty(entry.power_ups_first_type) && !Kinds.Contains(entry.power_ups_first_type))
        {
            problem($"power_ups_first_type '{entry.power_ups_first_type}' is no power-up kind (empty for none)");
        }
    }
}
