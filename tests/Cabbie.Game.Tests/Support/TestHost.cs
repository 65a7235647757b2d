using Cabbie.Game.Mission;
using System.Text.Json;
using Cabbie.Platform;

namespace Cabbie.Game.Tests;

/// <summary>A headless host for one test: fresh shared state, an in-memory preference store, a seeded
/// random source, a captured event log and debug log. Scenes are registered by the test.</summary>
internal sealed class TestHost : IDisposable
{
    private readonly StringWriter events = new();

    public TestHost(int seed = 7, Action<PreferenceStore>? seedPrefs = null, Platform.Ads.AdProfile? ads = null)
    {
        Constants.ResetToDefaults();
        Log = new DebugLog(null, false);
        Prefs = PreferenceStore.InMemory(Log);
        seedPrefs?.Invoke(Prefs);
        Host = new GameHost(new HostOptions
        {
            Log = Log,
            Prefs = Prefs,
            Seed = seed,
            Events = new EventLog(events),
            AdProfile = ads,
            UrlStarter = info => { OpenedUrls.Add(info.FileName + " " + string.Join(' ', info.ArgumentList)); return true; },
        });
    }

    public GameHost Host { get; }
    public DebugLog Log { get; }
    public PreferenceStore Prefs { get; }
    public List<string> OpenedUrls { get; } = new();

    /// <summary>Steps frames of the fixed 1/60 s step.</summary>
    public void Frames(int n) => Host.RunFrames(n);

    /// <summary>Steps fixed frames for this many seconds of real time.</summary>
    public void Seconds(float s) => Host.RunSeconds(s);

    /// <summary>Steps frames until a background scene load has swapped its scene in, as a player waits behind
    /// the loading screen (at most ten seconds); returns the frames it took.</summary>
    public int UntilLoaded()
    {
        int frames = 0;
        while (Host.IsLoadingAsync && frames < 600) { Host.Step(Host.Options.FixedStep); frames++; }
        Assert.False(Host.IsLoadingAsync, "the background load did not finish");
        return frames;
    }

    public IEnumerable<LogLine> Problems => Log.Lines.Where(l => l.IsWarning || l.IsError);

    /// <summary>Every logged event in the order it was written, as parsed JSON objects.</summary>
    public List<JsonElement> AllEvents() =>
        events.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(line => JsonDocument.Parse(line).RootElement.Clone()).ToList();

    /// <summary>The logged events of one kind, as parsed JSON objects.</summary>
    public List<JsonElement> Events(string kind)
    {
        var list = new List<JsonElement>();
        foreach (var line in events.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var e = JsonDocument.Parse(line).RootElement;
            if (e.GetProperty("kind").GetString() == kind) list.Add(e.Clone());
        }
        return list;
    }

    public SceneObject? Find(string name) => Host.FindObject(name);

    public void Dispose()
    {
        Host.Dispose();
        Constants.ResetToDefaults();
    }
}
