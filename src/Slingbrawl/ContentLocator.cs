/*
 * Looks for a content folder beside the running program first, then in each folder from there up
 * to the root, and throws when neither search succeeds.
 */
namespace Slingbrawl;

/// <summary>Finds the bundled content: beside the executable when built, or the repository's content folder.</summary>
public static class ContentLocator
{
    public static string Find()
    {
        string beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(beside))
        {
            return beside;
        }
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            string candidate = Path.Combine(d.FullName, "content");
            // Asking for the solution file too keeps an unrelated content folder from being taken.
            if (File.Exists(Path.Combine(d.FullName, "Slingbrawl.slnx")) && Directory.Exists(candidate))
            {
                return candidate;
            }
        }
        throw new DirectoryNotFoundException("The game's content folder was not found beside the executable.");
    }
}
