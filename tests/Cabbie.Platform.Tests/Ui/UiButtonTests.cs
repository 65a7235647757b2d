/*
 * Checks when a UiButton runs its handlers, by three routes: a direct Click call, a scripted click
 * that names its target, and a pointer pressed and released at a screen position. BuildButton
 * makes the canvas, button and label, and its handler adds to the list that the tests read. Each
 * test creates its host before building the button. Scripted and pointer input takes effect when
 * frames run, so a test queues it, runs a frame and then looks at the list or at the host's logged
 * problems.
 */
using System.Numerics;
using Cabbie.Platform.Tests.Core;

namespace Cabbie.Platform.Tests.Ui;

public class UiButtonTests
{
    /// <summary>
    /// Call it after the host is created. On a 1280 by 720 canvas the button covers x 540 to 740
    /// and y 320 to 400, which the pointer positions below rely on.
    /// </summary>
    private static (UiButton Button, List<string> Clicks) BuildButton(string label = "Play")
    {
        var canvas = new SceneObject("Menu");
        canvas.AddComponent<Canvas>();
        var obj = new SceneObject("PlayButton", canvas);
        obj.AddComponent(UiRect.Centered(new(0.5f, 0.5f), Vector2.Zero, new(200, 80)));
        var button = obj.AddComponent<UiButton>();
        new SceneObject("Label", obj).AddComponent<UiText>().Text = label;
        var clicks = new List<string>();
        button.AddHandler(() => clicks.Add("clicked"));
        return (button, clicks);
    }

    /// <summary>
    /// Each of the three conditions is switched off alone, so a check that is dropped fails its own
    /// row.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, true)]
    [InlineData(false, true, true, false)]
    [InlineData(true, false, true, false)]
    [InlineData(true, true, false, false)]
    public void Only_an_enabled_interactable_button_on_an_active_object_runs_its_handlers(bool enabled, bool interactable, bool active, bool runs)
    {
        using var host = TestHost.Create();
        var (button, clicks) = BuildButton();
        button.Enabled = enabled;
        button.Interactable = interactable;
        button.Owner.SetActive(active);

        // Click reports whether the button accepted the press, so the result and the handler count
        // must agree.
        Assert.Equal(runs, button.Click());
        Assert.Equal(runs ? 1 : 0, clicks.Count);
    }

    [Fact]
    public void A_scripted_click_on_a_button_that_cannot_be_pressed_is_a_warning()
    {
        using var host = TestHost.Create();
        var (button, clicks) = BuildButton();
        button.Interactable = false;

        host.Input.Click("PlayButton");
        host.RunFrames(1);

        Assert.Empty(clicks);
        // This message differs from the one for a button out of reach, so the log tells a disabled
        // button from a hidden one.
        Assert.Contains(host.Problems(), p => p.Contains("cannot be pressed"));
    }

    [Theory]
    [InlineData("slid off the screen")]
    [InlineData("under a dialog")]
    public void A_scripted_click_cannot_reach_a_button_a_pointer_could_not_and_is_a_warning(string where)
    {
        using var host = TestHost.Create();
        var (button, clicks) = BuildButton();
        // Moves the centre from x 640 to 1920, which puts the left edge at 1820, well past a
        // canvas 1280 wide.
        if (where == "slid off the screen")
            button.Owner.GetComponent<UiRect>()!.Position = new Vector2(1280f, 0f);
        else
        {
            // Made after the button under the same canvas, so it lies on top, and its filling
            // panel takes the pointer across the whole canvas.
            var dialog = new SceneObject("Dialog", button.Owner.Transform.Parent!.Owner);
            dialog.AddComponent(UiRect.Fill());
            dialog.AddComponent<UiPanel>();
        }

        host.Input.Click("PlayButton");
        host.RunFrames(1);

        Assert.Empty(clicks);
        Assert.Contains(host.Problems(), p => p.Contains("no such button on screen"));
    }

