using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// What the economy loads with the game: the coin, key and effect templates, and the chests' transform clips
/// (content/chests/chest_clips.json; without them the chests stand still).
/// </summary>
public static class EconomyContent
{
    public const string ChestClipsPath = "Economy/ChestClips";
    public const string ChestClipsFile = "chest_clips.json";

    /// <summary>The clips every chest plays.</summary>
    public static readonly string[] ChestClipNames = ["Appear", "Idle", "Open", "Closed"];

    public static void Load(Scene scene, string contentDirectory)
    {
        ArgumentNullException.ThrowIfNull(scene);
        CoinTemplates.Register(scene);
        ChestKeyTemplates.Register(scene.Assets);
        EconomyEffects.Register(scene.Assets);
        string path = Path.Combine(contentDirectory, "chests", ChestClipsFile);
        try
        {
            scene.Assets.RegisterData(ChestClipsPath, ReadChestClips(File.ReadAllText(path), path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            Log.Error($"Chest clips: {e.Message}; the chests do not move");
        }
    }

    /// <summary>The chest clips of <paramref name="json"/>; a missing clip is a <see cref="FormatException"/> naming it.</summary>
    public static TransformClipLibrary ReadChestClips(string json, string source)
    {
        TransformClipLibrary library = TransformClipLibrary.FromJson(json, source);
        foreach (string name in ChestClipNames)
        {
            if (library.Get(name) == null)
            {
                throw new FormatException($"{source}: no clip '{name}'");
            }
        }
        return library;
    }
}
