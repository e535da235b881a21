using System.Reflection;

namespace Slingbrawl.Game;

/// <summary>
/// The utility layer's settings: the two web pages it opens and the reward cooldown. The addresses are build
/// settings (MSBuild properties StorePageUrl and SocialPageUrl), so a release for a store changes no source;
/// whatever they hold is checked when opened, and only http and https addresses are.
/// </summary>
public static class PellitAppConfig
{
    /// <summary>The game's page in the app store (the rate popup's RATE button opens it).</summary>
    public static string RATE_URL { get; } = Setting("StorePageUrl");

    /// <summary>The developer's page on the social network.</summary>
    public static string FACEBOOK_URL { get; } = Setting("SocialPageUrl");

    /// <summary>Seconds between two rewards.</summary>
    public const int REWARD_DELAY_IN_SECONDS = 7200;

    private static string Setting(string key) =>
        typeof(PellitAppConfig).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == key)?.Value ?? "";
}
