namespace Cabbie.Platform.Ads;

/// <summary>The five simulated ad network clients of a host, and what they share: the profile that decides
/// how they behave, the queue that delivers their reports on the game thread in a later frame (never inside
/// the call that caused them), the screen their ads appear on and the event log's <c>ad</c> lines. Ads run on
/// real (unscaled) time, so they go on while the game is paused or frozen.</summary>
public sealed class AdNetworks
{
    private readonly GameHost host;
    private readonly List<PendingReport> pending = new();
    private readonly List<PendingReport> due = new();
    private long posted;

    internal AdNetworks(GameHost host, AdProfile profile)
    {
        this.host = host;
        Profile = profile;
        Screen = new AdScreen(host, this);
        AdMob = new AdMob.AdMobClient(this);
        AudienceNetwork = new AudienceNetwork.AudienceNetworkClient(this);
        UnityAds = new UnityAds.UnityAdsClient(this);
        AppLovin = new AppLovin.AppLovinClient(this, host);
        Chartboost = new Chartboost.ChartboostClient(this);
    }

    public AdProfile Profile { get; }
    public AdScreen Screen { get; }
    public AdMob.AdMobClient AdMob { get; }
    public AudienceNetwork.AudienceNetworkClient AudienceNetwork { get; }
    public UnityAds.UnityAdsClient UnityAds { get; }
    public AppLovin.AppLovinClient AppLovin { get; }
    public Chartboost.ChartboostClient Chartboost { get; }

    /// <summary>Reports waiting for their time.</summary>
    public int PendingReports => pending.Count;

    internal double Now => host.Clock.UnscaledTime;

    /// <summary>Delivers <paramref name="report"/> once <paramref name="seconds"/> of real time have passed, at the
    /// earliest in the next frame.</summary>
    internal void Post(float seconds, Action report) =>
        pending.Add(new PendingReport(Now + Math.Max(0f, seconds), host.Clock.FrameCount, posted++, report));

    /// <summary>The outcome of one load: how long it takes, whether it fills and, if not, the error code.</summary>
    internal (float Seconds, bool Filled, string Code) DrawLoad(AdNetwork network, AdFormat format)
    {
        var p = Profile.For(network, format);
        float seconds = host.Random.Range(p.LoadMinSeconds, p.LoadMaxSeconds);
        bool filled = p.FillRate >= 1f || (p.FillRate > 0f && host.Random.Range(0f, 1f) < p.FillRate);
        string code = filled ? "" : p.Errors[host.Random.Range(0, p.Errors.Count)];
        return (seconds, filled, code);
    }

    /// <summary>Starts one load: writes its <c>request</c> event now and, after the drawn time, either
    /// <paramref name="filled"/> or <paramref name="failed"/> with the error code (with their events), unless
    /// <paramref name="stillWanted"/> says the ad was given up on meanwhile.</summary>
    internal void Load(AdNetwork network, AdFormat format, Func<bool> stillWanted, Action filled, Action<string> failed)
    {
        Emit(network, format, "request");
        var (seconds, ok, code) = DrawLoad(network, format);
        Post(seconds, () =>
        {
            if (!stillWanted()) return;
            if (ok)
            {
                Emit(network, format, "loaded");
                filled();
            }
            else
            {
                Emit(network, format, "failed", code);
                failed(code);
            }
        });
    }

    internal float DrawInit() => host.Random.Range(Profile.InitMinSeconds, Profile.InitMaxSeconds);

    /// <summary>Writes an <c>ad</c> event (format left out for an initialisation; code only for a failure).</summary>
    internal void Emit(AdNetwork network, AdFormat? format, string what, string? code = null)
    {
        if (host.Events == null) return;
        var fields = new List<(string, object?)> { ("network", AdNames.Of(network)) };
        if (format is { } f) fields.Add(("format", AdNames.Of(f)));
        fields.Add(("event", what));
        if (code != null) fields.Add(("code", code));
        host.Emit("ad", fields.ToArray());
    }

    internal void Warn(string text) => host.Log.Warning(text);

    /// <summary>Called by the host once a frame: moves the ad on screen along, then delivers the reports whose
    /// time has come, oldest first. A report posted in this frame waits for the next one.</summary>
    internal void Update()
    {
        Screen.Update();
        if (pending.Count == 0) return;
        double now = Now;
        long frame = host.Clock.FrameCount;
        due.Clear();
        int keep = 0;
        for (int i = 0; i < pending.Count; i++)
        {
            var p = pending[i];
            if (p.Due <= now && p.Frame < frame) due.Add(p);
            else pending[keep++] = p;
        }
        pending.RemoveRange(keep, pending.Count - keep);
        if (due.Count == 0) return;
        due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Sequence.CompareTo(b.Sequence));
        var ready = due.ToArray();
        due.Clear();
        foreach (var report in ready)
        {
            try
            {
                report.Deliver();
            }
            catch (Exception ex)
            {
                host.Log.Error($"Exception in an ad network report: {ex.GetType().Name}: {ex.Message}");
            }
        }
    }

    private sealed record PendingReport(double Due, long Frame, long Sequence, Action Deliver);
}
