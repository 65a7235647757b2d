/*
 * Plays levels on a test host and checks what the in-game screen leaves behind after each button
 * or key. A test installs the small game scene, brings a level to the state it needs through
 * LevelStart, then clicks by object name, taps a key or calls GameUIController directly. Input is
 * followed by at least one stepped frame before its effect is read. The results are mostly static
 * state (time scale, volume, level index and the controllers' instance fields), so the tests also
 * check what carries over from one scene to the next.
 */
using Cabbie.Game.Flow;
using Cabbie.Game.Mission;
using Cabbie.Game.Scenes;
using Cabbie.Platform;

namespace Cabbie.Game.Tests;

/// <summary>The in-game screen's buttons and keys: the time scale and volume they leave, where they lead.</summary>
public sealed class ScreenButtonTests
{
    private static GameUIController CompletedLevel(TestHost t, int level)
    {
        MiniGamePlay.Install(t);
        return LevelStart.Completed(t, level);
    }

    [Theory]
    [InlineData(3, 4, "Level 5")]
    [InlineData(-1, 1, "Level 2")] // an index below the list played level 1: the next one is level 2
    public void Next_goes_to_the_next_level_and_leaves_the_game_frozen_behind_the_objective(int level, int next, string title)
    {
        using var t = new TestHost();
        var ui = CompletedLevel(t, level);

        t.Host.Input.Click("NextButton");
        t.Frames(2);

        Assert.Equal(next, Constants.level);
        Assert.Equal(SceneCatalog.GamePlay, t.Host.ActiveScene!.Name);
        Assert.Equal(0f, GameTime.TimeScale);
        // The scene name is the same before and after, so only a different controller object
        // proves that the scene was loaded again.
        Assert.NotSame(ui, GameUIController.instance);
        Assert.True(GameUIController.instance!.objectiveDialogue!.ActiveSelf);
        // The title counts from 1 and the index from 0: index 4 shows "Level 5".
        Assert.Equal(title, t.Find("LevelText")!.GetComponent<UiText>()!.Text);
        t.Host.Input.Click("OK");
        t.Frames(1);
        Assert.Equal(1f, GameTime.TimeScale);
    }

    [Theory]
    [InlineData(9)]
    [InlineData(10)]
    public void Next_after_the_last_level_loads_the_menu_and_keeps_the_level(int level)
    {
        using var t = new TestHost();
        var ui = CompletedLevel(t, level);

        ui.Next();
        t.Frames(1);

        Assert.Equal(SceneCatalog.MainMenu, t.Host.ActiveScene!.Name);
        // Index 9 is the last level and 10 lies past the list; neither is raised or wrapped to 0
        // on the way to the menu.
        Assert.Equal(level, Constants.level);
        Assert.Equal(0f, GameTime.TimeScale);
    }

    [Theory]
    [InlineData("Home", SceneCatalog.MainMenu)]
    [InlineData("Restart", SceneCatalog.GamePlay)]
    public void Home_and_Restart_unfreeze_the_game(string button, string scene)
    {
        using var t = new TestHost();
        MiniGamePlay.Install(t);
        var ui = LevelStart.PastObjective(t);
        ui.GameFailed();
        t.Seconds(0.6f);
        // Shows that the failure really froze the game. Without this check the 1 expected at the
        // end could simply be a time scale that never changed.
        Assert.Equal(0f, GameTime.TimeScale);

        t.Host.Input.Click(button);
        t.Frames(1);
        t.UntilLoaded();

        Assert.Equal(scene, t.Host.ActiveScene!.Name);
        Assert.NotSame(ui, GameUIController.instance);
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.Equal(5, Constants.level);
    }

    [Theory]
    [InlineData(Key.P)]
    [InlineData(Key.Escape)]
    public void P_and_Escape_pause_and_resume_while_playing(Key key)
    {
        using var t = new TestHost(seedPrefs: p => p.SetInt("soundPref", 1));
        MiniGamePlay.Install(t);
        var ui = MiniGamePlay.Start(t);

        t.Host.Input.Tap(key);
        t.Frames(2);
        Assert.False(ui.GamePausedDialogue!.ActiveSelf); // the objective dialog is up: no pause yet

        LevelStart.PressObjectiveOk(t);
        t.Host.Input.Tap(key);
        t.Frames(2);
        Assert.True(ui.GamePausedDialogue.ActiveSelf);
        // Pausing slows the game to a tenth instead of stopping it, while the sound goes fully
        // silent. A stop at 0 belongs to the map, the objective and the results.
        Assert.Equal(0.1f, GameTime.TimeScale);
        Assert.Equal(0f, GameAudio.Volume);

        t.Host.Input.Tap(key);
        t.Frames(2);
        Assert.False(ui.GamePausedDialogue.ActiveSelf);
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.Equal(1f, GameAudio.Volume);
    }

