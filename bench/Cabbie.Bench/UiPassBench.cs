/*
 * Takes the same measurement three times and returns the results as key and value pairs. Run opens
 * one window and one scene renderer for all three, while each call to Measure builds its own game
 * host and UI renderer, boots the named scene and draws frames until that scene's ready test
 * passes. An optional action may then change what is on screen, followed by a warm-up and the
 * counted frames. All frames go through the local function Frame, which records figures only when
 * it is handed somewhere to put them.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Cabbie.Desktop;
using Cabbie.Desktop.Rendering;
using Cabbie.Desktop.Ui;
using Cabbie.Game.Mission;
using Cabbie.Game.Scenes;
using Cabbie.Platform;
using Cabbie.Platform.Ads;
using Raylib_cs;

namespace Cabbie.Bench;

/// <summary>The UI pass of real window frames, alone: the main menu with its banner, GamePlay with the level's
/// objective dialog up, and GamePlay's driving HUD. Each frame draws the 3D scene first and waits for it, then
/// times the UI renderer's call (the CPU share) and the wait for the GPU to finish what it sent (software GL
/// fills on other threads), and counts what the call allocated. Needs a display.</summary>
public sealed class UiPassBench : IBenchCase
{
    private const int Frames = 500;
    private const float Step = 1f / 60f;

    public string Name => "ui-pass";
    public string Description => "the UI pass of window frames (CPU and GPU-finished): menu with banner, GamePlay objective dialog, GamePlay HUD (needs a display)";

    public IReadOnlyList<(string Key, object Value)> Run()
    {
        using var window = GameWindow.Open(vsync: false, verbose: false) ?? throw new InvalidOperationException("No display for the window.");
        using var scene = new SceneRenderer();
        var fields = new List<(string Key, object Value)>();

        Measure(fields, "menu", scene, "MainMenu", host => host.Ads.Screen.BannerCount > 0, null);
        Measure(fields, "dialog", scene, "GamePlay", host => host.Ui.FindButton("ObjectiveOkButton") != null, null);
        // Starts like the dialog run, then clicks the dialog's button; Measure draws 120 more
        // frames (2 s of game time) before it goes on.
        Measure(fields, "hud", scene, "GamePlay", host => host.Ui.FindButton("ObjectiveOkButton") != null, host => host.Input.Click("ObjectiveOkButton"));
        return fields;
    }

    private static void Measure(List<(string Key, object Value)> fields, string name, SceneRenderer scene, string sceneName,
        Func<GameHost, bool> ready, Action<GameHost>? then)
    {
        // These are static and outlive a host, so each run sets them again before its scene boots.
        Constants.level = 0;
        Constants.selectedTaxi = 0;
        using var host = new GameHost(new HostOptions { Seed = 1, Log = new DebugLog(null, false), AdProfile = AdProfile.EveryNetworkFills });
        host.Screen.Width = Raylib.GetScreenWidth();
        host.Screen.Height = Raylib.GetScreenHeight();
        GameBoot.Install(host);
        GameBoot.Start(host, sceneName);
        using var ui = new UiRenderer(host.Log);
        int w = host.Screen.Width, h = host.Screen.Height;
        void Frame(List<double>? cpu, List<double>? total, long[]? bytes)
        {
            host.Step(Step);
            Raylib.BeginDrawing();
            ui.FinishPictures();
            scene.Draw(host, w, h);
            // Sends raylib's batched draws and waits for the GPU, so that no leftover 3D work is
            // counted in the UI's time.
            Rlgl.DrawRenderBatchActive();
            glFinish();
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            ui.Draw(host, scene.Scan.Canvases, w, h);
            long t1 = Stopwatch.GetTimestamp();
            glFinish();
            long t2 = Stopwatch.GetTimestamp();
            if (bytes != null) bytes[0] += GC.GetAllocatedBytesForCurrentThread() - allocated;
            Raylib.EndDrawing();
            cpu?.Add((t1 - t0) * 1000.0 / Stopwatch.Frequency);
            total?.Add((t2 - t0) * 1000.0 / Stopwatch.Frequency);
        }
        // The wait ends after 900 steps, 15 s of game time, even if the test has not passed;
        // measuring then goes on with what is on screen.
        for (int i = 0; i < 900 && !ready(host); i++) Frame(null, null, null);
        if (then != null)
        {
            then(host);
            for (int i = 0; i < 120; i++) Frame(null, null, null);
        }
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed < FrameSampler.MinimumWarmup) Frame(null, null, null);
        var cpuMs = new List<double>();
        var totalMs = new List<double>();
        var allocated = new long[1];
        for (int i = 0; i < Frames; i++) Frame(cpuMs, totalMs, allocated);
        fields.Add(($"{name}_ui_cpu_ms", Math.Round(Median(cpuMs), 3)));
        fields.Add(($"{name}_ui_total_ms", Math.Round(Median(totalMs), 3)));
        // A mean, unlike the medians above; the cast keeps the fraction, so 1250 bytes over 500
        // frames give 2.5.
        fields.Add(($"{name}_ui_alloc_bytes_per_frame", Math.Round(allocated[0] / (double)Frames, 1)));
        fields.Add(($"{name}_banners", host.Ads.Screen.BannerCount));
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        // Takes the upper middle of the list, which is sorted in place: of 500 values, index 250,
        // the 251st smallest. An empty list would throw.
        return values[values.Count / 2];
    }

    [DllImport("libGL.so.1")]
    private static extern void glFinish();
}
