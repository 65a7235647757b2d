using System.Numerics;

namespace Cabbie.Platform;

/// <summary>The current frame's input, as components read it.</summary>
public static class Input
{
    private static InputState State => GameHost.Current.Input;
    public static bool GetKey(Key key) => State.GetKey(key);
    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);
    /// <summary>The back key (Escape on the keyboard, B on a gamepad) went down in this frame.</summary>
    public static bool BackPressed => State.BackPressed;
    /// <summary>A step of the menu focus asked for in this frame (arrows, D-pad, stick).</summary>
    public static NavDirection Navigate => State.Navigate;
    /// <summary>Enter or the gamepad's A went down in this frame.</summary>
    public static bool SubmitPressed => State.SubmitPressed;
    /// <summary>Enter or the gamepad's A is held.</summary>
    public static bool SubmitHeld => State.SubmitHeld;
    public static float Throttle => State.Throttle;
    public static float Steering => State.Steering;
    public static bool Handbrake => State.Handbrake;
    public static Vector2 PointerPosition => State.PointerPosition;
    public static bool PointerDown => State.PointerDown;
    public static bool PointerHeld => State.PointerHeld;
}
