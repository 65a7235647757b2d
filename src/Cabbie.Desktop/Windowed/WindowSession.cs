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
        Raylib.BeginDrawing();
        PassClock.BeginFrame();
        scene.Draw(host, width, height);
        ui.Draw(host, scene.Scan.Canvases, width, height);
        PassClock.Mark(RenderPass.Ui);
        string? error = screenshotPath == null ? null : Screenshot.Save(screenshotPath);
        Raylib.EndDrawing();
        PassClock.Mark(RenderPass.Present);
        PassClock.EndFrame();
        return error;
    }

    public void Dispose()
    {
        input.Dispose();
        ui.Dispose();
        scene.Dispose();
        AudioStartup.Stop(host, audioOpen);
    }
}