    [Theory]
    [InlineData(Key.P, "failure")]
    [InlineData(Key.Escape, "failure")]
    [InlineData(Key.P, "completion")]
    [InlineData(Key.Escape, "completion")]
    public void Keys_leave_a_result_dialog_frozen_even_with_the_pause_dialog_behind_it(Key key, string outcome)
    {
        using var t = new TestHost(seedPrefs: p => p.SetInt("soundPref", 1));
        MiniGamePlay.Install(t);
        var ui = LevelStart.PastObjective(t);
        var dialog = outcome == "failure" ? ui.GameFailedDialogue! : ui.GameCompletedDialogue!;
        if (outcome == "failure") ui.GameFailed(); else ui.GameCompleted();
        t.Host.Input.Click("PauseButton"); // the HUD's pause still works during the outcome's wait
        t.Frames(1);
        Assert.True(ui.GamePausedDialogue!.ActiveSelf);
        // The pause slows game time to 0.1, so the outcome's wait stretches tenfold: 5.5 s of
        // stepping pass about 0.55 s of game time, and 51 s about 5.1 s.
        t.Seconds(outcome == "failure" ? 5.5f : 51f);
        Assert.True(dialog.ActiveSelf);

        t.Host.Input.Tap(key);
        t.Frames(2);

        // A key that resumed would leave 1 here, and one that paused again would leave 0.1; 0
        // means that it did neither.
        Assert.Equal(0f, GameTime.TimeScale);
        Assert.Equal(0f, GameAudio.Volume);
        Assert.True(dialog.ActiveSelf);
    }

    [Fact]
    public void Leaving_the_game_scene_leaves_no_screen_or_level_controller_behind()
    {
        using var t = new TestHost();
        MiniGamePlay.Install(t);
        var ui = LevelStart.PastObjective(t);

        ui.Home();
        t.Frames(1);

        Assert.Equal(SceneCatalog.MainMenu, t.Host.ActiveScene!.Name);
        // Both fields are static and outlive the scene's objects unless they are cleared, and code
        // running in the menu would then find a level that is gone.
        Assert.Null(GameUIController.instance);
        Assert.Null(LevelController.instance);
    }

    [Theory]
    [InlineData(null, 1f)] // the game scene started before the menu ever ran: sound on
    [InlineData(1, 1f)]
    [InlineData(0, 0f)]
    public void A_level_starts_with_the_stored_sound_choice_even_after_a_frozen_outcome(int? stored, float volume)
    {
        // A null leaves the key out of the store altogether, which is a different case from a
        // stored 0: a missing key means sound on.
        using var t = new TestHost(seedPrefs: p => { if (stored is { } v) p.SetInt("soundPref", v); });
        MiniGamePlay.Install(t);
        var ui = LevelStart.PastObjective(t);
        ui.GameFailed();
        t.Seconds(0.6f);
        // The frozen outcome has set the static volume to 0, so the value after Restart must come
        // from the stored choice and not from what the last scene left.
        Assert.Equal(0f, GameAudio.Volume);

        ui.Restart();
        t.Frames(1);
        Assert.Equal(volume, GameAudio.Volume);
        LevelStart.PressObjectiveOk(t);
        // Pausing silences the game, so Resume has to read the choice again: it gives 1 for a
        // stored 1 or a missing key, and 0 for a stored 0.
        GameUIController.instance!.GamePaused();
        GameUIController.instance.Resume();
        Assert.Equal(volume, GameAudio.Volume);
    }

    [Fact]
    public void Resume_with_the_sound_switched_off_keeps_the_game_silent()
    {
        using var t = new TestHost(seedPrefs: p => p.SetInt("soundPref", 0));
        MiniGamePlay.Install(t);
        var ui = LevelStart.PastObjective(t);

        ui.GamePaused();
        ui.Resume();

        Assert.Equal(0f, GameAudio.Volume);
        Assert.Equal(1f, GameTime.TimeScale);
    }

