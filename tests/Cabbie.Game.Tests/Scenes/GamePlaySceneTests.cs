/*
 * Loads the GamePlay scene through LoadGamePlay, steps it by frames or seconds, and compares the
 * live objects and logged events with what a player should get. The chosen level and taxi travel
 * through the static Constants fields, which are zero-based and must be set before the scene
 * loads. Loading alone does not switch a taxi on, so tests that look at the driven taxi or its
 * cameras step at least one frame first. Input goes through the host as clicks and key presses,
 * and the event log shows what came of it.
 */
using Cabbie.Game.Content;
using Cabbie.Game.Content.Cameras;
using Cabbie.Game.Content.Stories;
using Cabbie.Game.Flow;
using Cabbie.Game.Mission;
using Cabbie.Game.Scenes;
using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Game.Tests;

/// <summary>The real GamePlay scene, built headless and stepped: it loads cleanly, starts the chosen (or
/// nearest valid) level and taxi, and the views follow that taxi.</summary>
public sealed class GamePlaySceneTests
{
    /// <summary>
    /// A null argument leaves the value in Constants as it stands after Install. The caller must
    /// dispose the returned host.
    /// </summary>
    private static TestHost LoadGamePlay(int? level = null, int? taxi = null)
    {
        var t = new TestHost();
        GameBoot.Install(t.Host);
        if (level is { } l) Constants.level = l;
        if (taxi is { } x) Constants.selectedTaxi = x;
        t.Host.LoadScene(SceneCatalog.GamePlay);
        return t;
    }

    private static PlayerController Player(TestHost t) => t.Find("GameManager")!.GetComponent<PlayerController>()!;

    [Fact]
    public void Starting_the_game_scene_directly_plays_level_6_with_taxi_3_and_logs_no_problem()
    {
        using var t = LoadGamePlay();
        t.Frames(120);

        var player = Player(t);
        var levels = LevelController.instance!.levels;
        // Collecting the indexes of all active entries proves that exactly one is on as well as
        // which one: index 5 is level 6, and index 2 is the third taxi.
        Assert.Equal(new[] { 5 }, Enumerable.Range(0, levels.Length).Where(i => levels[i].ActiveSelf));
        Assert.Equal(new[] { 2 }, Enumerable.Range(0, player.taxis.Length).Where(i => player.taxis[i].ActiveSelf));
        Assert.True(Vector3.Distance(player.playerPositions[5].Transform.Position, player.taxis[2].Transform.Position) < 2f);
        Assert.True(GameUIController.instance!.objectiveDialogue!.ActiveSelf);
        Assert.Equal("Level 6", t.Find("LevelText")!.GetComponent<UiText>()!.Text);
        Assert.Empty(t.Problems);
    }

    [Fact]
    public void The_in_game_buttons_click_with_the_sound_banks_click()
    {
        using var t = LoadGamePlay();
        t.Frames(2);

        Assert.Equal(Sounds.ButtonClick, GameUIController.instance!.buttonSound?.Name);
    }

    [Fact]
    public void A_level_and_taxi_past_the_lists_play_the_last_level_with_the_last_taxi()
    {
        // Both numbers are zero-based and too large: level 10 must fall back to index 9 and taxi 7
        // to index 3.
        using var t = LoadGamePlay(level: 10, taxi: 7);
        t.Frames(5);

        var player = Player(t);
        Assert.True(LevelController.instance!.levels[9].ActiveSelf);
        Assert.True(player.taxis[3].ActiveSelf);
        // The stage count must come from the level really played, not from the number asked for.
        Assert.Equal(LevelController.instance.levels[9].Transform.ChildCount, Constants.totalPositions);
        Assert.Equal("Level 10", t.Find("LevelText")!.GetComponent<UiText>()!.Text);
        Assert.Empty(t.Problems);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(7, 1)]
    public void The_driving_view_and_the_mini_map_follow_the_taxi_that_was_switched_on(int level, int taxi)
    {
        using var t = LoadGamePlay(level, taxi);
        t.Frames(2);
        var driven = Player(t).taxis[taxi].Transform;

        // Single also fails if the scene holds two cameras of the kind, or none.
        Assert.Same(driven, t.Host.FindAll<ChaseCamera>().Single().Target);
        Assert.Same(driven, t.Host.FindAll<MiniMapCamera>().Single().Target);
        var camera = t.Find("Main Camera")!.Transform.Position;
        Assert.InRange(Vector3.Distance(camera, driven.Position), 2f, 15f);
    }

