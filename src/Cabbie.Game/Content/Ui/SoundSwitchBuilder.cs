using Cabbie.Game.Menus;
using Cabbie.Platform;

namespace Cabbie.Game.Content.Ui;

/// <summary>Builds the sound switch of a screen (the main menu, the pause dialog).</summary>
public static class SoundSwitchBuilder
{
    /// <summary>The sound switch's two buttons in one place: the one shown says the state ("Sound on" with the
    /// speaker in taxi yellow, or "Sound off" greyed with the struck speaker) and a press switches it.</summary>
    public static void Build(SceneObject parent, SoundSetting sound, UiRect rect)
    {
        var on = UiKit.Button(parent, "SoundOnButton", rect, "Sound on", sound.SoundOff, ButtonStyle.Secondary, UiIcons.SoundOn, 24f);
        on.Owner.Transform.Find("Icon")!.Owner.GetComponent<UiImage>()!.Color = UiPalette.TaxiYellow;
        var offRect = new UiRect
        {
            AnchorMin = rect.AnchorMin, AnchorMax = rect.AnchorMax, Pivot = rect.Pivot, Position = rect.Position, Size = rect.Size,
        };
        var offStyle = new ButtonStyle(UiPalette.Locked, Color.Hex("#6b7280"), Color.Hex("#4b5059"), UiPalette.TextSoft);
        var off = UiKit.Button(parent, "SoundOffButton", offRect, "Sound off", sound.SoundOn, offStyle, UiIcons.SoundOff, 24f);
        sound.soundOnButton = on.Owner;
        sound.soundOffButton = off.Owner;
        off.Owner.SetActive(false);
    }
}
