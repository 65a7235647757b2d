namespace Cabbie.Platform.Ads.UnityAds;

/// <summary>What Unity Ads reports to a registered listener.</summary>
public interface IUnityAdsListener
{
    /// <summary>A placement has an ad ready.</summary>
    void OnUnityAdsReady(string placementId);
    void OnUnityAdsDidError(string message);
    void OnUnityAdsDidStart(string placementId);
    /// <summary>A show ended: finished, skipped or failed.</summary>
    void OnUnityAdsDidFinish(string placementId, ShowResult showResult);
}

/// <summary>How a Unity Ads show ended.</summary>
public enum ShowResult
{
    Failed,
    Skipped,
    Finished,
}

/// <summary>A metadata record handed to Unity Ads (the game sends category "gdpr", entry "consent").</summary>
public sealed class UnityAdsMetaData
{
    private readonly Dictionary<string, string> entries = new(StringComparer.Ordinal);

    public UnityAdsMetaData(string category) => Category = category;

    public string Category { get; }
    public IReadOnlyDictionary<string, string> Entries => entries;

    public void Set(string key, string value) => entries[key] = value;
}
