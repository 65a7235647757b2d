using System.Diagnostics;
using Cabbie.Desktop;
using Cabbie.Desktop.Ui;
using Cabbie.Platform;
using Cabbie.Platform.Ads;
using Cabbie.Platform.Ads.AdMob;
using Raylib_cs;

namespace Cabbie.Bench;

/// <summary>What the ads cost the window's frame: frames drawn with and without a banner's canvas,
/// in alternating blocks so drift of a shared machine falls on both alike; the UI renderer's own call is timed
/// apart from the whole frame (which on software GL is mostly the rasteriser filling the strip's pixels). Each side
/// has a renderer of its own, so the banner side keeps what it has made for the strip (its picture) between blocks,
/// as a running game does.
/// Needs a display (run it under xvfb-run on a machine without one).</summary>
public sealed class AdsWindowBench : IBenchCase
{
    private const int Blocks = 40;
    private const int FramesPerBlock = 50;

    public string Name => "ads-window";
    public string Description => "window frame time with and without a banner strip, and the longest window frame that opens or closes an interstitial (needs a display)";

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    /// <summary>Frames drawn by one renderer with one canvas list and by another with the other, in alternating
    /// blocks: the whole frames' and the UI calls' microseconds of each side.</summary>
    private static (List<double> FrameA, List<double> FrameB, List<double> DrawA, List<double> DrawB) Alternate(GameHost host,
        UiRenderer rendererA, List<Canvas> canvasesA, UiRenderer rendererB, List<Canvas> canvasesB)
    {
        var frameA = new List<double>();
        var frameB = new List<double>();
        var drawA = new List<double>();
        var drawB = new List<double>();
        double toMicros = 1_000_000.0 / Stopwatch.Frequency;
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        for (int block = -4; block < Blocks; block++) // the first blocks warm up
        {
            bool a = block % 2 == 0;
            for (int i = 0; i < FramesPerBlock; i++)
            {
                long start = Stopwatch.GetTimestamp();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Raylib_cs.Color.DarkBlue);
                long drawStart = Stopwatch.GetTimestamp();
                if (a) rendererA.Draw(host, canvasesA, width, height);
                else rendererB.Draw(host, canvasesB, width, height);
                long drawEnd = Stopwatch.GetTimestamp();
                Raylib.EndDrawing();
                long end = Stopwatch.GetTimestamp();
                if (block < 0) continue;
                (a ? frameA : frameB).Add((end - start) * toMicros);
                (a ? drawA : drawB).Add((drawEnd - drawStart) * toMicros);
            }
        }
        return (frameA, frameB, drawA, drawB);
    }

    /// <summary>A canvas with one HUD badge: a rounded panel with a label, bottom left.</summary>
    private static Canvas HudBadge(GameHost host)
    {
        var root = new SceneObject(host, "BenchHud");
        var canvas = root.AddComponent(new Canvas());
        root.AddComponent(UiRect.Fill());
        var badge = new SceneObject(host, "Badge", root);
        badge.AddComponent(UiRect.Centered(new(0f, 1f), new(110f, -50f), new(180f, 58f)));
        badge.AddComponent(new UiPanel());
        var label = new SceneObject(host, "Label", badge);
        label.AddComponent(UiRect.Fill(6f));
        label.AddComponent(new UiText { Text = "0 km/h", FontSize = 24f, Bold = true });
        return canvas;
    }

    public IReadOnlyList<(string Key, object Value)> Run()
    {
        using var window = GameWindow.Open(vsync: false, verbose: false) ?? throw new InvalidOperationException("No display for the window.");
        var profile = new AdProfile.Builder { CloseButtonSeconds = 0.1f }.All(new AdProfile.AdFormatSettings(0.1f, 0.1f, 1f, null)).Build();
        using var host = new GameHost(new HostOptions { Seed = 1, Log = new DebugLog(null, false), AdProfile = profile });
        var banner = host.Ads.AdMob.CreateBannerView("bench", AdMobSize.SmartBanner, 0);
        banner.LoadAd(new AdMobRequest());
        host.RunSeconds(0.5f);
        var withBanner = host.Ui.ActiveCanvases();
        var without = new List<Canvas>();
        using var ui = new UiRenderer(host.Log);
        using var bare = new UiRenderer(host.Log);
        var (frameWith, frameWithout, drawWith, drawWithout) = Alternate(host, ui, withBanner, bare, without);

        // The same over other UI (a HUD badge), which a game's frame always has: the frame's first draw then
        // belongs to that UI, and what is left is what the banner adds.
        var other = HudBadge(host);
        var otherWithBanner = new List<Canvas> { other };
        otherWithBanner.AddRange(withBanner);
        var otherAlone = new List<Canvas> { other };
        using var uiOver = new UiRenderer(host.Log);
        using var bareOver = new UiRenderer(host.Log);
        var (overWith, overWithout, _, _) = Alternate(host, uiOver, otherWithBanner, bareOver, otherAlone);

        double a = Median(frameWith), b = Median(frameWithout);
        bool fromPicture = ui.PictureCount == 1;

        // Opening and closing an interstitial: the frame that builds (or tears down) its overlay and draws it,
        // the first time with its texts not yet laid out.
        double longestOpen = 0, longestClose = 0, toMillis = 1000.0 / Stopwatch.Frequency;
        float step = host.Options.FixedStep;
        void Frame()
        {
            host.Step(step);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.DarkBlue);
            ui.Draw(host, host.Ui.ActiveCanvases(), window.Width, window.Height);
            Raylib.EndDrawing();
        }
        for (int round = 0; round < 20; round++)
        {
            var ad = host.Ads.AdMob.CreateInterstitial("bench");
            ad.LoadAd(new AdMobRequest());
            for (int i = 0; i < 12; i++) Frame();
            long start = Stopwatch.GetTimestamp();
            ad.Show();
            Frame();
            longestOpen = Math.Max(longestOpen, (Stopwatch.GetTimestamp() - start) * toMillis);
            while (host.Ads.Screen.Current is { CloseOffered: false }) Frame();
            host.Input.Click(AdScreen.CloseButtonName);
            start = Stopwatch.GetTimestamp();
            Frame();
            longestClose = Math.Max(longestClose, (Stopwatch.GetTimestamp() - start) * toMillis);
            Frame();
        }
        return
        [
            ("frames", frameWith.Count + frameWithout.Count + overWith.Count + overWithout.Count),
            ("median_frame_us_with_banner", Math.Round(a, 1)),
            ("median_frame_us_without_banner", Math.Round(b, 1)),
            ("banner_frame_cost_us", Math.Round(a - b, 1)),
            ("median_frame_us_other_ui_with_banner", Math.Round(Median(overWith), 1)),
            ("median_frame_us_other_ui_alone", Math.Round(Median(overWithout), 1)),
            ("banner_frame_cost_over_other_ui_us", Math.Round(Median(overWith) - Median(overWithout), 1)),
            ("ui_draw_median_us_with_banner", Math.Round(Median(drawWith), 1)),
            ("ui_draw_median_us_without_banner", Math.Round(Median(drawWithout), 1)),
            ("banner_drawn_from_picture", fromPicture),
            ("longest_open_frame_ms", Math.Round(longestOpen, 2)),
            ("longest_close_frame_ms", Math.Round(longestClose, 2)),
        ];
    }
}
