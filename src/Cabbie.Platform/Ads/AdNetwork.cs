namespace Cabbie.Platform.Ads;

/// <summary>The five ad networks the game mediates between.</summary>
public enum AdNetwork
{
    AdMob,
    AudienceNetwork,
    UnityAds,
    AppLovin,
    Chartboost,
}

/// <summary>The three kinds of ad a network serves.</summary>
public enum AdFormat
{
    Banner,
    Interstitial,
    Rewarded,
}

/// <summary>The names the event log and the ad profile file use for networks and formats.</summary>
public static class AdNames
{
    /// <summary>"admob", "audience", "unity", "applovin", "chartboost".</summary>
    public static string Of(AdNetwork network) => network switch
    {
        AdNetwork.AdMob => "admob",
        AdNetwork.AudienceNetwork => "audience",
        AdNetwork.UnityAds => "unity",
        AdNetwork.AppLovin => "applovin",
        _ => "chartboost",
    };

    /// <summary>"banner", "interstitial", "rewarded".</summary>
    public static string Of(AdFormat format) => format switch
    {
        AdFormat.Banner => "banner",
        AdFormat.Interstitial => "interstitial",
        _ => "rewarded",
    };

    /// <summary>The network's name as a player reads it on a test ad.</summary>
    public static string Display(AdNetwork network) => network switch
    {
        AdNetwork.AdMob => "AdMob",
        AdNetwork.AudienceNetwork => "Facebook Audience Network",
        AdNetwork.UnityAds => "Unity Ads",
        AdNetwork.AppLovin => "AppLovin",
        _ => "Chartboost",
    };

    public static IReadOnlyList<AdNetwork> Networks { get; } = Enum.GetValues<AdNetwork>();
    public static IReadOnlyList<AdFormat> Formats { get; } = Enum.GetValues<AdFormat>();
}
