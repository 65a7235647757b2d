using Cabbie.Platform;

namespace Cabbie.Game.Ads;

/// <summary>Keeps a test-panel toggle's label on its network's switch as it is now ("AdMob: on"), whoever flipped it.</summary>
public sealed class AdSwitchLabel : Component
{
    /// <summary>The label to write.</summary>
    public UiText? label;
    /// <summary>The network as the label names it.</summary>
    public string network = "";
    /// <summary>Reads the switch on the published manager.</summary>
    public Func<AdsManager, bool> isOn = _ => false;
    /// <summary>The toggle's panel, tinted by the switch.</summary>
    public UiButton? button;

    private bool? shown;

    protected override void Begin() => Tick();

    protected override void Tick()
    {
        var manager = AdsManager.instance;
        if (manager == null || label == null) return;
        bool on = isOn(manager);
        if (shown == on) return;
        shown = on;
        label.Text = network + (on ? ": on" : ": off");
        if (button == null) return;
        var style = on ? Content.Ui.ButtonStyle.Primary : Content.Ui.ButtonStyle.Secondary;
        button.Normal = style.Normal;
        button.Hover = style.Hover;
        button.Pressed = style.Pressed;
        var panel = button.GetComponent<UiPanel>();
        if (panel != null) panel.Color = style.Normal;
        label.Color = style.Label;
    }
}