    [Fact]
    public void The_objective_s_OK_starts_the_first_call_and_hanging_up_by_keys_lights_the_first_pick_point()
    {
        using var t = LoadGamePlay(level: 0);
        t.Frames(5);
        var firstStage = LevelController.instance!.levels[0].Transform.GetChild(0).Owner;
        var phone = PhoneCallController.instance!;

        t.Host.Input.Click("OK");
        // The two waits bracket the delay before the call: silent at 9.9 seconds, ringing by about
        // 10.2.
        t.Seconds(9.9f);
        Assert.False(phone.IsRinging);
        t.Seconds(0.3f);
        Assert.True(phone.IsRinging);

        t.Host.Input.Press(Key.Enter);
        t.Frames(1);
        t.Host.Input.Release(Key.Enter);
        // Waits 0.03 seconds per character plus a margin for the message to be typed out, so 100
        // characters take 3.2 seconds.
        t.Seconds(0.03f * LevelStories.Of(0)[0].Message.Length + 0.2f);
        // Answering and reading the call must not start the leg; stage and timer stay off until
        // the phone is hung up.
        Assert.False(firstStage.ActiveSelf);
        Assert.False(GameUIController.instance!.timer!.ActiveSelf);
        t.Host.Input.Press(Key.Backspace);
        t.Frames(1);
        t.Host.Input.Release(Key.Backspace);
        t.Frames(2);

        Assert.Equal(["ringing", "answered", "typed", "hungup"], t.Events("call").Select(e => e.GetProperty("state").GetString()));
        Assert.True(firstStage.ActiveSelf);
        Assert.True(firstStage.Transform.Find("p")!.Owner.ActiveInHierarchy);
        Assert.True(GameUIController.instance.timer.ActiveSelf);
        // The first click is the objective's OK. The other two came from Enter and Backspace,
        // which shows that the keys are logged as presses of the phone's buttons.
        Assert.Equal(["yesButton", "noButton"], t.Events("click").Select(e => e.GetProperty("target").GetString()).Skip(1));
        var stage = Assert.Single(t.Events("stage"));
        Assert.Equal("PickPoint", stage.GetProperty("tag").GetString());
        var bay = firstStage.Transform.Position;
        Assert.Equal([bay.X, bay.Y, bay.Z], stage.GetProperty("position").EnumerateArray().Select(v => v.GetSingle()));

        // No taxi was asked for, so the default third one is driven. Moving over two metres shows
        // the controls work once the call has ended.
        var taxi = Player(t).taxis[2].Transform;
        var before = taxi.Position;
        t.Host.Input.Press(Key.Up);
        t.Seconds(2f);
        t.Host.Input.Release(Key.Up);
        Assert.True(Vector3.Distance(before, taxi.Position) > 2f);
        Assert.Empty(t.Problems);
    }

    [Fact]
    public void Each_stage_switched_on_is_logged_with_its_kind_and_its_bay_s_centre_in_play_order()
    {
        using var t = LoadGamePlay(level: 1);
        t.Frames(1);
        var stages = LevelController.instance!.levels[1].Transform.Children.Select(c => c.Owner).ToArray();

        // Every call switches on the next stage, so one call per stage walks through the whole
        // level without driving.
        for (int i = 0; i < stages.Length; i++) LevelController.instance.ActivePickAndDropPositions();

        var logged = t.Events("stage");
        Assert.Equal(Enumerable.Range(0, stages.Length), logged.Select(e => e.GetProperty("index").GetInt32()));
        // Even indexes are pick points and odd ones drop points, so four stages log pick, drop,
        // pick, drop.
        Assert.Equal(stages.Select((_, i) => i % 2 == 0 ? "PickPoint" : "DropPoint"), logged.Select(e => e.GetProperty("tag").GetString()));
        for (int i = 0; i < stages.Length; i++)
        {
            var bay = stages[i].Transform.Position;
            Assert.Equal([bay.X, bay.Y, bay.Z], logged[i].GetProperty("position").EnumerateArray().Select(v => v.GetSingle()));
        }
    }

    [Fact]
    public void Every_taxi_starts_switched_off_until_the_taxi_start_runs()
    {
        // No frame has run when LoadGamePlay returns, so this sees the scene before the start
        // code.
        using var t = LoadGamePlay(taxi: 1);

        var player = Player(t);
        Assert.All(player.taxis, taxi => Assert.False(taxi.ActiveSelf));
        t.Frames(1);
        Assert.True(player.taxis[1].ActiveSelf);
    }

    [Fact]
    public void Every_taxi_has_no_more_seat_paths_than_any_bus_stop_has_waiting_passengers()
    {
        using var t = LoadGamePlay();
        var levels = t.Find("GameManager")!.GetComponent<LevelController>()!.levels;
        // Inactive objects must be included, because the taxis and stages are still switched off
        // here and would count as having no seats or stops.
        int mostSeats = Player(t).taxis.Max(taxi => taxi.GetComponentsInChildren<WaypointPath>(includeInactive: true).Length);

        var stops = levels.SelectMany(set => set.GetComponentsInChildren<Cabbie.Game.Mission.Passengers.BuSStopController>(includeInactive: true)).ToArray();
        // Pick and drop stages alternate, so half of a level's children are pick points: six
        // stages need three stops.
        Assert.Equal(levels.Sum(set => set.Transform.ChildCount) / 2, stops.Length); // one stop per pick point
        Assert.All(stops, stop => Assert.True(stop.Transform.ChildCount >= mostSeats, $"{stop.Owner.Parent!.Name} has {stop.Transform.ChildCount} passengers for {mostSeats} seats"));
    }
}
