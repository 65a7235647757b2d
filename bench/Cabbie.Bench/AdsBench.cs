/*
 * Steps one headless host through three phases whose order matters. The plain 40-button scene is
 * sampled first, then the same scene with a banner up, and last a series of interstitials is
 * opened and closed with that banner still loaded. Both samples share host, scene, step and frame
 * counts, so the difference of their medians is the banner's cost. An ad that fails to appear or
 * to close throws instead of yielding figures.
 */
using System.Diagnostics;
using Cabbie.Platform;
using Cabbie.Platform.Ads;
using Cabbie.Platform.Ads.AdMob;

namespace Cabbie.Bench;

/// <summary>The ad layer's cost on the host, headless: a frame with and without an AdMob banner on screen, and
/// the longest frame in which an interstitial opens or closes (its overlay is built or torn down then).</summary>
public sealed class AdsBench : IBenchCase
{
    private const int WarmupFrames = 500;
    private const int TimedFrames = 5000;
    private const int OpenCloseRounds = 200;

    public string Name => "ads";
    public string Description => "frame cost of a banner on screen, and the longest frame that opens or closes an interstitial, headless";

    public IReadOnlyList<(string Key, object Value)> Run()
    {
        // Zero close-button seconds matter below, where the close click follows Show after a
        // single step, with no wait for the button.
        var profile = new AdProfile.Builder { CloseButtonSeconds = 0f }.All(new AdProfile.AdFormatSettings(0.1f, 0.1f, 1f, null)).Build();
        using var host = new GameHost(new HostOptions { Seed = 1, Log = new DebugLog(null, false), AdProfile = profile });
        host.RegisterScene(new SceneDefinition("Bench", _ =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent(new Canvas());
            // The buttons run diagonally, the last (i = 39) at (780, 390), and give both samples
            // the same UI load.
            for (int i = 0; i < 40; i++)
            {
                var button = new SceneObject("Button" + i, canvas);
                button.AddComponent(new UiRect { Position = new System.Numerics.Vector2(i * 20, i * 10) });
                button.AddComponent(new UiPanel());
                button.AddComponent(new UiButton());
            }
        }));
        host.LoadScene("Bench");
        float step = host.Options.FixedStep;
        var without = FrameSampler.Measure(() => host.Step(step), WarmupFrames, TimedFrames);

        var banner = host.Ads.AdMob.CreateBannerView("bench", AdMobSize.SmartBanner, 0);
        banner.LoadAd(new AdMobRequest());
        // Game time must pass for the load to finish; without the check after it, a missing banner
        // would read as a cost near zero.
        host.RunSeconds(0.5f);
        if (!banner.IsOnScreen) throw new InvalidOperationException("The bench banner did not come up.");
        var with = FrameSampler.Measure(() => host.Step(step), WarmupFrames, TimedFrames);

        double longestOpen = 0, longestClose = 0;
        double toMillis = 1000.0 / Stopwatch.Frequency;
        for (int i = 0; i < OpenCloseRounds; i++)
        {
            var ad = host.Ads.AdMob.CreateInterstitial("bench");
            ad.LoadAd(new AdMobRequest());
            host.RunSeconds(0.2f);
            // Creating and loading the ad stay outside the clock, while Show and the next step are
            // both inside, so the overlay's building counts whichever of them does it.
            long start = Stopwatch.GetTimestamp();
            ad.Show();
            host.Step(step);
            longestOpen = Math.Max(longestOpen, (Stopwatch.GetTimestamp() - start) * toMillis);
            // Clicked before the clock restarts, so only the steps that respond to it are timed.
            host.Input.Click(AdScreen.CloseButtonName);
            start = Stopwatch.GetTimestamp();
            host.Step(step);
            host.Step(step);
            longestClose = Math.Max(longestClose, (Stopwatch.GetTimestamp() - start) * toMillis / 2);
            // Each round must leave the screen empty, or the next would not be timing a fresh
            // opening.
            if (host.Ads.Screen.Current != null) throw new InvalidOperationException("The bench interstitial did not close.");
        }

        return
        [
            ("frames", TimedFrames),
            ("median_us_without_banner", Math.Round(without.MedianMicros, 2)),
            ("median_us_with_banner", Math.Round(with.MedianMicros, 2)),
            ("banner_cost_us", Math.Round(with.MedianMicros - without.MedianMicros, 2)),
            ("bytes_per_frame_with_banner", Math.Round(with.BytesPerFrame, 2)),
            ("longest_open_frame_ms", Math.Round(longestOpen, 3)),
            ("longest_close_frame_ms", Math.Round(longestClose, 3)),
        ];
    }
}
