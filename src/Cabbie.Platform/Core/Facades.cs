namespace Cabbie.Platform;

/// <summary>The current host's time, as components read it: the frame's game-time step, the game clock,
/// unscaled time, the frame count and the time scale.</summary>
public static class GameTime
{
    public static float DeltaTime => GameHost.Current.Clock.DeltaTime;
    public static float UnscaledDeltaTime => GameHost.Current.Clock.UnscaledDeltaTime;
    /// <summary>Seconds of game time since start.</summary>
    public static float Time => (float)GameHost.Current.Clock.Time;
    public static float UnscaledTime => (float)GameHost.Current.Clock.UnscaledTime;
    public static long FrameCount => GameHost.Current.Clock.FrameCount;
    public static float TimeScale
    {
        get => GameHost.Current.Clock.TimeScale;
        set => GameHost.Current.Clock.TimeScale = value;
    }
}

/// <summary>Scene loading for components: by name or build index, blocking or asynchronous.</summary>
public static class SceneLoader
{
    public static bool Load(string name) => GameHost.Current.LoadScene(name);
    public static bool Load(int buildIndex) => GameHost.Current.LoadScene(buildIndex);
    public static bool LoadAsync(string name) => GameHost.Current.LoadSceneAsync(name);
    public static bool LoadAsync(int buildIndex) => GameHost.Current.LoadSceneAsync(buildIndex);
    /// <summary>A background load with the active scene held still until it is replaced (see
    /// <see cref="GameHost.LoadSceneAsync(string, bool)"/>).</summary>
    public static bool LoadAsync(string name, bool holdActive) => GameHost.Current.LoadSceneAsync(name, holdActive);
    public static bool LoadAsync(int buildIndex, bool holdActive) => GameHost.Current.LoadSceneAsync(buildIndex, holdActive);
    /// <summary>How far the asynchronous load has come, 0 to 1 (0 when none runs).</summary>
    public static float Progress => GameHost.Current.AsyncLoadProgress;
    public static bool IsLoadingAsync => GameHost.Current.IsLoadingAsync;
    public static string ActiveName => GameHost.Current.ActiveScene?.Name ?? "";
    public static int ActiveBuildIndex => GameHost.Current.ActiveScene?.BuildIndex ?? -1;
}

/// <summary>The persistent preference store of integer entries.</summary>
public static class Prefs
{
    public static bool HasKey(string key) => GameHost.Current.Prefs.HasKey(key);
    /// <summary>An absent key reads 0.</summary>
    public static int GetInt(string key) => GameHost.Current.Prefs.GetInt(key);
    public static void SetInt(string key, int value) => GameHost.Current.Prefs.SetInt(key, value);
}

/// <summary>The developer log: plain lines and warnings.</summary>
public static class GameLog
{
    public static void Line(string text) => GameHost.Current.Log.Log(text);
    public static void Warning(string text) => GameHost.Current.Log.Warning(text);
    public static void Error(string text) => GameHost.Current.Log.Error(text);
}

/// <summary>Random draws from the host's one seedable source.</summary>
public static class RandomDraw
{
    /// <summary>A whole number from <paramref name="min"/> (included) to <paramref name="maxExclusive"/> (excluded).</summary>
    public static int Range(int min, int maxExclusive) => GameHost.Current.Random.Range(min, maxExclusive);
    /// <summary>A real number between the two bounds, both included.</summary>
    public static float Range(float min, float max) => GameHost.Current.Random.Range(min, max);
}

/// <summary>The window or virtual screen the UI lays itself out on.</summary>
public sealed class ScreenInfo
{
    public ScreenInfo(int width, int height) { Width = width; Height = height; }
    public int Width { get; set; }
    public int Height { get; set; }
}
