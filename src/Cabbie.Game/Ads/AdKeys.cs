namespace Cabbie.Game.Ads;

/// <summary>Ad settings that do not belong in the code: the AppLovin SDK key comes from the environment
/// (<c>CABBIE_APPLOVIN_SDK_KEY</c>, empty when unset) and is never written to a log.</summary>
public static class AdKeys
{
    public const string AppLovinSdkKeyVariable = "CABBIE_APPLOVIN_SDK_KEY";

    /// <summary>The AppLovin SDK key of this build.</summary>
    public static string AppLovinSdkKey => Environment.GetEnvironmentVariable(AppLovinSdkKeyVariable) ?? "";
}
