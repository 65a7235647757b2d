namespace Cabbie.Platform.Tests.Core;

/// <summary>Builds headless hosts for tests: fixed 1/60 s steps, a fixed seed, a log kept in memory.</summary>
internal static class TestHost
{
    public static GameHost Create(int width = 1280, int height = 720, EventLog? events = null) =>
        new(new HostOptions { Seed = 7, Log = new DebugLog(null, false), ScreenWidth = width, ScreenHeight = height, Events = events });

    /// <summary>A host with one scene built by <paramref name="build"/>, already loaded.</summary>
    public static GameHost WithScene(Action<Scene> build, string name = "Test")
    {
        var host = Create();
        host.RegisterScene(new SceneDefinition(name, build));
        host.LoadScene(name);
        return host;
    }

    /// <summary>The text of every error and warning logged so far.</summary>
    public static List<string> Problems(this GameHost host) =>
        host.Log.Lines.Where(l => l.IsWarning).Select(l => l.Text).ToList();
}
