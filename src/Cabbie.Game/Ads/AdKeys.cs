namespace Cabbie.Game.Ads;

/// <summary>Ad settings that do not belong in the code: the AppLovin SDK key comes from the environment
/// (<c>CABBIE_APPLOVIN_SDK_KEY</c>, empty when unset) and is never written to a log; the privacy-policy page
/// can be pointed elsewhere with <c>CABBIE_PRIVACY_POLICY_URL</c>.</summary>
public static class AdKeys
{
    public const string AppLovinSdkKeyVariable = "CABBIE_APPLOVIN_SDK_KEY";
    public const string PrivacyPolicyUrlVariable = "CABBIE_PRIVACY_POLICY_URL";
    public const string DefaultPrivacyPolicyUrl = "https://cabbie.example.org/privacy";

    /// <summary>The AppLovin SDK key of this build.</summary>
    public static string AppLovinSdkKey => Environment.GetEnvironmentVariable(AppLovinSdkKeyVariable) ?? "";

    /// <summary>The address of the privacy-policy page.</summary>
    public static string PrivacyPolicyUrl =>
        Environment.GetEnvironmentVariable(PrivacyPolicyUrlVariable) is { Length: > 0 } url ? url : DefaultPrivacyPolicyUrl;
}
