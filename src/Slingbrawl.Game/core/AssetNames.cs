namespace Slingbrawl.Game;

/// <summary>Names of the asset lists and archives in the asset store, and the template path prefixes.</summary>
public static class AssetNames
{
    public const string LevelsPath = "Levels/";
    public const string OldLevelsPath = "OldLevels/";
    public const string FoodPath = "Food/";
    public const string PlayerStickmanPath = "Stickmen/PlayerStickman";
    public const string OpponentStickmanPath = "Stickmen/OpponentStickman";

    public const string BuiltInLevels = "ResourcesLevels";
    public const string OldLevels = "ResourcesOldLevels";
    public const string FoodObjects = "ResourcesFoodObjects";
    public const string HappyEmojis = "ResourcesHappyEmojis";
    public const string SadEmojis = "ResourcesSadEmojis";

    public const string LevelBundle = "levelbundle";
    public const string OldLevelBundle = "oldlevelbundle";
    public const string HappyEmojiBundle = "emojishappybundle";
    public const string SadEmojiBundle = "emojissadbundle";

    /// <summary>Longest template name: level, boss and item names are short words.</summary>
    public const int MaxTemplateName = 64;

    /// <summary>
    /// The shape of a template name (a level's, a boss's, an item's): letters, digits and '_'. Names are only
    /// ever looked up among the registered templates, and one of another shape can name none of them.
    /// </summary>
    public static bool IsTemplateName(string? name) =>
        !string.IsNullOrEmpty(name) && name.Length <= MaxTemplateName && name.All(c => char.IsAsciiLetterOrDigit(c) || c == '_');
}
