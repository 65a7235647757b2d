/*
 * Checks how LevelController hands out a level's stages and keeps the static Constants counters.
 * Each test installs a small level set with chosen stage counts, starts it and, except in the
 * first test, calls ActivePickAndDropPositions to light the next stage. A call made when no stage
 * is left brings up the completed dialog after a delay.
 */
using Cabbie.Game.Mission;
using Cabbie.Platform;

namespace Cabbie.Game.Tests;

/// <summary>The level's stage set: which one is switched on, how stages are handed out, and when the level
/// completes for lack of stages.</summary>
public sealed class LevelStagesTests
{
    private static SceneObject StageSet(int level) => LevelController.instance!.levels[level];

    [Fact]
    public void Begin_switches_on_the_chosen_stage_set_only_and_leaves_every_stage_off()
    {
        using var t = new TestHost();
        // Only index 5 has six stages, so a total of 6 below shows that the chosen level was the
        // one counted.
        MiniGamePlay.Install(t, new[] { 2, 4, 3, 2, 2, 6, 2, 2, 2, 2 });
        Constants.level = 5;
        MiniGamePlay.Start(t);

        var levels = LevelController.instance!.levels;
        Assert.Equal(new[] { 5 }, Enumerable.Range(0, levels.Length).Where(i => levels[i].ActiveSelf));
        Assert.All(StageSet(5).Transform.Children, c => Assert.False(c.Owner.ActiveSelf));
        Assert.Equal(6, Constants.totalPositions);
        Assert.Equal(0, Constants.activeCounter);
    }

    [Fact]
    public void Four_stages_are_handed_out_in_order_and_a_fifth_call_completes_the_level()
    {
        using var t = new TestHost();
        MiniGamePlay.Install(t, Enumerable.Repeat(4, 10).ToArray());
        var ui = LevelStart.PastObjective(t);
        // Constants.level is not set in this test, so it relies on level 5 being the one in force
        // after the start.
        var stages = StageSet(5).Transform.Children.Select(c => c.Owner).ToArray();

        for (int i = 0; i < 4; i++)
        {
            LevelController.instance!.ActivePickAndDropPositions();
            // Stages already lit stay on: after the second call (i = 1) the expected flags are on,
            // on, off, off.
            Assert.Equal(Enumerable.Range(0, 4).Select(s => s <= i), stages.Select(s => s.ActiveSelf));
        }
        Assert.Equal(4, Constants.activeCounter);
        // Six seconds outlast the completion delay allowed for below, so the dialog would be up by
        // now if the fourth call had completed the level.
        t.Seconds(6f);
        Assert.False(ui.GameCompletedDialogue!.ActiveSelf);

        LevelController.instance!.ActivePickAndDropPositions();
        t.Seconds(5.1f);
        Assert.True(ui.GameCompletedDialogue.ActiveSelf);
        // The call that completes the level does not count as a stage, so the counter stays at the
        // total.
        Assert.Equal(4, Constants.activeCounter);
    }

    [Fact]
    public void A_stage_set_without_stages_completes_on_the_first_call()
    {
        using var t = new TestHost();
        MiniGamePlay.Install(t, Enumerable.Repeat(0, 10).ToArray());
        var ui = LevelStart.PastObjective(t);
        Assert.Equal(0, Constants.totalPositions);

        LevelController.instance!.ActivePickAndDropPositions();
        t.Seconds(5.1f);

        Assert.True(ui.GameCompletedDialogue!.ActiveSelf);
        Assert.Equal(0, Constants.activeCounter);
    }

    [Fact]
    public void A_replay_keeps_level_and_taxi_and_starts_the_stage_counters_from_zero()
    {
        using var t = new TestHost();
        MiniGamePlay.Install(t, Enumerable.Repeat(4, 10).ToArray());
        Constants.level = 2;
        Constants.selectedTaxi = 1;
        var ui = LevelStart.PastObjective(t);
        LevelController.instance!.ActivePickAndDropPositions();
        LevelController.instance.ActivePickAndDropPositions();
        // The counter has to be off zero before the restart, or the zero expected afterwards would
        // prove nothing.
        Assert.Equal(2, Constants.activeCounter);

        ui.Restart();
        t.Frames(1);

        Assert.Equal(2, Constants.level);
        Assert.Equal(1, Constants.selectedTaxi);
        Assert.Equal(0, Constants.activeCounter);
        Assert.Equal(4, Constants.totalPositions);
        // StageSet reads LevelController.instance anew, so this looks at the controller in force
        // after the restart.
        Assert.All(StageSet(2).Transform.Children, c => Assert.False(c.Owner.ActiveSelf));
    }
}
