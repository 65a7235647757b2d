/*
 * Runs the in-game scene on a test host and checks the phone from outside: through the
 * controller's properties, the objects it shows or hides, and the "call" lines of the event log. A
 * test opens with Level(), which returns once the objective dialog is closed, so its waits count
 * from there. It then steps time, answers or declines by method, button or key, and compares the
 * logged states. The active point count, the time scale and the controller are reached through
 * statics, not through the host.
 */
using Cabbie.Game.Content;
using Cabbie.Game.Content.Ui;
using Cabbie.Game.Flow;
using Cabbie.Game.Mission;
using Cabbie.Platform;

namespace Cabbie.Game.Tests;

/// <summary>The phone: when a call rings, what answering, typing, declining and hanging up do, and the keys.</summary>
public sealed class PhoneCallTests
{
    /// <summary>The stand-in game scene with the sound bank, past its objective dialog (whose OK starts the
    /// first call), at level index 5.</summary>
    private static (TestHost T, GameUIController Ui, PhoneCallController Phone) Level()
    {
        var t = new TestHost();
        Sounds.Install(t.Host);
        MiniGamePlay.Install(t, Enumerable.Repeat(6, LevelController.LevelCount).ToArray());
        var ui = LevelStart.PastObjective(t);
        return (t, ui, PhoneCallController.instance!);
    }

    private static List<string> CallStates(TestHost t) => t.Events("call").Select(e => e.GetProperty("state").GetString()!).ToList();

    private static UiButton Button(SceneObject? obj) => obj!.GetComponent<UiButton>()!;

    /// <summary>Answers the ringing call and waits until its message is typed.</summary>
    private static void AnswerAndRead(TestHost t, PhoneCallController phone)
    {
        phone.YesCall();
        // Waits for the level's longest message, so one wait suits whichever call is up: at 0.03 s
        // a character, 100 characters give 3.1 s. Slower typing would make this wait too short.
        t.Seconds(0.03f * phone.level6.Max(m => m.Length) + 0.1f);
    }

    [Fact]
    public void The_first_call_rings_10_s_after_the_objective_with_the_ring_tone_looping()
    {
        var (t, _, phone) = Level();
        // The host arrives inside a tuple, so this second name is what disposes it when the test
        // ends, also after a failed assertion.
        using var hostScope = t;
        Assert.True(phone.yesButton!.ActiveSelf); // the buttons come up at once, out of view
        t.Seconds(9.9f);
        Assert.False(phone.IsShown);
        Assert.Empty(t.Events("call"));

        t.Seconds(0.15f);
        Assert.True(phone.IsRinging);
        Assert.Equal(PhoneCallController.RingingText, phone.callText!.Text);
        // The tone lags the ringing state: silent at 10.05 s, playing by 10.3 s.
        Assert.False(phone.callAudioSource!.IsPlaying);
        t.Seconds(0.25f);
        Assert.True(phone.callAudioSource.IsPlaying);
        Assert.Same(phone.ringTone, phone.callAudioSource.Clip);
        Assert.True(phone.callAudioSource.Loop);
        t.Seconds(10f); // far past the tone's own length
        Assert.True(phone.callAudioSource.IsPlaying);

        var card = t.Find("Card")!.GetComponent<UiRect>()!;
        Assert.Equal(PhoneDialogBuilder.ShownAt, card.Position);
        Assert.Equal(new[] { "ringing" }, CallStates(t));
        Assert.Equal(0, t.Events("call")[0].GetProperty("index").GetInt32());
    }

