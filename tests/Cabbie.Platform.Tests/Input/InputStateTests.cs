/*
 * Checks how keys, taps, the pointer and the gamepad become state that is read once per frame. A
 * test feeds events to the host's InputState between frames, runs one frame and then reads the
 * flags, so an event shows only after the next RunFrames(1). Several tests collect one reading per
 * frame and compare the whole sequence, which also catches a flag that lasts too long.
 */
using System.Numerics;
using Cabbie.Platform.Tests.Core;

namespace Cabbie.Platform.Tests.Input;

public class InputStateTests
{
    /// <summary>
    /// Gives "down held" in the frame of the press, "held" after it, "up" in the frame of the
    /// release, and an empty text when no flag is set.
    /// </summary>
    private static string Read(InputState input, Key key) =>
        $"{(input.GetKeyDown(key) ? "down " : "")}{(input.GetKey(key) ? "held" : "")}{(input.GetKeyUp(key) ? "up" : "")}".Trim();

    [Fact]
    public void A_pressed_key_is_down_in_its_first_frame_only_and_held_until_released()
    {
        using var host = TestHost.Create();
        var input = host.Input;
        var seen = new List<string>();

        input.Press(Key.W);
        for (int frame = 0; frame < 5; frame++)
        {
            // Released before the fourth frame, so three frames read as held and the fourth as up.
            if (frame == 3) input.Release(Key.W);
            host.RunFrames(1);
            seen.Add(Read(input, Key.W));
        }

        Assert.Equal(["down held", "held", "held", "up", ""], seen);
    }

    [Fact]
    public void A_tap_is_down_for_one_frame_and_up_in_the_next()
    {
        using var host = TestHost.Create();
        var seen = new List<string>();

        // Nothing releases the key here; a tap brings its own release one frame later.
        host.Input.Tap(Key.Space);
        for (int frame = 0; frame < 3; frame++)
        {
            host.RunFrames(1);
            seen.Add(Read(host.Input, Key.Space));
        }

        Assert.Equal(["down held", "up", ""], seen);
    }

    [Theory]
    [InlineData("escape")]
    [InlineData("gamepad")]
    public void The_back_key_counts_in_the_frame_it_goes_down_only(string source)
    {
        using var host = TestHost.Create();
        var seen = new List<bool>();

        // Escape is never released, so the two later readings show that holding it does not count
        // as going back again.
        if (source == "escape") host.Input.Press(Key.Escape); else host.Input.GamepadBack();
        for (int frame = 0; frame < 3; frame++)
        {
            host.RunFrames(1);
            seen.Add(Cabbie.Platform.Input.BackPressed);
        }

        Assert.Equal([true, false, false], seen);
    }

    /// <summary>
    /// Each row gives the keys, the pad's throttle, brake and steering, then the expected throttle
    /// and steering. Opposite keys cancel out, W plus a full pad throttle stays at 1, and brake is
    /// taken from throttle: 0.4 - 0.1 = 0.3.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.W }, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(new[] { Key.Up, Key.S }, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(new[] { Key.Down, Key.Left }, 0f, 0f, 0f, -1f, -1f)]
    [InlineData(new[] { Key.W }, 1f, 0f, 1f, 1f, 1f)]
    [InlineData(new Key[0], 0.4f, 0.1f, -0.5f, 0.3f, -0.5f)]
    public void Keyboard_and_gamepad_driving_inputs_add_up_within_their_range(Key[] keys, float padThrottle, float padBrake, float padSteer, float throttle, float steering)
    {
        using var host = TestHost.Create();
        foreach (var key in keys) host.Input.Press(key);
        host.Input.SetGamepad(padThrottle, padBrake, padSteer);

        host.RunFrames(1);

        Assert.Equal(throttle, host.Input.Throttle, 4);
        Assert.Equal(steering, host.Input.Steering, 4);
    }

    [Fact]
    public void A_pointer_press_and_release_are_each_seen_in_one_frame_and_held_in_between()
    {
        using var host = TestHost.Create();
        var input = host.Input;
        var seen = new List<string>();

        input.PointerPress(new Vector2(10, 20));
        host.RunFrames(1);
        seen.Add($"{input.PointerDown} {input.PointerHeld} {input.PointerUp}");
        host.RunFrames(1);
        seen.Add($"{input.PointerDown} {input.PointerHeld} {input.PointerUp}");
        input.PointerRelease(new Vector2(12, 20));
        host.RunFrames(1);
        seen.Add($"{input.PointerDown} {input.PointerHeld} {input.PointerUp}");

        Assert.Equal(["True True False", "False True False", "False False True"], seen);
        // The position came with the release itself, with no separate move.
        Assert.Equal(new Vector2(12, 20), input.PointerPosition);
    }

    [Fact]
    public void Menu_steps_and_presses_from_keys_and_gamepad_last_one_frame_and_a_quick_A_still_holds_for_a_frame()
    {
        using var host = TestHost.Create();
        var input = host.Input;
        var seen = new List<string>();
        // Feeds first and then runs one frame, so each call adds exactly one reading.
        void Frame(Action feed)
        {
            feed();
            host.RunFrames(1);
            seen.Add($"{input.Navigate} {(input.SubmitPressed ? "press" : "-")} {(input.SubmitHeld ? "held" : "-")}");
        }

        Frame(() => input.Press(Key.Down));
        // Down is still held here, yet the reading is None: a step is not repeated in the
        // following frame.
        Frame(() => { });
        Frame(() => input.GamepadNavigate(NavDirection.Left));
        // Both events arrive before the frame runs, so a plain copy of the button's last state
        // would miss the press. It must still read as pressed and held for one frame.
        Frame(() => { input.GamepadSubmit(down: true); input.GamepadSubmit(down: false); });
        Frame(() => { });
        // Enter feeds the same submit flags as the gamepad button.
        Frame(() => input.Tap(Key.Enter));

        Assert.Equal(["Down - -", "None - -", "Left - -", "None press held", "None - -", "None press held"], seen);
    }
}
