/*
 * Checks where UiRect anchors put elements on screens of different shapes, and which element a
 * screen pixel hits. BuildScreen makes a small set of anchored elements, whose boxes are read with
 * Layout and probed with HitTest. Layout answers in canvas units with Y growing downwards, while
 * HitTest takes screen pixels, so the hit tests multiply canvas positions by the screen's scale.
 */
using System.Numerics;
using Cabbie.Platform.Tests.Core;

namespace Cabbie.Platform.Tests.Ui;

public class UiLayoutTests
{
    /// <summary>A canvas with a pause button in the top-right corner, a bar along the bottom and a centred dialog
    /// holding an OK button at its bottom edge.</summary>
    private static (SceneObject Pause, SceneObject Bar, SceneObject Dialog, SceneObject Ok) BuildScreen()
    {
        var canvas = new SceneObject("Hud");
        canvas.AddComponent<Canvas>();
        var pause = new SceneObject("Pause", canvas);
        // Pivot and anchor share the top-right corner, so the left edge is the canvas width - 20 -
        // 80: 1180 on a canvas 1280 wide.
        pause.AddComponent(new UiRect { AnchorMin = new(1, 0), AnchorMax = new(1, 0), Pivot = new(1, 0), Position = new(-20, 20), Size = new(80, 80) });
        pause.AddComponent<UiButton>();
        var bar = new SceneObject("Bar", canvas);
        // With anchors at both sides, Size.X is added to the canvas width: 1280 - 40 = 1240,
        // centred, leaves 20 at each side. The bottom edge is 10 above the canvas bottom, so the
        // top is 110 above it.
        bar.AddComponent(new UiRect { AnchorMin = new(0, 1), AnchorMax = new(1, 1), Pivot = new(0.5f, 1), Size = new(-40, 100), Position = new(0, -10) });
        var dialog = new SceneObject("Dialog", canvas);
        dialog.AddComponent(UiRect.Centered(new(0.5f, 0.5f), Vector2.Zero, new(600, 400)));
        dialog.AddComponent<UiPanel>();
        var ok = new SceneObject("Ok", dialog);
        // Anchored to the dialog, not the canvas: the bottom edge is 30 above the dialog's, so the
        // top is 90 above it.
        ok.AddComponent(new UiRect { AnchorMin = new(0.5f, 1), AnchorMax = new(0.5f, 1), Pivot = new(0.5f, 1), Position = new(0, -30), Size = new(200, 60) });
        ok.AddComponent<UiButton>();
        return (pause, bar, dialog, ok);
    }

    /// <summary>
    /// The canvas is the screen divided by the smaller of width / 1280 and height / 720. For 2560
    /// by 1080 that is min(2, 1.5) = 1.5, giving 1706.67 by 720; for 1280 by 1024 it is 1, so the
    /// canvas grows taller instead.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1280f, 720f)]
    [InlineData(1920, 1080, 1280f, 720f)]
    [InlineData(2560, 1080, 1706.67f, 720f)]
    [InlineData(1280, 1024, 1280f, 1024f)]
    public void Elements_keep_to_their_anchors_on_any_screen(int width, int height, float canvasWidth, float canvasHeight)
    {
        using var host = TestHost.Create(width, height);
        var (pause, bar, dialog, ok) = BuildScreen();

        var pauseBox = host.Ui.Layout(pause);
        var barBox = host.Ui.Layout(bar);
        var dialogBox = host.Ui.Layout(dialog);
        var okBox = host.Ui.Layout(ok);

        Assert.Equal(canvasWidth - 100, pauseBox.X, 1);
        Assert.Equal(20f, pauseBox.Y, 1);
        Assert.Equal(80f, pauseBox.Width, 1);
        Assert.Equal(Round(new UiBox(20, canvasHeight - 110, canvasWidth - 40, 100)), Round(barBox));
        Assert.Equal(Round(new UiBox(canvasWidth / 2 - 300, canvasHeight / 2 - 200, 600, 400)), Round(dialogBox));
        Assert.Equal(Round(new UiBox(canvasWidth / 2 - 100, canvasHeight / 2 + 200 - 90, 200, 60)), Round(okBox));
    }

    /// <summary>
    /// Whole units hide the small difference between 1706.67 in the test data and the exact width
    /// of 1706.666...
    /// </summary>
    private static UiBox Round(UiBox b) =>
        new(MathF.Round(b.X), MathF.Round(b.Y), MathF.Round(b.Width), MathF.Round(b.Height));

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void A_screen_pixel_hits_the_topmost_element_that_takes_the_pointer(int width, int height)
    {
        using var host = TestHost.Create(width, height);
        var (pause, _, dialog, ok) = BuildScreen();
        // Width alone gives the scale because both screens are 16:9.
        float scale = width / 1280f;

        Assert.Same(pause.GetComponent<UiButton>(), host.Ui.HitTest(new Vector2(1220, 60) * scale));
        // The button spans y 470 to 530, so this point is on its bottom edge, which has to count
        // as a hit.
        Assert.Same(ok.GetComponent<UiButton>(), host.Ui.HitTest(new Vector2(640, 530) * scale));
        Assert.Same(dialog.GetComponent<UiPanel>(), host.Ui.HitTest(new Vector2(640, 360) * scale));
        Assert.Null(host.Ui.HitTest(new Vector2(100, 100) * scale));

        // Switching off the dialog takes its child button out of hit testing too, so the same
        // point now finds nothing.
        dialog.SetActive(false);
        Assert.Null(host.Ui.HitTest(new Vector2(640, 530) * scale));
    }

    [Fact]
    public void A_higher_sorted_canvas_takes_the_pointer_first()
    {
        using var host = TestHost.Create();
        SceneObject Overlay(string name, int order)
        {
            var canvas = new SceneObject(name);
            canvas.AddComponent<Canvas>().SortOrder = order;
            var button = new SceneObject(name + "Button", canvas);
            button.AddComponent(UiRect.Fill());
            button.AddComponent<UiButton>();
            return button;
        }
        // Both buttons fill the screen, and the higher one is made first, so sort order has to win
        // over order of creation.
        Overlay("Top", 5);
        Overlay("Bottom", 0);

        Assert.Equal("TopButton", host.Ui.HitTest(new Vector2(300, 300))!.Owner.Name);
    }
}
