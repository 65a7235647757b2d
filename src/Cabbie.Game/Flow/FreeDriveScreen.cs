using Cabbie.Game.Content.City;
using Cabbie.Game.Mission;
using Cabbie.Game.Scenes;
using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Game.Flow;

/// <summary>The screen over free driving (the Sandbox scene the menu's Free drive opens): a pause dialog opened
/// by P, the back key or the HUD's pause button, with Resume and Home (back to "MainMenu"); and the reset key R
/// (or the HUD's reset button) that stands the taxi on the nearest lane, facing the way it was going, so no
/// kerb or corner can hold it for good. The taxi does not drive while the game is paused.</summary>
#pragma warning disable IDE1006 // names the scene's buttons use
public sealed class FreeDriveScreen : Component
{
    /// <summary>Height above the lane a reset puts the taxi at; it settles onto its wheels.</summary>
    public const float ResetLift = 0.15f;

    public SceneObject? pauseDialog;
    /// <summary>Loads the menu in the background behind a loading screen; without one it loads at once.</summary>
    public SceneHandOver? handOver;
    public SceneObject? taxi;
    public AudioClip? buttonSound;
    public AudioSource? audioSource;
    /// <summary>The streets a reset finds the nearest lane on.</summary>
    public RoadGraph? roads;

    public bool IsPaused => pauseDialog is { ActiveSelf: true };

    protected override void Tick()
    {
        if (Input.GetKeyDown(Key.P) || Input.BackPressed)
        {
            if (IsPaused) Resume();
            else GamePaused();
        }
        else if (!IsPaused && Input.GetKeyDown(Key.R))
        {
            ResetTaxi();
        }
        Owner.Host.Input.DrivingSuppressed = IsPaused;
    }

    protected override void OnDestroyed() => Owner.Host.Input.DrivingSuppressed = false;

    public void GamePaused()
    {
        pauseDialog?.SetActive(true);
        ClickSound();
        GameAudio.Volume = 0f;
        GameTime.TimeScale = 0.1f;
    }

    public void Resume()
    {
        if (Prefs.GetInt(Constants.soundPref) == 1) GameAudio.Volume = 1f;
        pauseDialog?.SetActive(false);
        ClickSound();
        GameTime.TimeScale = 1f;
    }

    public void Home()
    {
        if (handOver is { IsUnderWay: true }) return;
        GameTime.TimeScale = 1f;
        ClickSound();
        if (handOver != null) handOver.Load(SceneCatalog.MainMenu);
        else SceneLoader.Load(SceneCatalog.MainMenu);
    }

    /// <summary>Stands the taxi, at rest, on the right-hand lane nearest to it, on the street that runs most
    /// nearly the way it faces. The jump is a "reset" line of the event log, as a reset in a level is, so a
    /// replay checker does not read it as impossible travel.</summary>
    public void ResetTaxi()
    {
        if (taxi == null || roads == null || roads.Nodes.Count == 0) return;
        var from = taxi.Transform.Position;
        var (position, rotation) = NearestLanePose(roads, from, taxi.Transform.Forward);
        if (taxi.GetComponent<Rigidbody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        taxi.Transform.SetPositionAndRotation(position + new Vector3(0f, ResetLift, 0f), rotation);
        Owner.Host.Emit("reset", ("object", taxi.Name), ("from", from), ("to", taxi.Transform.Position));
        GameLog.Line($"Free drive: taxi reset to {position.X:0.0}, {position.Z:0.0}");
    }

    /// <summary>The pose a reset puts a car at: on the lane out of the nearest crossing along the street most
    /// nearly ahead, a third of the way to the next crossing.</summary>
    public static (Vector3 Position, Quaternion Rotation) NearestLanePose(RoadGraph roads, Vector3 position, Vector3 forward)
    {
        int node = roads.NearestNode(position);
        int best = -1;
        float bestAlignment = float.NegativeInfinity;
        foreach (int edge in roads.EdgesAt(node))
        {
            int other = roads.Edges[edge].Other(node);
            var along = roads.Nodes[other].Position - roads.Nodes[node].Position;
            along.Y = 0f;
            float alignment = Vector3.Dot(Vector3.Normalize(along), forward with { Y = 0f });
            if (alignment > bestAlignment) { bestAlignment = alignment; best = other; }
        }
        if (best < 0) return (roads.Nodes[node].Position, Quaternion.Identity);
        var lane = roads.Lane(node, best);
        return (lane.PointAt(1f / 3f), lane.Rotation);
    }

    private void ClickSound()
    {
        if (audioSource != null && buttonSound != null) audioSource.PlayOneShot(buttonSound);
    }
}
#pragma warning restore IDE1006
