using System.Numerics;

namespace Cabbie.Platform;

/// <summary>A step of the menu focus: up, down, left or right on the screen.</summary>
public enum NavDirection { None, Up, Down, Left, Right }

/// <summary>The input of the current frame, fed by the desktop backend, by tests and by input scripts:
/// keys held, pressed and released this frame, the back key, the pointer, a gamepad, and the driving inputs
/// that the keyboard, the gamepad and the on-screen pedals share.</summary>
public sealed class InputState
{
    private readonly bool[] held = new bool[KeyCount];
    private readonly bool[] pendingDown = new bool[KeyCount];
    private readonly bool[] pendingUp = new bool[KeyCount];
    private readonly bool[] pressed = new bool[KeyCount];
    private readonly bool[] released = new bool[KeyCount];
    private readonly List<string> pendingClicks = new();
    private bool pointerPendingDown, pointerPendingUp, pointerLastPress, pointerHeld, gamepadBackPending, gamepadSubmitPending;
    private bool gamepadSubmitHeld, gamepadSubmitReleasePending;
    private NavDirection gamepadNavPending;
    private static readonly int KeyCount = Enum.GetValues<Key>().Length + 1;

    /// <summary>Replays an input script on unscaled time, if set.</summary>
    public InputScriptPlayer? Script { get; set; }

    /// <summary>Plays through the inputs every frame, after the script, if set.</summary>
    public IInputSource? Player { get; set; }

    /// <summary>Set while a full-screen ad is up: it takes the input, so the game reads every key, the back key
    /// and the driving inputs as released (the keys are still tracked, so nothing sticks afterwards).</summary>
    public bool Captured { get; set; }

    /// <summary>Set by the host while the game stands still behind a loading screen: like an ad, the loading
    /// screen takes the keys and the driving inputs.</summary>
    public bool HeldForLoad { get; internal set; }

    private bool Blocked => Captured || HeldForLoad;

    public bool GetKey(Key key) => !Blocked && held[(int)key];
    public bool GetKeyDown(Key key) => !Blocked && pressed[(int)key];
    public bool GetKeyUp(Key key) => !Blocked && released[(int)key];

    /// <summary>The back key (Escape, or the gamepad's B) went down in this frame.</summary>
    public bool BackPressed
    {
        get => !Blocked && backPressed;
        private set => backPressed = value;
    }
    private bool backPressed;

    /// <summary>The back key went down in this frame, also while the input is captured (the ad on screen reads it).</summary>
    internal bool BackPressedUncaptured => backPressed;

    /// <summary>A step of the menu focus asked for in this frame: an arrow key, the gamepad's D-pad or a push
    /// of its stick.</summary>
    public NavDirection Navigate { get; private set; }

    /// <summary>The focused button is pressed in this frame: Enter, or the gamepad's A.</summary>
    public bool SubmitPressed { get; private set; }

    /// <summary>Enter or the gamepad's A is held down (a press-and-hold control reads it).</summary>
    public bool SubmitHeld => held[(int)Key.Enter] || gamepadSubmitHeld;

    public Vector2 PointerPosition { get; private set; }
    /// <summary>A pointer has been fed (moved, pressed or released): headless runs and scripts without one have
    /// nothing for the UI to hover.</summary>
    public bool HasPointer { get; private set; }
    public bool PointerDown { get; private set; }
    public bool PointerHeld => pointerHeld;
    public bool PointerUp { get; private set; }

    /// <summary>Gamepad axes: throttle and brake triggers 0..1, steering stick -1..1.</summary>
    public float GamepadThrottle { get; private set; }
    public float GamepadBrake { get; private set; }
    public float GamepadSteer { get; private set; }

    /// <summary>On-screen driving controls (pedals and arrows) write these while held.</summary>
    public float TouchThrottle { get; set; }
    public float TouchBrake { get; set; }
    public float TouchSteer { get; set; }

    /// <summary>While set (a dialog or the map is up over the road), the driving inputs read as released:
    /// the keys stay held, but the car neither drives, steers nor brakes until it is cleared.</summary>
    public bool DrivingSuppressed { get; set; }

    /// <summary>Forward (+1) to reverse (-1) from the keyboard, gamepad and on-screen pedals together.</summary>
    public float Throttle
    {
        get
        {
            if (Blocked || DrivingSuppressed) return 0f;
            float keys = (held[(int)Key.Up] || held[(int)Key.W] ? 1f : 0f) - (held[(int)Key.Down] || held[(int)Key.S] ? 1f : 0f);
            float pad = GamepadThrottle - GamepadBrake;
            float touch = TouchThrottle - TouchBrake;
            return Math.Clamp(keys + pad + touch, -1f, 1f);
        }
    }