    /// <summary>
    /// The last row shows that a label matches regardless of case and of spaces around it.
    /// </summary>
    [Theory]
    [InlineData("PlayButton")]
    [InlineData("Play")]
    [InlineData("  play ")]
    public void A_scripted_click_finds_the_button_by_object_name_or_label_and_logs_a_click_event(string target)
    {
        var output = new StringWriter();
        // Declared before the host because using variables are disposed in reverse order: the host
        // goes first while its event log is still open.
        using var events = new EventLog(output);
        using var host = TestHost.Create(events: events);
        var (_, clicks) = BuildButton();

        host.Input.Click(target);
        host.RunFrames(1);

        Assert.Equal(["clicked"], clicks);
        // The event carries the object's name even when the click was asked for by label.
        Assert.Contains("\"kind\":\"click\",\"target\":\"PlayButton\"", output.ToString());
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void A_pointer_pressed_and_released_over_the_button_clicks_it(int width, int height)
    {
        using var host = TestHost.Create(width, height);
        var (button, clicks) = BuildButton();
        // Pointer positions are screen pixels, so the centre is (960, 540) on the larger screen
        // although the button's canvas position is the same.
        var centre = new Vector2(width / 2f, height / 2f);

        host.Input.PointerPress(centre);
        host.RunFrames(1);
        // The press alone marks the button as pressed; the click waits for the release.
        Assert.True(button.IsPressed);
        Assert.Empty(clicks);
        // The release need not be at the same point as the press, as long as it is still over the
        // button, which reaches 100 units to each side.
        host.Input.PointerRelease(centre + new Vector2(10, 0));
        host.RunFrames(1);

        Assert.Equal(["clicked"], clicks);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void A_click_whose_press_and_release_fall_in_one_frame_counts_once_and_leaves_the_pointer_up()
    {
        using var host = TestHost.Create();
        var (button, clicks) = BuildButton();

        // No frame runs between the two, so both must be kept until the next one. The extra frames
        // would show a click that repeats or a pointer that stays down.
        host.Input.PointerPress(new Vector2(640, 360));
        host.Input.PointerRelease(new Vector2(640, 360));
        host.RunFrames(3);

        Assert.Equal(["clicked"], clicks);
        Assert.False(button.IsPressed);
        Assert.False(host.Input.PointerHeld);
    }

    [Fact]
    public void A_press_dragged_off_the_button_before_release_does_not_click()
    {
        using var host = TestHost.Create();
        var (_, clicks) = BuildButton();

        host.Input.PointerPress(new Vector2(640, 360));
        host.RunFrames(1);
        // Well outside the button, whose left edge is at x 540.
        host.Input.PointerRelease(new Vector2(10, 10));
        host.RunFrames(1);

        Assert.Empty(clicks);
    }

    [Fact]
    public void A_button_whose_face_is_a_child_panel_still_takes_the_pointer()
    {
        using var host = TestHost.Create();
        var (button, clicks) = BuildButton();
        // The panel fills the button and lies above it, so a hit on the panel has to be passed up
        // to the button that is its parent.
        var face = new SceneObject("Face", button.Owner);
        face.AddComponent(UiRect.Fill());
        face.AddComponent<UiPanel>();
        host.Input.PointerPress(new Vector2(640, 360));
        host.RunFrames(1);
        host.Input.PointerRelease(new Vector2(640, 360));
        host.RunFrames(1);

        Assert.True(host.Ui.PointerOverUi);
        Assert.Equal(["clicked"], clicks);
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_next_handlers_still_run()
    {
        using var host = TestHost.Create();
        var (button, clicks) = BuildButton();
        // Removes the handler that BuildButton added, so that "second" is the single entry
        // expected.
        button.ClearHandlers();
        button.AddHandler(() => throw new InvalidOperationException("jammed"));
        button.AddHandler(() => clicks.Add("second"));

        // A throwing handler does not change the result: the click still counts as taken.
        Assert.True(button.Click());

        Assert.Equal(["second"], clicks);
        Assert.Contains(host.Problems(), p => p.Contains("PlayButton/UiButton (click)") && p.Contains("jammed"));
    }
}