    [Fact]
    public void Declining_twice_slides_the_phone_out_stops_the_tone_rings_again_20_s_later_and_keeps_the_message()
    {
        var (t, _, phone) = Level();
        using var hostScope = t;
        t.Seconds(10.5f);
        var card = t.Find("Card")!.GetComponent<UiRect>()!;

        for (int decline = 0; decline < 2; decline++)
        {
            Assert.True(phone.IsRinging);
            phone.NoAttend();
            t.Seconds(0.6f);
            Assert.False(phone.IsShown);
            Assert.False(phone.callAudioSource!.IsPlaying);
            Assert.Equal(PhoneDialogBuilder.HiddenAt, card.Position);
            Assert.Equal(0, Constants.activeCounter); // a decline never lights a point
            // With the 0.6 s above this makes 19.9 s since the decline, still quiet; the 0.2 s
            // below reaches 20.1 s, when it must ring again.
            t.Seconds(19.3f);
            Assert.False(phone.IsRinging);
            t.Seconds(0.2f);
        }
        Assert.True(phone.IsRinging);
        Assert.Equal(0, phone.CallsAnswered);

        AnswerAndRead(t, phone);
        Assert.Equal(phone.level6[0], phone.callText!.Text);
        Assert.Equal(["ringing", "declined", "ringing", "declined", "ringing", "answered", "typed"], CallStates(t));
        Assert.All(t.Events("call"), e => Assert.Equal(0, e.GetProperty("index").GetInt32()));
    }

