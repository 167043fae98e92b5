/*
 * Holds the web addresses for the privacy, rating and more-games pages as compile-time constants,
 * with the store pages split by platform; the iOS entries add a store query.
 */
namespace WardRounds.Game.Content.Scenes;

/// <summary>The outside addresses the main menu opens.</summary>
public static class MenuLinks
{
    public const string PrivacyPolicy = "https://wardrounds.example/privacy";
    public const string RateUsAndroid = "https://wardrounds.example/rate";
    public const string RateUsiOS = "https://wardrounds.example/rate?store=ios";
    public const string MoreAppAndroid = "https://wardrounds.example/more-games";
    public const string MoreAppiOS = "https://wardrounds.example/more-games?store=ios";
}
