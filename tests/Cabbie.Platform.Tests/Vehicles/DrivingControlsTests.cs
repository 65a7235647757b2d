/*
 * Checks that the on-screen pedals and arrows feed the host's shared driving inputs and let go
 * when they should. The constructor builds the controls on a canvas and runs a frame; Hold then
 * presses a control by object name and leaves the pointer down, so each test decides how the press
 * ends: by release, by a reset or by hiding the controls. The results are read from the touch
 * values on host.Input, which are combined into its Throttle and Steering.
 */
using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Platform.Tests.Vehicles;

public sealed class DrivingControlsTests : IDisposable
{
    private readonly GameHost host = new(new HostOptions());
    private readonly DrivingControls controls;

    public DrivingControlsTests()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        controls = DrivingControls.Create(canvas);
        host.RunFrames(1);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Leaves the pointer down on purpose. The box centre is in canvas units and is passed on as a
    /// screen position, which holds as long as one canvas unit is one pixel.
    /// </summary>
    private void Hold(string button)
    {
        var box = host.Ui.Layout(SceneObject.Find(button)!);
        host.Input.PointerPress(box.Center);
        host.RunFrames(2);
    }

    /// <summary>
    /// The last value is the combined throttle, where the brake counts as negative: a held brake
    /// gives TouchBrake 1 and Throttle -1.
    /// </summary>
    [Theory]
    [InlineData(DrivingControls.GasName, 1f, 0f, 0f, 1f)]
    [InlineData(DrivingControls.BrakeName, 0f, 1f, 0f, -1f)]
    [InlineData(DrivingControls.LeftName, 0f, 0f, -1f, 0f)]
    [InlineData(DrivingControls.RightName, 0f, 0f, 1f, 0f)]
    public void Holding_a_control_feeds_the_shared_driving_inputs_until_it_is_let_go(string button, float throttle, float brake, float steer, float combinedThrottle)
    {
        Hold(button);

        Assert.Equal(throttle, host.Input.TouchThrottle);
        Assert.Equal(brake, host.Input.TouchBrake);
        Assert.Equal(steer, host.Input.TouchSteer);
        Assert.Equal(combinedThrottle, host.Input.Throttle);
        Assert.Equal(steer, host.Input.Steering);

        // Releases at the spot where the pointer already is, so this is a plain release and not a
        // drag off the control.
        host.Input.PointerRelease(host.Input.PointerPosition);
        host.RunFrames(2);
        Assert.Equal(0f, host.Input.TouchThrottle);
        Assert.Equal(0f, host.Input.TouchBrake);
        Assert.Equal(0f, host.Input.TouchSteer);
    }

    [Theory]
    [InlineData(DrivingControls.GasName)]
    [InlineData(DrivingControls.BrakeName)]
    [InlineData(DrivingControls.LeftName)]
    public void Resetting_the_controls_lets_go_of_a_held_control_until_it_is_pressed_again(string button)
    {
        Hold(button);

        // The pointer is still down on the control, and the two frames after the reset check that
        // the old press is not picked up again.
        ControlManager.ResetControls();
        host.RunFrames(2);

        Assert.Equal(0f, host.Input.TouchThrottle);
        Assert.Equal(0f, host.Input.TouchBrake);
        Assert.Equal(0f, host.Input.TouchSteer);
        Assert.False(SceneObject.Find(button)!.GetComponent<UiButton>()!.IsPressed);

        // The old press has to end before Hold can make a new one, which must work as usual.
        host.Input.PointerRelease(host.Input.PointerPosition);
        host.RunFrames(1);
        Hold(button);
        // Left steers to -1, so the absolute value lets one check serve for pedals and arrows
        // alike.
        Assert.NotEqual(0f, host.Input.TouchThrottle + host.Input.TouchBrake + MathF.Abs(host.Input.TouchSteer));
    }

    [Fact]
    public void Pedals_sit_at_the_bottom_right_and_arrows_at_the_bottom_left()
    {
        foreach (var name in new[] { DrivingControls.GasName, DrivingControls.BrakeName })
            Assert.True(host.Ui.Layout(SceneObject.Find(name)!).Center is { X: > 900f, Y: > 500f }, name);
        foreach (var name in new[] { DrivingControls.LeftName, DrivingControls.RightName })
            Assert.True(host.Ui.Layout(SceneObject.Find(name)!).Center is { X: < 380f, Y: > 500f }, name);
        // The icon is looked up from the button's object downwards, so an image on a child object
        // counts.
        Assert.All(new[] { controls.Gas, controls.Brake, controls.Left, controls.Right },
            b => Assert.False(string.IsNullOrEmpty(b!.Owner.GetComponentInChildren<UiImage>()!.Icon)));
    }

    [Fact]
    public void Hiding_the_controls_while_a_pedal_is_held_lets_go_of_it()
    {
        Hold(DrivingControls.GasName);
        // No release is sent: hiding the controls has to clear the throttle by itself, or the car
        // would go on accelerating with no pedal on screen.
        controls.Owner.SetActive(false);
        host.RunFrames(1);

        Assert.Equal(0f, host.Input.TouchThrottle);
    }
}
