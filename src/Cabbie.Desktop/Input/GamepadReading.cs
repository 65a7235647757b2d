using Cabbie.Platform;

namespace Cabbie.Desktop.Input;

/// <summary>Turns raw gamepad axes into the game's driving inputs: the left stick steers (with a dead zone
/// so a worn stick does not drift), the right trigger is the throttle and the left trigger the brake.
/// Raylib reports triggers from -1 (released) to 1 (fully pressed).</summary>
internal static class GamepadReading
{
    public const float DeadZone = 0.15f;

    /// <summary>Steering from -1 to 1; zero inside the dead zone, then rising smoothly from its edge.</summary>
    public static float Steer(float stickX)
    {
        if (!float.IsFinite(stickX)) return 0f;
        float magnitude = MathF.Abs(stickX);
        if (magnitude <= DeadZone) return 0f;
        return MathF.Sign(stickX) * Math.Clamp((magnitude - DeadZone) / (1f - DeadZone), 0f, 1f);
    }

    /// <summary>Where the stick points for the menu focus: the stronger axis once it is past half-way, else
    /// none (y grows downwards, as raylib reports it).</summary>
    public static NavDirection StickDirection(float x, float y)
    {
        if (!float.IsFinite(x) || !float.IsFinite(y)) return NavDirection.None;
        if (MathF.Max(MathF.Abs(x), MathF.Abs(y)) < 0.5f) return NavDirection.None;
        if (MathF.Abs(x) >= MathF.Abs(y)) return x > 0 ? NavDirection.Right : NavDirection.Left;
        return y > 0 ? NavDirection.Down : NavDirection.Up;
    }

    /// <summary>A trigger from 0 (released) to 1 (fully pressed).</summary>
    public static float Trigger(float axis)
    {
        if (!float.IsFinite(axis)) return 0f;
        float pressed = (Math.Clamp(axis, -1f, 1f) + 1f) / 2f;
        return pressed < 0.04f ? 0f : pressed;
    }
}
