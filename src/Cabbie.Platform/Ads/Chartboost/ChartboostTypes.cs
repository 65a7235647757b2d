namespace Cabbie.Platform.Ads.Chartboost;

/// <summary>A Chartboost location: where in the game an ad is shown. The game uses the default one.</summary>
public sealed record CBLocation(string Text)
{
    public static readonly CBLocation Default = new("Default");
    public override string ToString() => Text;
}

/// <summary>Why Chartboost could not load an ad (the event log and the debug log write the name).</summary>
public enum CBImpressionError
{
    Internal,
    InternetUnavailable,
    TooManyConnections,
    NetworkFailure,
    NoAdFound,
    SessionNotStarted,
    ImpressionAlreadyVisible,
    AssetDownloadFailure,
}

/// <summary>Why Chartboost could not record a click.</summary>
public enum CBClickError
{
    UriInvalid,
    UriUnrecognized,
    AgeGateFailure,
    Internal,
}

/// <summary>The personal-data-use consent Chartboost takes.</summary>
public enum CBGDPRDataUseConsent
{
    NoBehavioral = 0,
    Behavioral = 1,
}