    [Fact]
    public void Hanging_up_lights_the_next_point_shows_the_countdown_and_the_second_call_types_message_1()
    {
        var (t, ui, phone) = Level();
        using var hostScope = t;
        t.Seconds(10.5f);
        AnswerAndRead(t, phone);
        Assert.False(ui.timer!.ActiveSelf);

        GameTime.TimeScale = 0.1f; // hanging up also ends a pause the phone rang into
        // NoAttend both declines and hangs up: on an answered, fully typed call it raises
        // activeCounter, on a ringing one it leaves the count alone.
        phone.NoAttend();
        t.Frames(2);
        Assert.Equal(1, Constants.activeCounter);
        Assert.True(ui.timer.ActiveSelf);
        Assert.InRange(TimeManager.instance!.timer, 299f, 360f);
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.False(phone.IsShown);

        phone.CallMakeFirst(); // as the drop does
        t.Seconds(10.3f);
        Assert.True(phone.IsRinging);
        AnswerAndRead(t, phone);
        Assert.Equal(phone.level6[1], phone.callText!.Text);
        var calls = t.Events("call");
        Assert.Equal(["ringing", "answered", "typed", "hungup", "ringing", "answered", "typed"], calls.Select(e => e.GetProperty("state").GetString()));
        Assert.Equal([0, 0, 0, 0, 1, 1, 1], calls.Select(e => e.GetProperty("index").GetInt32()));
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 25f)]
    [InlineData(0.1f)]
    public void The_message_shows_the_characters_due_so_far_at_any_frame_step(float step)
    {
        var (t, _, phone) = Level();
        using var hostScope = t;
        t.Seconds(10.5f);
        string message = "Cab? Meet me at the docks. Bring snacks, please.";
        // Replaced before YesCall so that this text is what gets typed. Its 48 characters take
        // 1.44 s, about 87 frames at 1/60 s and well inside the loop's cap of 200; the check after
        // the loop catches typing that stalls.
        phone.level6[0] = message;

        phone.YesCall();
        double answered = t.Host.Clock.Time;
        int shown = 0;
        for (int frame = 0; frame < 200 && phone.callText!.Text.Length < message.Length; frame++)
        {
            t.Host.Step(step);
            // Counts the whole intervals since the answer: 0.1 s holds 3.33 of them, so 3
            // characters are due. The 1e-3 keeps a quotient such as 9.9999 from being cut to 9.
            int due = Math.Min(message.Length, (int)((t.Host.Clock.Time - answered) / PhoneCallController.TypeInterval + 1e-3));
            string text = phone.callText.Text;
            Assert.Equal(message[..text.Length], text);
            // Typing catches up with what is due whenever its wait is over: at most one character behind.
            Assert.InRange(text.Length, Math.Max(shown, due - 1), due);
            shown = text.Length;
        }
        Assert.Equal(message, phone.callText!.Text);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.1f)]
    public void A_40_character_message_takes_1_2_s_at_any_frame_step_and_only_then_the_hang_up_button_works(float step)
    {
        var (t, _, phone) = Level();
        using var hostScope = t;
        t.Seconds(10.5f);
        string message = new string('a', 20) + new string('b', 20);
        phone.level6[0] = message;
        var hangUp = Button(phone.noButton);
        var clips = phone.noButton!.GetComponent<ClipAnimation>()!;

        phone.YesCall();
        Assert.False(hangUp.Interactable);
        // 1.2 s is 72 steps of 1/60 s or 12 of 0.1 s. The loop stops one step short, so the last
        // step alone must finish the text and free the button.
        int frames = (int)MathF.Round(1.2f / step);
        for (int i = 0; i < frames - 1; i++) t.Host.Step(step);
        // The lower bound allows for the missing step and one character of lag: with 0.1 s steps
        // 36 characters are due after 1.1 s and the bound is 40 - 2 - 3 = 35.
        Assert.InRange(phone.callText!.Text.Length, 40 - 2 - (int)(step / 0.03f), 39);
        Assert.False(hangUp.Interactable);
        Assert.False(clips[PhoneCallController.PlayButtonScaleAnim].IsPlaying);
        t.Host.Input.Click("noButton"); // cannot be pressed yet: nothing happens
        t.Host.Step(step);

        Assert.Equal(message, phone.callText.Text);
        Assert.True(hangUp.Interactable);
        Assert.True(clips[PhoneCallController.PlayButtonScaleAnim].IsPlaying);
        Assert.Equal(0, Constants.activeCounter);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Answering_or_declining_before_the_tone_starts_keeps_the_phone_quiet(bool answer)
    {
        var (t, _, phone) = Level();
        using var hostScope = t;
        // Stops short of 10 s and goes on frame by frame, so the action falls in the first ringing
        // frame, before the tone begins.
        t.Seconds(9.95f);
        while (!phone.IsRinging) t.Frames(1);

        if (answer) phone.YesCall();
        else phone.NoAttend();
        t.Seconds(1f);
        Assert.False(phone.callAudioSource!.IsPlaying);
        // Answering must replace the ringing text and declining must leave it, so the two booleans
        // differ in both cases.
        Assert.NotEqual(answer, phone.callText!.Text == PhoneCallController.RingingText);

        // By now a declined call has rung a second time, 20 s later, and was left ringing. An
        // answered call stays open, so no other ring follows.
        t.Seconds(40f);
        Assert.Equal(answer ? ["ringing", "answered", "typed"] : ["ringing", "declined", "ringing"], CallStates(t));
    }

    [Fact]
    public void Keys_answer_and_hang_up_only_while_the_phone_is_in_view_and_the_road_is_not_covered()
    {
        var (t, ui, phone) = Level();
        using var hostScope = t;
        t.Host.Input.Tap(Key.Enter); // waiting to ring: the phone is out of view
        t.Seconds(10.5f);
        Assert.True(phone.IsRinging);

        ui.GamePaused();
        t.Host.Input.Tap(Key.Enter);
        t.Frames(2);
        Assert.True(phone.IsRinging);
        ui.Resume();

        t.Host.Input.Tap(Key.Enter);
        t.Frames(2);
        Assert.False(phone.IsRinging);
        t.Seconds(8f);
        t.Host.Input.Tap(Key.Backspace);
        t.Frames(2);
        Assert.Equal(1, Constants.activeCounter);

        t.Host.Input.Tap(Key.Backspace); // hung up: the phone is out of view again
        // Longer than the 20 s after which a declined call rings again, so a last Backspace taken
        // as a decline would show in the states.
        t.Seconds(25f);
        Assert.Equal(["ringing", "answered", "typed", "hungup"], CallStates(t));
        // Keys act by clicking the on-screen buttons. Five taps leave two click lines: the first
        // Enter, the one under the pause and the last Backspace reach nothing.
        Assert.Equal(["yesButton", "noButton"], t.Events("click").Select(e => e.GetProperty("target").GetString()));
    }
}
