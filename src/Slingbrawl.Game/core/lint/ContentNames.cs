namespace Slingbrawl.Game;

/// <summary>The names content may refer to: level templates, boss templates and contested-item templates.</summary>
public sealed class ContentNames(IEnumerable<string> levels, IEnumerable<string> bosses, IEnumerable<string> items)
{
    public IReadOnlySet<string> Levels { get; } = new HashSet<string>(levels, StringComparer.Ordinal);
    public IReadOnlySet<string> Bosses { get; } = new HashSet<string>(bosses, StringComparer.Ordinal);
    public IReadOnlySet<string> Items { get; } = new HashSet<string>(items, StringComparer.Ordinal);
}