    /// <summary>Steering, left (-1) to right (+1).</summary>
    public float Steering
    {
        get
        {
            if (Blocked || DrivingSuppressed) return 0f;
            float keys = (held[(int)Key.Right] || held[(int)Key.D] ? 1f : 0f) - (held[(int)Key.Left] || held[(int)Key.A] ? 1f : 0f);
            return Math.Clamp(keys + GamepadSteer + TouchSteer, -1f, 1f);
        }
    }

    /// <summary>The handbrake (Space).</summary>
    public bool Handbrake => !Blocked && !DrivingSuppressed && held[(int)Key.Space];

    // --- feeding ------------------------------------------------------------------------------

    public void Press(Key key) { pendingDown[(int)key] = true; }
    public void Release(Key key) { pendingUp[(int)key] = true; }

    /// <summary>Down in the next frame, up in the one after.</summary>
    public void Tap(Key key) { Press(key); Release(key); }

    public void SetKey(Key key, bool down)
    {
        if (down && !held[(int)key]) Press(key);
        else if (!down && held[(int)key]) Release(key);
    }

    public void SetPointer(Vector2 position) { PointerPosition = position; HasPointer = true; }
    public void PointerPress(Vector2 position) { SetPointer(position); pointerPendingDown = true; pointerLastPress = true; }
    public void PointerRelease(Vector2 position) { SetPointer(position); pointerPendingUp = true; pointerLastPress = false; }

    public void SetGamepad(float throttle, float brake, float steer)
    {
        GamepadThrottle = Math.Clamp(throttle, 0f, 1f);
        GamepadBrake = Math.Clamp(brake, 0f, 1f);
        GamepadSteer = Math.Clamp(steer, -1f, 1f);
    }

    public void GamepadBack() => gamepadBackPending = true;

    /// <summary>The gamepad's D-pad or stick asked for a step of the menu focus.</summary>
    public void GamepadNavigate(NavDirection direction) => gamepadNavPending = direction;

    /// <summary>The gamepad's A button went down (<paramref name="down"/>) or up.</summary>
    public void GamepadSubmit(bool down)
    {
        if (down) gamepadSubmitPending = true;
        else gamepadSubmitReleasePending = true;
    }

    /// <summary>Queues a click on a button named by its object name or its visible label.</summary>
    public void Click(string target) => pendingClicks.Add(target);

    internal List<string> TakeClicks() => pendingClicks;

    /// <summary>Latches everything fed since the last frame; called by the host at the start of a frame.</summary>
    internal void BeginFrame(double unscaledTime)
    {
        if (Script != null)
        {
            var due = Script.Due(unscaledTime);
            for (int i = 0; i < due.Count; i++)
            {
                var e = due[i];
                switch (e.Action)
                {
                    case InputScriptAction.Press: Press(e.Key); break;
                    case InputScriptAction.Release: Release(e.Key); break;
                    case InputScriptAction.Tap: Tap(e.Key); break;
                    case InputScriptAction.Click: Click(e.Target ?? ""); break;
                }
            }
        }
        Player?.Feed(this);
        for (int i = 0; i < KeyCount; i++)
        {
            bool wasHeld = held[i];
            // A press and a release queued in the same frame make a tap: down now, up in the next frame.
            if (pendingDown[i]) { held[i] = true; pendingDown[i] = false; }
            else if (pendingUp[i]) { held[i] = false; pendingUp[i] = false; }
            pressed[i] = held[i] && !wasHeld;
            released[i] = !held[i] && wasHeld;
        }
        BackPressed = pressed[(int)Key.Escape] || gamepadBackPending;
        gamepadBackPending = false;
        Navigate = gamepadNavPending != NavDirection.None ? gamepadNavPending
            : pressed[(int)Key.Up] ? NavDirection.Up
            : pressed[(int)Key.Down] ? NavDirection.Down
            : pressed[(int)Key.Left] ? NavDirection.Left
            : pressed[(int)Key.Right] ? NavDirection.Right
            : NavDirection.None;
        gamepadNavPending = NavDirection.None;
        SubmitPressed = pressed[(int)Key.Enter] || gamepadSubmitPending;
        // Like a key: a press and a release in one frame hold for this frame and let go in the next.
        if (gamepadSubmitPending) gamepadSubmitHeld = true;
        else if (gamepadSubmitReleasePending) { gamepadSubmitHeld = false; gamepadSubmitReleasePending = false; }
        gamepadSubmitPending = false;
        PointerDown = pointerPendingDown;
        PointerUp = pointerPendingUp;
        // A press and a release in one frame are a whole click: down and up both this frame, and held after
        // it only when the press came last.
        if (pointerPendingDown || pointerPendingUp) pointerHeld = pointerLastPress;
        pointerPendingDown = pointerPendingUp = false;
    }
}
