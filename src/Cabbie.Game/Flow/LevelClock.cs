using Cabbie.Platform;

namespace Cabbie.Game.Flow;

/// <summary>Times the level being played: game seconds from the objective's OK to its outcome (so the big map and
/// the result dialogs, which stop game time, do not count, and a pause counts a tenth). When the level is
/// completed it records the time as the level's best if it beats it, and writes both on the completed dialog.</summary>
#pragma warning disable IDE1006 // the scene sets these references
public sealed class LevelClock : Component
{
    public GameUIController? screen;

    /// <summary>Game seconds played so far (frozen once the level has an outcome).</summary>
    public float Seconds { get; private set; }

    private int? recordedBest;

    protected override void OnEnabled()
    {
        if (screen != null)
        {
            screen.CompletionReported += OnCompleted;
            screen.CompletedDialogShown += WriteTimes;
        }
        // The level's key for its best time is made now rather than at the completion, in play.
        _ = BestTimes.Key(GameUIController.PlayedLevel);
    }

    protected override void OnDisabled()
    {
        if (screen == null) return;
        screen.CompletionReported -= OnCompleted;
        screen.CompletedDialogShown -= WriteTimes;
    }

    protected override void Tick()
    {
        if (screen == null || screen.HasOutcome) return;
        if (screen.objectiveDialogue is { ActiveSelf: true }) return;
        Seconds += Owner.Host.Clock.DeltaTime;
    }

    private void OnCompleted() => recordedBest = BestTimes.Record(Owner.Host.Prefs, GameUIController.PlayedLevel, Seconds);

    // Written with the rest of the dialog as it opens (as its coins line is), from the time recorded at the completion.
    private void WriteTimes()
    {
        if (recordedBest is not { } best || screen?.completedTimeText is not { } line) return;
        line.Text = $"Time {BestTimes.Format((int)MathF.Floor(Seconds))}   ·   Best {BestTimes.Format(best)}";
    }
}
#pragma warning restore IDE1006
