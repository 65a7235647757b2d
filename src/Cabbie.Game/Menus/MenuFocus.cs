using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Game.Menus;

/// <summary>Plays a screen with the keyboard or a gamepad: the arrows (or the D-pad and stick) move a visible
/// focus between the buttons that a pointer could reach now (on screen and not covered, so only the current
/// panel's, or only the exit panel's while it is up), Enter (or A) presses the focused one, Backspace presses
/// the reachable back button. The focus shows from the first step on and hides when the pointer is used.</summary>
public sealed class MenuFocus : Component
{
    /// <summary>The buttons the focus may visit.</summary>
    public UiButton[] buttons = Array.Empty<UiButton>();
    /// <summary>Where the focus lands first on a screen, in order of preference (the first reachable one).</summary>
    public UiButton[] preferred = Array.Empty<UiButton>();
    /// <summary>The buttons that lead back a screen; Backspace presses the first reachable one.</summary>
    public UiButton[] backButtons = Array.Empty<UiButton>();

    private UiButton? focused;
    private bool shown;

    /// <summary>The button that holds the focus, while the focus is shown.</summary>
    public UiButton? Focused => shown ? focused : null;

    protected override void Tick()
    {
        var ui = Owner.Host.Ui;
        if (Input.PointerDown) Hide();
        var step = Input.Navigate;
        if (step != NavDirection.None)
        {
            if (!shown || focused == null || !ui.IsReachable(focused)) SetFocus(FirstReachable(ui));
            else SetFocus(Neighbour(ui, focused, step) ?? focused);
            shown = focused != null;
        }
        else if (shown && (focused == null || !ui.IsReachable(focused)))
        {
            // The panel slid away or a dialog covered it: the focus moves on to the new screen's main button
            // as soon as it is in view (not to whatever slides in first).
            if (FirstReachable(ui, preferredOnly: true) is { } next) SetFocus(next);
        }
        if (Input.SubmitPressed && shown && focused != null && ui.IsReachable(focused)) ui.Press(focused);
        if (Input.GetKeyDown(Key.Backspace))
        {
            foreach (var back in backButtons)
                if (ui.IsReachable(back)) { ui.Press(back); break; }
        }
    }

    protected override void OnDisabled() => Hide();

    private void Hide()
    {
        shown = false;
        if (focused != null) focused.IsFocused = false;
    }

    private void SetFocus(UiButton? button)
    {
        if (focused != null) focused.IsFocused = false;
        focused = button;
        if (focused != null) focused.IsFocused = shown || Input.Navigate != NavDirection.None;
    }

    private UiButton? FirstReachable(UiSystem ui, bool preferredOnly = false)
    {
        foreach (var b in preferred) if (ui.IsReachable(b)) return b;
        if (preferredOnly) return null;
        foreach (var b in buttons) if (ui.IsReachable(b)) return b;
        return null;
    }

    /// <summary>The nearest reachable button in the direction of the step, straying sideways counting double.</summary>
    private UiButton? Neighbour(UiSystem ui, UiButton from, NavDirection step)
    {
        var origin = ui.ScreenCenter(from.Owner);
        UiButton? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in buttons)
        {
            if (b == from || !ui.IsReachable(b)) continue;
            var d = ui.ScreenCenter(b.Owner) - origin;
            var (along, across) = step switch
            {
                NavDirection.Up => (-d.Y, d.X),
                NavDirection.Down => (d.Y, d.X),
                NavDirection.Left => (-d.X, d.Y),
                _ => (d.X, d.Y),
            };
            if (along < 1f) continue;
            float score = along + 2f * MathF.Abs(across);
            if (score < bestScore) { bestScore = score; best = b; }
        }
        return best;
    }
}
