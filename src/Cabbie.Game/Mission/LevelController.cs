using Cabbie.Game.Flow;
using Cabbie.Game.Mission.Parking;
using Cabbie.Platform;

namespace Cabbie.Game.Mission;

/// <summary>Runs the level's stages: at begin it switches on the chosen level's stage set and counts its
/// stages; each <see cref="ActivePickAndDropPositions"/> switches on the next stage, and a call past the
/// last one completes the level. Progress lives in <see cref="Constants"/>.</summary>
#pragma warning disable IDE1006, CA2211 // names the rest of the game reaches these by
public sealed class LevelController : Component
{
    /// <summary>The number of levels the game has.</summary>
    public const int LevelCount = 10;

    /// <summary>The current game scene's level controller.</summary>
    public static LevelController? instance;

    /// <summary>The stage sets by level: entry i holds level i's stages in play order.</summary>
    public SceneObject[] levels = Array.Empty<SceneObject>();

    /// <summary>The stage set being played: the chosen level's, or the nearest one that exists.</summary>
    public SceneObject? CurrentStageSet => levels.Length == 0 ? null : levels[ListIndex.Clamp(Constants.level, levels.Length)];

    protected override void Begin()
    {
        instance = this;
        var set = CurrentStageSet;
        if (set == null)
        {
            GameLog.Warning("LevelController has no stage sets.");
        }
        set?.SetActive(true);
        if (set != null) PrepareBusStopMessages(set);
        Constants.activeCounter = 0;
        Constants.totalPositions = set?.Transform.ChildCount ?? 0;
    }

    /// <summary>Finds now what the taxi's "PickPassengers" message will call on each bay volume and bus stop, so the
    /// first pick in play does not look it up (the look-up allocated 3 KB there).</summary>
    private static void PrepareBusStopMessages(SceneObject set)
    {
        foreach (var relay in set.GetComponentsInChildren<BusStopRelay>(includeInactive: true))
        {
            relay.Owner.PrepareMessage(nameof(BusStopRelay.PickPassengers));
            relay.busStop?.PrepareMessage(nameof(BusStopRelay.PickPassengers));
        }
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Switches on the next stage, or completes the level when every stage is out.</summary>
    public void ActivePickAndDropPositions()
    {
        if (Constants.activeCounter >= Constants.totalPositions)
        {
            GameUIController.instance!.GameCompleted();
            return;
        }
        var stage = CurrentStageSet!.Transform.GetChild(Constants.activeCounter).Owner;
        stage.SetActive(true);
        // The fields are made only when an event log is open.
        if (Owner.Host.Events != null)
            Owner.Host.Emit("stage", ("index", Constants.activeCounter), ("tag", PointTagOf(stage)), ("position", stage.Transform.Position));
        Constants.activeCounter++;
    }

    /// <summary>"PickPoint" or "DropPoint": the tag of the stage's point volumes (empty for a stage without any).
    /// The stage object itself stands at its bay's centre.</summary>
    private static string PointTagOf(SceneObject stage)
    {
        foreach (var collider in stage.GetComponentsInChildren<Collider>())
            if (collider.Owner.Tag is "PickPoint" or "DropPoint") return collider.Owner.Tag;
        return "";
    }
}
#pragma warning restore IDE1006, CA2211
