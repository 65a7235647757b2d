using System.Diagnostics;
using Cabbie.Desktop.Audio;
using Cabbie.Desktop.Input;
using Cabbie.Desktop.Rendering;
using Cabbie.Desktop.Ui;
using Cabbie.Platform;
using Raylib_cs;

namespace Cabbie.Desktop;

/// <summary>Everything a running window needs besides the host: the scene and UI renderers, the input
/// feed and the sound device. One frame is <see cref="Update"/> then <see cref="Render"/>.</summary>
internal sealed class WindowSession : IDisposable
{
    private readonly GameHost host;
    private readonly GameWindow window;
    private readonly SceneRenderer scene;
    private readonly UiRenderer ui;
    private readonly WindowInput input = new();
    private readonly bool audioOpen;
    private long sceneTicks, uiTicks, presentTicks;

    public WindowSession(GameHost host, GameWindow window)
    {
        this.host = host;
        this.window = window;
        scene = new SceneRenderer();
        if (!scene.ShaderReady) host.Log.Warning("The lighting shader did not compile; the scene is drawn unlit.");
        ui = new UiRenderer(host.Log);
        audioOpen = AudioStartup.Start(host);
    }

    /// <summary>Feeds this frame's input, keeps the host's screen the window's size and steps the game.</summary>
    public void Update(float step)
    {
        input.Feed(host.Input);
        // F11 as the game's input saw it in the last frame: from the keyboard or from an input script.
        if (host.Input.GetKeyDown(Key.F11)) window.ToggleFullscreen();
        host.Screen.Width = Math.Max(1, window.Width);
        host.Screen.Height = Math.Max(1, window.Height);
        host.Step(step);
    }

    /// <summary>Draws the frame; with a path, saves it as a PNG before it is shown. Null, or why the screenshot failed.</summary>
    public string? Render(string? screenshotPath = null)
    {
        int width = Math.Max(1, window.Width), height = Math.Max(1, window.Height);
        long start = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        PassClock.BeginFrame();
        ui.FinishPictures();
        ui.ForeseeFonts(host, width, height);
        scene.Draw(host, width, height);
        long drawn = Stopwatch.GetTimestamp();
        ui.Draw(host, scene.Scan.Canvases, width, height);
        PassClock.Mark(RenderPass.Ui);
        string? error = screenshotPath == null ? null : Screenshot.Save(screenshotPath);
        long uiDone = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        PassClock.Mark(RenderPass.Present);
        PassClock.EndFrame();
        long end = Stopwatch.GetTimestamp();
        sceneTicks += drawn - start;
        uiTicks += uiDone - drawn;
        presentTicks += end - uiDone;
        return error;
    }

    /// <summary>The running totals of the work done so far, read after a frame for its <see cref="FrameNote"/>.</summary>
    public FrameCounters Counters()
    {
        var (pictures, fonts, texts) = ui.Work;
        return new FrameCounters(host.Clock.FrameCount, host.Physics.StepTicks, sceneTicks, uiTicks, presentTicks,
            GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2), GC.GetAllocatedBytesForCurrentThread(),
            pictures, fonts, texts, scene.CellsRebuilt, scene.Scan.Walks, host.Physics.ContactCount);
    }

    public void Dispose()
    {
        input.Dispose();
        ui.Dispose();
        scene.Dispose();
        AudioStartup.Stop(host, audioOpen);
    }
}
