using Cabbie.Game.Content.Cameras;
using Cabbie.Game.Scenes;
using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Game.Tests.Play;

/// <summary>The Sandbox scene as the program loads it, with its taxi driven from the keyboard state (held keys
/// or a replayed input script) the way a player drives it. The taxi can be put anywhere first, already moving.</summary>
internal sealed class SandboxDrive : IDisposable
{
    public SandboxDrive(int seed = 2)
    {
        Host = new GameHost(new HostOptions { Seed = seed, Log = new DebugLog(null, false) });
        SceneCatalog.Install(Host);
        Assert.True(Host.LoadScene(SceneCatalog.Sandbox));
        Car = Host.FindAll<CarController>().Single();
        Taxi = Car.Owner;
        Body = Taxi.GetComponent<Rigidbody>()!;
        Box = Taxi.GetComponent<BoxCollider>()!;
    }

    public GameHost Host { get; }
    public SceneObject Taxi { get; }
    public CarController Car { get; }
    public Rigidbody Body { get; }
    /// <summary>The taxi's solid "Taxi"-tagged box.</summary>
    public BoxCollider Box { get; }
    public Vector3 Position => Taxi.Transform.Position;
    public float HalfLength => Box.Size.Z / 2;

    /// <summary>Puts the taxi on the ground at a heading (degrees, 0 north, 90 east), moving forward at a speed.</summary>
    public void Place(float x, float z, float yaw, float speed = 0f, float y = 0.05f)
    {
        var rotation = MathX.Euler(0f, yaw, 0f);
        Taxi.Transform.SetPositionAndRotation(new Vector3(x, y, z), rotation);
        Body.Velocity = Vector3.Transform(Vector3.UnitZ, rotation) * speed;
        Camera.Main!.GetComponent<ChaseCamera>()!.SnapToTarget();
    }

    /// <summary>Takes the traffic off the streets, for crashes that are about the buildings.</summary>
    public void WithoutTraffic() => Host.FindObject("Traffic")!.SetActive(false);

    /// <summary>Replays one of the scripts kept beside these tests, from the host's start.</summary>
    public void PlayScript(string name) => Host.Input.Script = new InputScriptPlayer(InputScript.Load(ScriptPath(name)));

    public void Hold(Key key, bool down) => Host.Input.SetKey(key, down);

    /// <summary>Steps frames for some game seconds, calling back after each one.</summary>
    public void Run(float seconds, Action? eachFrame = null)
    {
        int frames = (int)MathF.Round(seconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            Host.RunFrames(1);
            eachFrame?.Invoke();
        }
    }

    /// <summary>The tests' Scripts folder in the source tree (the scripts are for the command line too).</summary>
    public static string ScriptPath(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "tests", "Cabbie.Game.Tests", "Play", "Scripts", name);
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException($"No play script {name} above {AppContext.BaseDirectory}.");
    }

    public void Dispose() => Host.Dispose();
}
