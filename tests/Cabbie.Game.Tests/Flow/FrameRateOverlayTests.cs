/*
 * Drives the frame-rate overlay with hand-made frame steps and checks the text it shows, its
 * visibility and the stored choice. Build is given the host and a start flag and returns the
 * overlay, whose fpsText holds the line. The shown time is a running average that starts from 0
 * and moves a tenth of the way to each new step, so tests of a steady rate first run hundreds of
 * frames. Press plays a whole key stroke for the toggle test.
 */
using Cabbie.Game.Content.Ui;
using Cabbie.Game.Flow;
using Cabbie.Platform;

namespace Cabbie.Game.Tests;

/// <summary>The frame-rate overlay: the smoothed line on real frame time, its line for a step of 0, and the F3
/// switch that the preference store remembers and that works in whichever scene is loaded.</summary>
public sealed class FrameRateOverlayTests
{
    /// <summary>
    /// The key is held for one frame and released for another, so that a second call is seen as a
    /// new press and not as the same key still held.
    /// </summary>
    private static void Press(TestHost t, Key key)
    {
        t.Host.Input.SetKey(key, true);
        t.Frames(1);
        t.Host.Input.SetKey(key, false);
        t.Frames(1);
    }

    [Fact]
    public void At_a_steady_30_fps_the_line_settles_and_a_pause_or_a_freeze_does_not_change_it()
    {
        using var t = new TestHost();
        var overlay = FrameRateOverlayBuilder.Build(t.Host, shownAtStart: true);
        // After 200 frames the share left from the starting 0 is 0.9 to the power 200, far below
        // the one decimal shown.
        for (int i = 0; i < 200; i++) t.Host.Step(1f / 30f);
        Assert.Equal("33.3 ms (30 fps)", overlay.fpsText!.Text);

        foreach (float scale in new[] { 0.1f, 0f })
        {
            // The scale slows or stops game time while the steps stay at a thirtieth of a second.
            // An overlay that measured scaled time would drift to 3.3 ms and then to 0.
            t.Host.Clock.TimeScale = scale;
            for (int i = 0; i < 100; i++) t.Host.Step(1f / 30f);
            Assert.Equal("33.3 ms (30 fps)", overlay.fpsText.Text);
        }
    }

    [Theory]
    [InlineData(1f / 144f, "6.9 ms (144 fps)")]
    [InlineData(1f / 60f, "16.7 ms (60 fps)")]
    [InlineData(0.0999f, "99.9 ms (10 fps)")]
    public void A_steady_line_is_the_same_string_from_frame_to_frame(float step, string line)
    {
        using var t = new TestHost();
        var overlay = FrameRateOverlayBuilder.Build(t.Host, shownAtStart: true);
        for (int i = 0; i < 300; i++) t.Host.Step(step);
        string shown = overlay.fpsText!.Text;

        t.Host.Step(step);

        Assert.Equal(line, shown);
        Assert.Same(shown, overlay.fpsText.Text); // written into a buffer, not made again
    }

    [Fact]
    public void A_smoothed_step_of_zero_has_no_frame_rate_to_show()
    {
        using var t = new TestHost();
        var overlay = FrameRateOverlayBuilder.Build(t.Host, shownAtStart: true);
        // A smoothed time of 0 cannot be turned into a rate, so the line shows dashes in place of
        // a division by zero.
        for (int i = 0; i < 3; i++) t.Host.Step(0f);
        Assert.Equal("0.0 ms (-- fps)", overlay.fpsText!.Text);
        t.Host.Step(1f / 60f);
        Assert.Equal("1.7 ms (600 fps)", overlay.fpsText.Text); // a tenth of the first real step, as the average starts from 0
    }

    [Theory]
    [InlineData(null, false, false)]
    [InlineData(0, false, false)]
    [InlineData(1, false, true)]
    [InlineData(0, true, true)]
    [InlineData(null, true, true)]
    public void It_starts_as_the_stored_choice_says_unless_the_flag_asks_for_it(int? stored, bool flag, bool shown)
    {
        // A null choice writes nothing, which keeps "never chosen" apart from a stored 0.
        using var t = new TestHost(seedPrefs: p => { if (stored is { } v) p.SetInt(FPSDisplay.ShowKey, v); });
        var overlay = FrameRateOverlayBuilder.Build(t.Host, shownAtStart: flag);
        t.Frames(2);
        Assert.Equal(shown, overlay.IsShown);
        Assert.Equal(shown, overlay.fpsText!.Owner.ActiveInHierarchy);
        // The flag shows the overlay for this run without touching the store: a stored 0 stays 0
        // and a missing key stays missing.
        Assert.Equal(stored, t.Prefs.HasKey(FPSDisplay.ShowKey) ? t.Prefs.GetInt(FPSDisplay.ShowKey) : null);
    }

    [Fact]
    public void F3_toggles_it_in_any_scene_and_the_choice_is_stored()
    {
        using var t = new TestHost();
        t.Host.RegisterScene(new SceneDefinition("First", _ => new SceneObject("FirstMarker")));
        t.Host.RegisterScene(new SceneDefinition("Second", _ => new SceneObject("SecondMarker")));
        t.Host.LoadScene("First");
        var overlay = FrameRateOverlayBuilder.Build(t.Host, shownAtStart: false);
        t.Frames(1);

        Press(t, Key.F3);
        Assert.True(overlay.fpsText!.Owner.ActiveInHierarchy);
        Assert.Equal(1, t.Prefs.GetInt(FPSDisplay.ShowKey));
        Assert.EndsWith("fps)", overlay.fpsText.Text);

        t.Host.LoadScene("Second");
        t.Frames(1);
        // The overlay was built while the first scene was loaded and has to outlive it, or F3
        // would stop working after a scene change.
        Assert.False(overlay.Owner.IsDestroyed);
        Press(t, Key.F3);
        Assert.False(overlay.fpsText.Owner.ActiveInHierarchy);
        // Neither scene has a canvas of its own, so an empty list shows that hiding the text also
        // leaves no overlay canvas active.
        Assert.Empty(t.Host.Ui.ActiveCanvases());
        Assert.Equal(0, t.Prefs.GetInt(FPSDisplay.ShowKey));
    }
}
