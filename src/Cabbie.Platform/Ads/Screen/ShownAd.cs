namespace Cabbie.Platform.Ads;

/// <summary>The full-screen ad that is up: whose it is, since when, and where it stands (close offered,
/// video completed). Times are real (unscaled) seconds.</summary>
public sealed class ShownAd
{
    internal ShownAd(AdNetwork network, AdFormat format, object owner, double shownAt, float closeAfter, float videoSeconds,
        Action closed, Action? completed)
    {
        Network = network;
        Format = format;
        Owner = owner;
        ShownAt = shownAt;
        CloseAfter = closeAfter;
        VideoSeconds = videoSeconds;
        Closed = closed;
        CompletedReport = completed;
    }

    public AdNetwork Network { get; }
    public AdFormat Format { get; }
    /// <summary>The network's ad object that is on screen.</summary>
    public object Owner { get; }
    public double ShownAt { get; }
    /// <summary>Seconds before an interstitial offers its close button.</summary>
    public float CloseAfter { get; }
    /// <summary>Length of a rewarded video.</summary>
    public float VideoSeconds { get; }
    /// <summary>The player can close it now.</summary>
    public bool CloseOffered { get; internal set; }
    /// <summary>A rewarded video has played to its end.</summary>
    public bool Completed { get; internal set; }
    internal Action Closed { get; }
    internal Action? CompletedReport { get; }
}
