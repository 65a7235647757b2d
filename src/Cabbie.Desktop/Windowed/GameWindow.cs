using Raylib_cs;

namespace Cabbie.Desktop;

/// <summary>The program's one window: 1280 x 720 to start, resizable, titled "Cabbie" with the taxi icon,
/// vsync on unless benchmarking. Esc belongs to the game (its back key), so it does not close the window.</summary>
internal sealed class GameWindow : IDisposable
{
    public const int StartWidth = 1280;
    public const int StartHeight = 720;

    private bool open;

    private GameWindow() => open = true;

    /// <summary>Opens the window, or returns null when the display refused it.</summary>
    public static GameWindow? Open(bool vsync, bool verbose)
    {
        // No multisampling: on software GL it halves the frame rate, and the UI and text are smooth without it.
        var flags = ConfigFlags.ResizableWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetTraceLogLevel(verbose ? TraceLogLevel.Info : TraceLogLevel.Error);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(StartWidth, StartHeight, "Cabbie");
        if (!Raylib.IsWindowReady()) return null;
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(480, 270);
        var icon = WindowIcon.Create();
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
        return new GameWindow();
    }

    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();

    /// <summary>The player or the window manager asked to close the window.</summary>
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Switches between the window and borderless fullscreen (F11).</summary>
    public void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    public void Dispose()
    {
        if (!open) return;
        open = false;
        Raylib.CloseWindow();
    }
}
