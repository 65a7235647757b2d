using Cabbie.Platform;

namespace Cabbie.Game.Menus;

/// <summary>A press-and-hold control on a button: <see cref="pressed"/> runs when it goes down and
/// <see cref="released"/> when it is let go. It is held by the pointer, by Enter or A while it has the focus,
/// or by its key.</summary>
public sealed class HoldControl : Component
{
    public Action? pressed;
    public Action? released;
    /// <summary>A key that holds the control too while its object is active.</summary>
    public Key key = Key.None;

    private UiButton? button;
    private bool held;

    public bool IsHeld => held;

    protected override void Begin() => button = GetComponent<UiButton>();

    protected override void Tick()
    {
        bool now = (button is { IsPressed: true }) || (button is { IsFocused: true } && Input.SubmitHeld)
            || (key != Key.None && Input.GetKey(key));
        if (now == held) return;
        held = now;
        if (held) pressed?.Invoke();
        else released?.Invoke();
    }

    /// <summary>Switched off while held (the panel went away): it counts as let go.</summary>
    protected override void OnDisabled()
    {
        if (!held) return;
        held = false;
        released?.Invoke();
    }
}
