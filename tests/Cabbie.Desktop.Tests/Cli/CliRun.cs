using System.Text.Json;
using Cabbie.Platform;

namespace Cabbie.Desktop.Tests.Cli;

/// <summary>Runs the program in-process with captured console streams inside a throw-away profile folder.</summary>
internal sealed class CliRun : IDisposable
{
    private readonly TempFolder folder = new();

    public string Folder => folder.Path;
    public string Profile => Path.Combine(Folder, "profile");
    public string EventsFile => Path.Combine(Folder, "events.jsonl");

    public string File(string name, string text) => folder.Write(name, text);

    /// <summary>Runs cabbie with <paramref name="args"/>; the probe scene is available as "CliProbe".</summary>
    public (int Exit, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int exit = Program.Run(args, stdout, stderr, host => host.RegisterScene(ProbeScene.Definition, inBuildOrder: false));
        return (exit, stdout.ToString(), stderr.ToString());
    }

    /// <summary>Every line of the event log, parsed.</summary>
    public List<JsonElement> Events() =>
        System.IO.File.ReadAllLines(EventsFile).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    public void Dispose() => folder.Dispose();
}

/// <summary>A small scene for command-line runs: it counts its runs in a preference, logs one random draw,
/// logs the W key going down and up, and offers a "Honk" button that slows time to 0.1.</summary>
internal static class ProbeScene
{
    public const string Name = "CliProbe";
    public static readonly SceneDefinition Definition = new(Name, Build);

    private sealed class Probe : Component
    {
        protected override void Begin()
        {
            Prefs.SetInt("probeRuns", Prefs.GetInt("probeRuns") + 1);
            GameLog.Line($"probe draw {RandomDraw.Range(0, 1_000_000)}");
        }

        protected override void Tick()
        {
            if (Cabbie.Platform.Input.GetKeyDown(Key.W)) GameLog.Line("probe W down");
            if (Cabbie.Platform.Input.GetKeyUp(Key.W)) GameLog.Line("probe W up");
        }
    }

    private static void Build(Scene scene)
    {
        new SceneObject("Probe").AddComponent<Probe>();
        var canvas = new SceneObject("ProbeCanvas");
        canvas.AddComponent<Canvas>();
        var button = new SceneObject("ProbeButton", canvas);
        button.AddComponent(UiRect.Centered(new(0.5f, 0.5f), new(0, 0), new(200, 80)));
        button.AddComponent<UiButton>().AddHandler(() =>
        {
            GameTime.TimeScale = 0.1f;
            GameLog.Line("probe honked");
        });
        new SceneObject("Label", button).AddComponent<UiText>().Text = "Honk";
    }
}
