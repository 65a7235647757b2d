namespace Cabbie.Platform.Ads.AdMob;

/// <summary>An AdMob ad request with its extras (the game sends "npa": "1" for non-personalised ads).</summary>
public sealed class AdMobRequest
{
    private readonly Dictionary<string, string> extras = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, string> Extras => extras;

    public AdMobRequest AddExtra(string key, string value)
    {
        extras[key] = value;
        return this;
    }
}

/// <summary>Why an AdMob ad failed to load or to show.</summary>
public sealed class AdMobErrorEventArgs : EventArgs
{
    public AdMobErrorEventArgs(string message) => Message = message;
    public string Message { get; }
}

/// <summary>The reward of a rewarded ad watched to its end.</summary>
public sealed class AdMobReward : EventArgs
{
    public AdMobReward(string type, double amount)
    {
        Type = type;
        Amount = amount;
    }

    public string Type { get; }
    public double Amount { get; }
}
