using System.Numerics;
using Cabbie.Game.Mission;
using Cabbie.Platform;

namespace Cabbie.Game.Flow.Hazards;

/// <summary>How a hazard fails the level: it stores its message for the failed dialog, records a "hazard"
/// event (its field "hazard" says which: every event line's own "kind" is already "hazard") and reports the
/// failure to the in-game screen. A level that already has its outcome (an earlier
/// failure, or a completion under way) is left as it is, its message included.</summary>
public static class HazardReport
{
    public const string CivilianMessage = "You hit the civilian...";
    public const string WaterMessage = "You drop into water...";

    /// <summary>Fails the level for a hazard of <paramref name="kind"/> ("civilian" or "water") that struck at
    /// <paramref name="position"/>; false when there is no in-game screen or the level's outcome is already set.</summary>
    public static bool Fail(GameHost host, string kind, Vector3 position, string message)
    {
        var screen = GameUIController.instance;
        if (screen == null || screen.Owner.Host != host || screen.Owner.IsDestroyed || screen.HasOutcome) return false;
        Constants.levelFailMessage = message;
        host.Emit("hazard", ("hazard", kind), ("position", new[] { position.X, position.Y, position.Z }));
        screen.GameFailed();
        return true;
    }
}
