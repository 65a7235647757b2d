using Cabbie.Game.Flow;
using Cabbie.Platform;

namespace Cabbie.Game.Content.Ui;

/// <summary>Builds the not-saved notice: a thin strip at the top centre of the screen, between the HUD's badges
/// and the mini-map and above the countdown, over every other screen but the frame-rate overlay, under an object kept alive across scene loads so it shows in the menu and in the
/// game alike. The canvas is switched off while progress is being saved.</summary>
public static class ProgressNoticeBuilder
{
    /// <summary>Size of the strip: it fits above the HUD's top row (which starts 18 px down) and between the
    /// coin balance and the mini-map.</summary>
    public const float Width = 520f, Height = 18f;

    public static ProgressNotice Build(GameHost host)
    {
        var root = new SceneObject(host, "ProgressNotice", null);
        root.KeepAlive();
        var canvas = UiKit.Canvas("NoticeCanvas", 900, root);
        var banner = UiKit.Panel(canvas.Owner, "NoticeBanner", UiKit.At(0.5f, 0f, 0f, 0f, Width, Height), UiPalette.Warning.WithAlpha(0.92f),
            cornerRadius: 6f, blocksPointer: false).Owner;
        var line = UiKit.Text(banner, "NoticeText", UiRect.Fill(), "", 14f, UiPalette.Ink, bold: true);
        // The whole canvas is switched off while there is nothing to say, so no screen carries an idle canvas.
        canvas.Owner.SetActive(false);
        return root.AddComponent(new ProgressNotice { Banner = canvas.Owner, Line = line });
    }
}
