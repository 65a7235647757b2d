/*
 * Pins down how GamepadReading turns raw axis values into steering, trigger pressure and menu
 * steps. Each table pairs raw input with the expected result, including values beyond the normal
 * range and NaN, which must read as no input.
 */
using Cabbie.Platform;
using Cabbie.Desktop.Input;

namespace Cabbie.Desktop.Tests.Input;

/// <summary>Gamepad axes as driving inputs: a dead zone on the stick, triggers from released (-1) to pressed (1).</summary>
public class GamepadReadingTests
{
    /// <summary>
    /// The range outside the dead zone of 0.15 is stretched to the full 0 to 1: 0.575 gives (0.575
    /// - 0.15) / 0.85 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.1f, 0f)]
    [InlineData(-0.15f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, -1f)]
    [InlineData(0.575f, 0.5f)]
    [InlineData(-0.575f, -0.5f)]
    [InlineData(1.4f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void The_stick_steers_outside_its_dead_zone(float stick, float steer)
    {
        Assert.Equal(steer, GamepadReading.Steer(stick), 3);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(-0.95f, 0f)]
    [InlineData(0f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Triggers_read_from_released_to_fully_pressed(float axis, float pressed)
    {
        Assert.Equal(pressed, GamepadReading.Trigger(axis), 3);
    }

    /// <summary>
    /// Positive y means down. At (-0.6, 0.55) both axes are past half way and the larger, x,
    /// decides.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.4f, NavDirection.None)]
    [InlineData(0.6f, 0.2f, NavDirection.Right)]
    [InlineData(-0.6f, 0.55f, NavDirection.Left)]
    [InlineData(0.1f, -0.9f, NavDirection.Up)]
    [InlineData(0.2f, 0.7f, NavDirection.Down)]
    [InlineData(float.NaN, 1f, NavDirection.None)]
    public void The_stick_steps_the_menu_focus_along_its_stronger_axis_once_past_half_way(float x, float y, NavDirection expected)
    {
        Assert.Equal(expected, GamepadReading.StickDirection(x, y));
    }
}
