using System.Numerics;
using Cabbie.Platform;
using Raylib_cs;

namespace Cabbie.Desktop.Input;

/// <summary>Feeds the window's keyboard, mouse, touch and gamepad into the host's input each frame. Only
/// changes are passed on, so an input script replayed at the same time keeps the keys it holds.</summary>
internal sealed class WindowInput : IDisposable
{
    /// <summary>The X server's own word on the left button, for clicks that come and go between two frames.</summary>
    private readonly X11RawClicks? rawClicks = X11RawClicks.TryOpen();
    private bool rawPressUnseen;
    private const int Gamepad = 0;
    private readonly bool[] keyDown = new bool[KeyMap.Pairs.Count];
    private bool pointerDown;
    private Vector2 lastPointer = new(float.NaN);
    private bool gamepadWasConnected;
    private NavDirection stickDirection;


    public void Feed(InputState input)
    {
        var pairs = KeyMap.Pairs;
        for (int i = 0; i < pairs.Count; i++)
        {
            var raylibKey = pairs[i].Raylib;
            bool down = Raylib.IsKeyDown(raylibKey);
            if (!down && Raylib.IsKeyPressed(raylibKey))
            {
                // Pressed and let go between two frames: still a press for the game.
                input.Tap(pairs[i].Game);
            }
            else if (down != keyDown[i])
            {
                input.SetKey(pairs[i].Game, down);
            }
            keyDown[i] = down;
        }
        FeedPointer(input);
        FeedGamepad(input);
    }

    /// <summary>The mouse, or the first touch where the platform has touch; both are one pointer to the UI.</summary>
    private void FeedPointer(InputState input)
    {
        bool touching = Raylib.GetTouchPointCount() > 0;
        var position = touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        bool down = touching || Raylib.IsMouseButtonDown(MouseButton.Left);
        bool windowSawButton = down || pointerDown || Raylib.IsMouseButtonPressed(MouseButton.Left);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left) && !pointerDown)
        {
            // A click shorter than a frame.
            input.PointerPress(position);
            pointerDown = true;
        }
        else if (down && !pointerDown)
        {
            input.PointerPress(position);
            pointerDown = true;
        }
        if (!down && pointerDown)
        {
            input.PointerRelease(position);
            pointerDown = false;
        }
        MakeUpForLostClick(input, position, windowSawButton);
        if (position != lastPointer)
        {
            input.SetPointer(position);
            lastPointer = position;
        }
    }

    /// <summary>The X server reports a press, then a release, that the window never showed as down (both came
    /// between two frames): one whole click, down and up in this frame. A press the window did show down is
    /// its own and is forgotten.</summary>
    private void MakeUpForLostClick(InputState input, Vector2 position, bool windowSawButton)
    {
        if (rawClicks == null) return;
        var (presses, releases) = rawClicks.Drain();
        if (windowSawButton)
        {
            rawPressUnseen = false;
            return;
        }
        if (presses > 0) rawPressUnseen = true;
        if (!rawPressUnseen || releases == 0) return;
        rawPressUnseen = false;
        if (!OverWindow(position)) return;
        input.PointerPress(position);
        input.PointerRelease(position);
    }

    private static bool OverWindow(Vector2 position) =>
        Raylib.IsWindowFocused() && position.X >= 0 && position.Y >= 0
        && position.X < Raylib.GetScreenWidth() && position.Y < Raylib.GetScreenHeight();

    public void Dispose() => rawClicks?.Dispose();

    private void FeedGamepad(InputState input)
    {
        bool connected = Raylib.IsGamepadAvailable(Gamepad);
        if (!connected)
        {
            if (gamepadWasConnected) input.SetGamepad(0f, 0f, 0f);
            gamepadWasConnected = false;
            return;
        }
        gamepadWasConnected = true;
        input.SetGamepad(
            GamepadReading.Trigger(Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.RightTrigger)),
            GamepadReading.Trigger(Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftTrigger)),
            GamepadReading.Steer(Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftX)));
        if (Raylib.IsGamepadButtonPressed(Gamepad, GamepadButton.RightFaceRight)) input.GamepadBack();
        FeedMenuNavigation(input);
    }

    /// <summary>The D-pad and the left stick step the menu focus (the stick once per push past half-way),
    /// the A button presses the focused button.</summary>
    private void FeedMenuNavigation(InputState input)
    {
        var pad = Raylib.IsGamepadButtonPressed(Gamepad, GamepadButton.LeftFaceUp) ? NavDirection.Up
            : Raylib.IsGamepadButtonPressed(Gamepad, GamepadButton.LeftFaceDown) ? NavDirection.Down
            : Raylib.IsGamepadButtonPressed(Gamepad, GamepadButton.LeftFaceLeft) ? NavDirection.Left
            : Raylib.IsGamepadButtonPressed(Gamepad, GamepadButton.LeftFaceRight) ? NavDirection.Right
            : NavDirection.None;
        var stick = GamepadReading.StickDirection(
            Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftY));
        if (stick != stickDirection && stick != NavDirection.None && pad == NavDirection.None) pad = stick;
        stickDirection = stick;
        if (pad != NavDirection.None) input.GamepadNavigate(pad);
        if (Raylib.IsGamepadButtonPressed(Gamepad, GamepadButton.RightFaceDown)) input.GamepadSubmit(down: true);
        if (Raylib.IsGamepadButtonReleased(Gamepad, GamepadButton.RightFaceDown)) input.GamepadSubmit(down: false);
    }
}
