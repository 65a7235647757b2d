namespace Cabbie.Game.Content;

/// <summary>The web pages the game links to, handed to the ad manager's page settings when it is made: the
/// rating page, the more-games page and the privacy policy.</summary>
public static class StorePages
{
    public const string RateUs = "https://cabbie.example.com/rate";
    public const string MoreApps = "https://cabbie.example.com/games";
    public const string PrivacyPolicy = "https://cabbie.example.com/privacy";
}
