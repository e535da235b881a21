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
}
