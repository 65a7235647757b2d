using Cabbie.Game.Mission;
using Cabbie.Platform;

namespace Cabbie.Game.Flow;

/// <summary>Debug start of a level while no phone call opens it: with <see cref="DebugFlags.Autostart"/> set,
/// the first stage lights up (and the countdown display shows) once the objective dialog has closed.</summary>
public sealed class AutostartFirstStage : Component
{
    private bool done;

    protected override void Tick()
    {
        if (done || !DebugFlags.Autostart) return;
        var screen = GameUIController.instance;
        if (screen == null || screen.objectiveDialogue is { ActiveSelf: true }) return;
        done = true;
        screen.timer?.SetActive(true);
        LevelController.instance?.ActivePickAndDropPositions();
    }
}