    [Fact]
    public void The_big_map_freezes_the_game_and_closing_it_brings_back_the_controls_and_the_phone_as_they_were()
    {
        using var t = new TestHost();
        MiniGamePlay.Install(t);
        var ui = LevelStart.PastObjective(t);
        ui.phonecallDialogue!.SetActive(false); // hidden before the map opens

        t.Host.Input.Click("MapButton");
        t.Frames(1);
        Assert.True(ui.cancelButton!.ActiveSelf);
        Assert.False(ui.gameControls!.ActiveSelf);
        Assert.Equal(0f, GameTime.TimeScale);
        t.Host.Input.Tap(Key.P);
        t.Frames(2);
        Assert.False(ui.GamePausedDialogue!.ActiveSelf); // no pause over the map, by key
        // Taken while the map is up and used again after it closes, so both presses hit the same
        // point and only the map makes the difference. A pointer press goes to whatever lies on
        // top there, unlike Click, which names its target.
        var pause = t.Host.Ui.Layout(t.Find("PauseButton")!).Center;
        t.Host.Input.PointerPress(pause);
        t.Frames(1);
        t.Host.Input.PointerRelease(pause);
        t.Frames(1);
        Assert.False(ui.GamePausedDialogue.ActiveSelf); // nor through the map to the button beneath
        t.Host.Input.Click("PauseButton");
        t.Frames(1);
        Assert.False(ui.GamePausedDialogue.ActiveSelf); // nor by a scripted click on it
        Assert.Equal(0f, GameTime.TimeScale);

        t.Host.Input.Click("Close map");
        t.Frames(1);
        Assert.False(ui.cancelButton.ActiveSelf);
        Assert.True(ui.gameControls.ActiveSelf);
        Assert.False(ui.phonecallDialogue.ActiveSelf); // no call was up before the map: none pops up after it
        Assert.Equal(1f, GameTime.TimeScale);

        t.Host.Input.PointerPress(pause);
        t.Frames(1);
        t.Host.Input.PointerRelease(pause);
        t.Frames(1);
        Assert.True(ui.GamePausedDialogue.ActiveSelf); // the same press pauses once the map is closed
    }

    [Fact]
    public void The_sky_turns_with_game_time_and_stands_still_while_frozen()
    {
        using var t = new TestHost();
        MiniGamePlay.Install(t);
        var ui = LevelStart.PastObjective(t);
        t.Seconds(2f);
        var sky = t.Host.Render.Sky;
        // The sky turns by 0.5 for each second of game time, so a clock at 2 s gives 1. The
        // comparison is to three decimals, as the angle is a float.
        Assert.Equal(0.5f * (float)t.Host.Clock.Time, sky.GetFloat("_Rotation"), 3);

        ui.OpenBigMap();
        t.Frames(1);
        // Read one frame after the map opens, so the frame that applies the freeze is already over
        // and any later change would be a real movement.
        float frozen = sky.GetFloat("_Rotation");
        t.Seconds(1f);
        Assert.Equal(frozen, sky.GetFloat("_Rotation"));
    }

    [Fact]
    public void Sound_off_mutes_every_active_source_and_the_listener_and_sound_on_undoes_it()
    {
        using var t = new TestHost();
        MiniGamePlay.Install(t);
        var ui = MiniGamePlay.Start(t);
        // The camera's listener and the engine source are created after the level has started, so
        // switching the sound off must also reach objects that were not there at the start.
        var camera = new SceneObject("Main Camera");
        var listener = camera.AddComponent(new AudioListener());
        var engine = new SceneObject("Engine").AddComponent(new AudioSource());

        ui.allSoundOff();
        Assert.True(engine.Mute);
        Assert.True(ui.audioSource!.Mute);
        Assert.False(listener.Enabled);

        ui.allSoundOn();
        Assert.False(engine.Mute);
        Assert.True(listener.Enabled);
    }

    /// <summary>Puts up one modal thing over the road of a running level.</summary>
    public static TheoryData<string> Modals => new() { "objective", "pause", "map", "phone", "result" };

