using Cabbie.Game.Content.Ui;
using Cabbie.Platform;

namespace Cabbie.Game.Flow.Guidance;

/// <summary>The pause screen's route switch: a button "GuidanceButton" that turns route guidance on and off and
/// says which it is ("Route: On", "Route: Off").</summary>
public sealed class GuidanceSwitch : Component
{
    public const string ButtonName = "GuidanceButton";
    public const string OnLabel = "Route: On";
    public const string OffLabel = "Route: Off";

    public RouteGuide? guide;
    private UiText? label;

    /// <summary>Adds the switch to the pause dialog's card, in the room its sound row leaves on the right.</summary>
    public static UiButton AddTo(SceneObject pauseDialog, RouteGuide guide)
    {
        var card = pauseDialog.Transform.Find("Card")?.Owner ?? pauseDialog;
        var rect = UiKit.At(0.5f, 0f, PauseDialogBuilder.SideSlotX, PauseDialogBuilder.SwitchRowTop, 200f, 60f);
        var button = UiKit.Button(card, ButtonName, rect, Label(guide.GuidanceOn), guide.ToggleGuidance, ButtonStyle.Secondary, UiIcons.Map, 22f);
        var sync = button.Owner.AddComponent(new GuidanceSwitch { guide = guide });
        sync.label = button.Owner.Transform.Find("Label")?.Owner.GetComponent<UiText>();
        return button;
    }

    public static string Label(bool on) => on ? OnLabel : OffLabel;

    protected override void OnEnabled()
    {
        if (guide == null) return;
        guide.GuidanceChanged -= Show;
        guide.GuidanceChanged += Show;
        Show(guide.GuidanceOn);
    }

    protected override void OnDisabled()
    {
        if (guide != null) guide.GuidanceChanged -= Show;
    }

    private void Show(bool on)
    {
        if (label != null) label.Text = Label(on);
    }
}
