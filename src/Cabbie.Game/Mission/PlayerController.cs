using Cabbie.Game.Mission.Parking;
using Cabbie.Platform;

namespace Cabbie.Game.Mission;

/// <summary>The taxi's start: at begin the chosen taxi is put on the level's start pose and switched on;
/// the others stay off. The reset button brings the driven taxi back to the last checkpoint.</summary>
#pragma warning disable IDE1006 // names the scene and the reset button use
public sealed class PlayerController : Component
{
    /// <summary>The drivable taxis, indexed like the menu's taxi list; all start switched off.</summary>
    public SceneObject[] taxis = Array.Empty<SceneObject>();
    /// <summary>Start poses by level: entry i is where the taxi starts level i.</summary>
    public SceneObject[] playerPositions = Array.Empty<SceneObject>();

    /// <summary>The taxi being driven: the chosen one, or the nearest that exists; null without taxis.</summary>
    public SceneObject? DrivenTaxi => taxis.Length == 0 ? null : taxis[ListIndex.Clamp(Constants.selectedTaxi, taxis.Length)];

    /// <summary>The start pose of the level being played, or null without poses.</summary>
    public SceneObject? StartPose => playerPositions.Length == 0 ? null : playerPositions[ListIndex.Clamp(Constants.level, playerPositions.Length)];

    protected override void Begin()
    {
        var taxi = DrivenTaxi;
        if (taxi == null)
        {
            GameLog.Warning("PlayerController has no taxis.");
            return;
        }
        var start = StartPose;
        if (start != null)
        {
            taxi.Transform.Position = start.Transform.Position;
            taxi.Transform.Rotation = start.Transform.Rotation;
        }
        taxi.SetActive(true);
    }

    /// <summary>Puts the driven taxi on the last checkpoint it drove through (remembered by its parking logic);
    /// velocity and controls stay as they are. Without a checkpoint the taxi keeps its pose.
    /// The event log gets a "reset" line with where the taxi was and where it is now.</summary>
    public void resetCar()
    {
        var point = PickandDropController.lastVisitPoint;
        var taxi = DrivenTaxi;
        if (point == null || point.Owner.IsDestroyed || taxi == null) return;
        var from = taxi.Transform.Position;
        taxi.Transform.Position = point.Position;
        taxi.Transform.Rotation = point.Rotation;
        // The jump is no drive: a replay checker reads it here, not as impossible travel between telemetry lines.
        var to = taxi.Transform.Position;
        Owner.Host.Emit("reset", ("object", taxi.Name), ("from", from), ("to", to));
    }
}
#pragma warning restore IDE1006
