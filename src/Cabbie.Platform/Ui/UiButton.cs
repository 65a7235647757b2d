namespace Cabbie.Platform;

/// <summary>A pressable element. Disabled (component switched off) or not interactable, it ignores presses
/// but stays visible. The renderer tints its panel or image with the colour of its state.</summary>
public sealed class UiButton : Component
{
    // Replaced whole when a handler is added, so a click runs the handlers as they stood when it came, copying nothing.
    private Action[] handlers = [];

    public bool Interactable { get; set; } = true;
    public Color Normal { get; set; } = Color.Hex("#f5b820");
    public Color Hover { get; set; } = Color.Hex("#ffcc44");
    public Color Pressed { get; set; } = Color.Hex("#d99a00");
    public Color Disabled { get; set; } = Color.Hex("#8a8f98");

    /// <summary>The pointer is over the button (set by the UI system each frame).</summary>
    public bool IsHovered { get; internal set; }
    /// <summary>The pointer went down on the button and has not been released yet.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Holds the keyboard and gamepad focus of its screen (the renderer rings it).</summary>
    public bool IsFocused { get; set; }

    /// <summary>The button's visible label: the first text on it or its children.</summary>
    public string Label => Owner.GetComponentInChildren<UiText>(includeInactive: true)?.Text ?? "";

    /// <summary>Can be pressed now: enabled, interactable and on an active object.</summary>
    public bool CanPress => Interactable && IsActiveAndEnabled;

    public void AddHandler(Action handler) => handlers = [.. handlers, handler];
    public void ClearHandlers() => handlers = [];

    /// <summary>Runs the click handlers, if the button can be pressed; true when it was.</summary>
    public bool Click()
    {
        if (!CanPress) return false;
        foreach (var h in handlers)
        {
            try
            {
                h();
            }
            catch (Exception ex)
            {
                Owner.Host.ReportException(ex, this, "click");
            }
        }
        return true;
    }
}
