using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>Turns a level file into a detached object tree with its <see cref="LevelData"/> at the root.</summary>
public static class LevelBuilder
{
    /// <summary>Builds the level; its ground, decorations and slingshots share <paramref name="materials"/> (fresh ones when none is given).</summary>
    public static SceneObject Build(LevelFile file, LevelPalette palette, LevelPartRegistry? registry = null, LevelMaterials? materials = null)
    {
        registry ??= LevelPartRegistry.Default;
        var root = new SceneObject(file.name);
        LevelData level = root.AddComponent<LevelData>();
        level.TemplateName = file.name;
        level.hasGlassBigBox = file.hasGlassBigBox;
        level.hasGlassBox = file.hasGlassBox;
        level.hasIceBox = file.hasIceBox;
        level.hasWoodBox = file.hasWoodBox;
        level.hasBrickBox = file.hasBrickBox;
        level.PlayersParent = new SceneObject("Players");
        level.PlayersParent.SetParent(root, keepWorld: false);
        level.OpponentsParent = new SceneObject("Opponents");
        level.OpponentsParent.SetParent(root, keepWorld: false);
        var context = new LevelBuildContext(file, palette, root, level) { Materials = materials ?? new LevelMaterials() };
        foreach (LevelPart part in file.parts)
        {
            registry.Build(context, part);
        }
        registry.Finish(context);
        return root;
    }
}
