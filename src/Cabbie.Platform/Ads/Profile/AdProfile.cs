namespace Cabbie.Platform.Ads;

/// <summary>What the simulated ad networks do in a run: per network and format the load time range, the fill
/// rate and the error codes of a failed load; how long an initialisation takes; when an interstitial offers
/// its close button and how long a rewarded video plays. Every draw comes from the host's one seeded random
/// source, so a run with the same seed and input replays the same ads.</summary>
public sealed class AdProfile
{
    private readonly Dictionary<(AdNetwork, AdFormat), AdFormatProfile> formats;

    private AdProfile(Dictionary<(AdNetwork, AdFormat), AdFormatProfile> formats, float initMin, float initMax,
        float closeButtonSeconds, float rewardedVideoSeconds)
    {
        this.formats = formats;
        InitMinSeconds = initMin;
        InitMaxSeconds = initMax;
        CloseButtonSeconds = closeButtonSeconds;
        RewardedVideoSeconds = rewardedVideoSeconds;
    }

    public float InitMinSeconds { get; }
    public float InitMaxSeconds { get; }
    /// <summary>Seconds of real time before an interstitial shows its close button.</summary>
    public float CloseButtonSeconds { get; }
    /// <summary>Seconds of real time a rewarded video plays before it can be closed.</summary>
    public float RewardedVideoSeconds { get; }

    public AdFormatProfile For(AdNetwork network, AdFormat format) => formats[(network, format)];

    /// <summary>The error codes a network reports by default for a load that does not fill.</summary>
    public static IReadOnlyList<string> DefaultErrors(AdNetwork network) => network switch
    {
        AdNetwork.AdMob => ["ERROR_CODE_NO_FILL", "ERROR_CODE_NETWORK_ERROR"],
        AdNetwork.AudienceNetwork => ["No fill", "Network error"],
        AdNetwork.UnityAds => ["NO_FILL", "NETWORK_ERROR"],
        AdNetwork.AppLovin => ["NO_FILL", "NO_NETWORK"],
        _ => [nameof(Chartboost.CBImpressionError.NoAdFound), nameof(Chartboost.CBImpressionError.NetworkFailure)],
    };

    /// <summary>The program's default: every network fills nine loads in ten, in half a second to two and a half.</summary>
    public static AdProfile Default { get; } = Uniform(new AdFormatSettings(0.5f, 2.5f, 0.9f, null));

    /// <summary>No network ever fills (loads fail after half a second to a second): the quiet profile of a host
    /// made without one, so a test scene never gets an ad over it unless it asks for one.</summary>
    public static AdProfile NothingFills { get; } = Uniform(new AdFormatSettings(0.5f, 1f, 0f, null));

    /// <summary>Every load fills, in half a second to a second and a half.</summary>
    public static AdProfile EveryNetworkFills { get; } = Uniform(new AdFormatSettings(0.5f, 1.5f, 1f, null));

    private static AdProfile Uniform(AdFormatSettings all) => new Builder().All(all).Build();

    /// <summary>Optional values of one format (null: keep the value below it).</summary>
    public readonly record struct AdFormatSettings(float? LoadMinSeconds, float? LoadMaxSeconds, float? FillRate, IReadOnlyList<string>? Errors);

    /// <summary>Builds a profile from layered settings: built-in defaults, then "all", then each network and format.</summary>
    public sealed class Builder
    {
        private AdFormatSettings all;
        private readonly Dictionary<(AdNetwork, AdFormat), AdFormatSettings> own = new();

        public float InitMinSeconds { get; set; } = 0.2f;
        public float InitMaxSeconds { get; set; } = 0.8f;
        public float CloseButtonSeconds { get; set; } = 3f;
        public float RewardedVideoSeconds { get; set; } = 10f;

        public Builder All(AdFormatSettings settings) { all = settings; return this; }

        public Builder Set(AdNetwork network, AdFormat format, AdFormatSettings settings)
        {
            own[(network, format)] = settings;
            return this;
        }

        public AdProfile Build()
        {
            var table = new Dictionary<(AdNetwork, AdFormat), AdFormatProfile>();
            foreach (var network in AdNames.Networks)
                foreach (var format in AdNames.Formats)
                {
                    own.TryGetValue((network, format), out var mine);
                    float min = mine.LoadMinSeconds ?? all.LoadMinSeconds ?? 0.5f;
                    float max = mine.LoadMaxSeconds ?? all.LoadMaxSeconds ?? 2.5f;
                    if (max < min) max = min;
                    table[(network, format)] = new AdFormatProfile(min, max,
                        Math.Clamp(mine.FillRate ?? all.FillRate ?? 0.9f, 0f, 1f),
                        mine.Errors ?? all.Errors ?? DefaultErrors(network));
                }
            return new AdProfile(table, InitMinSeconds, Math.Max(InitMinSeconds, InitMaxSeconds), CloseButtonSeconds, RewardedVideoSeconds);
        }
    }
}