    [Theory]
    [MemberData(nameof(Modals))]
    public void The_driving_inputs_do_nothing_while_a_dialog_or_the_map_is_up(string modal)
    {
        using var t = new TestHost();
        MiniGamePlay.Install(t);
        var ui = modal == "objective" ? LevelStart.Begin(t) : LevelStart.PastObjective(t);
        var input = t.Host.Input;
        // The keys go down before the dialog opens and are not released, so the zeros checked at
        // the end come from the dialog and not from missing input.
        input.Press(Key.W);
        input.Press(Key.D);
        input.Press(Key.Space);
        t.Frames(1);
        // Proves that the held keys do drive on a clear road. The objective case is left out
        // because its dialog is already up at this point.
        if (modal != "objective")
            Assert.True(input.Throttle == 1f && input.Steering == 1f && input.Handbrake, "the level should drive once the objective is closed");

        switch (modal)
        {
            case "pause": ui.GamePaused(); break;
            case "map": ui.OpenBigMap(); break;
            case "phone": t.Seconds(10.5f); Assert.True(PhoneCallController.instance!.IsShown); break; // the first call rings 10 s after OK
            case "result": ui.GameFailed(); t.Seconds(0.6f); break;
        }
        t.Frames(1);

        Assert.Equal((0f, 0f, false), (input.Throttle, input.Steering, input.Handbrake));
        Assert.True(input.GetKey(Key.W)); // the keys stay held and drive again once the road is clear
    }

    [Fact]
    public void Driving_comes_back_once_the_objective_is_closed()
    {
        using var t = new TestHost();
        MiniGamePlay.Install(t);
        LevelStart.Begin(t);
        // Pressed once, under the dialog, and held: closing the objective is enough to drive, with
        // no new press.
        t.Host.Input.Press(Key.W);
        t.Frames(2);
        Assert.Equal(0f, t.Host.Input.Throttle);

        LevelStart.PressObjectiveOk(t);
        t.Frames(1);

        Assert.Equal(1f, t.Host.Input.Throttle);
    }

    [Fact]
    public void A_phone_still_ringing_in_an_earlier_scene_does_not_hold_the_taxi_of_a_level_without_one()
    {
        // This host is disposed while its phone is still in view. The controller is held in a
        // static field, so a stale one could otherwise block driving in the next host's level.
        using (var earlier = new TestHost())
        {
            MiniGamePlay.Install(earlier);
            LevelStart.PastObjective(earlier);
            earlier.Seconds(10.5f);
            Assert.True(PhoneCallController.instance!.IsShown);
        }
        using var t = new TestHost();
        MiniGamePlay.Install(t);
        t.Host.LoadScene(SceneCatalog.GamePlay);
        // Switched off before the first frame is stepped, so this level runs without an active
        // phone from its start.
        SceneObject.Find("PhoneCall")!.SetActive(false); // this level has no phone of its own
        t.Frames(1);
        LevelStart.PressObjectiveOk(t);
        t.Host.Input.Press(Key.W);
        t.Frames(2);

        Assert.Equal(1f, t.Host.Input.Throttle);
    }

    [Fact]
    public void Closing_the_big_map_opened_from_the_pause_screen_returns_to_the_pause()
    {
        using var t = new TestHost();
        MiniGamePlay.Install(t);
        var ui = LevelStart.PastObjective(t);
        ui.GamePaused();
        t.Frames(1);

        ui.OpenBigMap();
        t.Frames(1);
        // The map takes the time scale from the pause's 0.1 down to 0, so closing it has to
        // restore the earlier state and not just set 1.
        Assert.Equal(0f, GameTime.TimeScale);
        // The map is what shows: no pause dialog over it, and the pointer reaches its close button.
        Assert.False(ui.GamePausedDialogue!.ActiveSelf);
        Assert.True(t.Host.Ui.IsReachable(t.Find("CloseMapButton")!.GetComponent<UiButton>()!));
        ui.CloseBigMap();
        t.Frames(1);

        Assert.True(ui.GamePausedDialogue!.ActiveSelf);
        Assert.Equal(0.1f, GameTime.TimeScale);
        // The level still counts as not playing, although the map is gone and time moves again at
        // 0.1; only Resume brings back full speed.
        Assert.False(ui.IsPlaying);
        ui.Resume();
        Assert.Equal(1f, GameTime.TimeScale);
    }
}
