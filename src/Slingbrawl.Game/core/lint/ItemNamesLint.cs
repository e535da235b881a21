/*
 * Looks up each contested-item name of a catalogue entry, case-sensitively, among the known item
 * templates and reports every miss; an entry without a list passes.
 */
namespace Slingbrawl.Game;

/// <summary>An entry's item list names contested-item templates that exist.</summary>
public sealed class ItemNamesLint : ICatalogueLint
{
    public void Check(int level, LevelSettingsJSON entry, ContentNames names, Action<string> problem)
    {
        foreach (string item in entry.items_list_types ?? [])
        {
            if (!names.Items.Contains(item))
            {
                problem($"items_list_types names '{item}', which is no item template");
            }
        }
    }
}
