/*
 * Climbs from the test binaries' folder to locate content. Root searches again on each read, while
 * Clips loads its library on first use and keeps it for later readers.
 */
namespace Slingbrawl.Engine.Tests;

/// <summary>Finds the repository's content folder from the test binaries.</summary>
internal static class ContentPaths
{
    public static string Root
    {
        get
        {
            string? dir = AppContext.BaseDirectory;
            while (dir != null)
            {
                string candidate = Path.Combine(dir, "content");
                // Requires the animation subfolder, so an unrelated folder that is merely called
                // content does not end the climb.
                if (Directory.Exists(Path.Combine(candidate, "animation")))
                {
                    return candidate;
                }
                // Gives null at the file system root, which ends the loop and leads to the
                // exception.
                dir = Path.GetDirectoryName(dir);
            }
            throw new DirectoryNotFoundException("content/animation not found above " + AppContext.BaseDirectory);
        }
    }

    public static string Animation => Path.Combine(Root, "animation");

    private static AnimationLibrary? clips;

    public static AnimationLibrary Clips => clips ??= AnimationLibrary.LoadDirectory(Animation);
}
