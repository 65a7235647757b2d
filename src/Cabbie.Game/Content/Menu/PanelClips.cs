using System.Numerics;
using Cabbie.Game.Content.Ui;
using Cabbie.Platform;

namespace Cabbie.Game.Content.Menu;

/// <summary>The menu's full-screen panels and their one clip each: played forwards from its start the clip
/// slides the panel into view from an offset (off the screen), played backwards from its end it slides it
/// out again. A panel that starts out of view is built at the clip's start.</summary>
public static class PanelClips
{
    /// <summary>Seconds a panel takes to slide.</summary>
    public const float SlideSeconds = 0.45f;

    /// <summary>A full-screen panel named <paramref name="name"/> with its slide clip, placed in view or at the offset.</summary>
    public static SceneObject Panel(SceneObject canvas, string name, Vector2 offscreen, bool inView)
    {
        var panel = UiKit.Group(canvas, name);
        var anim = panel.AddComponent(new ClipAnimation());
        anim.AddClip(new AnimClip(name + "Slide", SlideSeconds,
            new AnimTrack("", AnimProperty.UiPosition,
                new Keyframe(0f, new Vector3(offscreen, 0f)), new Keyframe(SlideSeconds, Vector3.Zero))), makeDefault: true);
        panel.GetComponent<UiRect>()!.Position = inView ? Vector2.Zero : offscreen;
        return panel;
    }

    /// <summary>A chip with a coin and an amount, as the in-game screen shows the balance.</summary>
    public static UiText CoinChip(SceneObject parent, string name, UiRect rect)
    {
        var chip = UiKit.Panel(parent, name, rect, UiPalette.HudChip, 18f, blocksPointer: false).Owner;
        UiKit.Icon(chip, "Coin", UiKit.At(0f, 0.5f, 14f, 0f, 36f, 36f), UiIcons.Coin, UiPalette.Coin);
        return UiKit.Text(chip, "Amount", UiKit.At(0f, 0.5f, 60f, 0f, rect.Size.X - 74f, 44f), "0", 28f, UiPalette.Coin, bold: true, align: TextAlign.Left);
    }

    /// <summary>A card for the panels' content: the game's dark card with a soft shadow.</summary>
    public static SceneObject Card(SceneObject parent, string name, UiRect rect)
    {
        var card = UiKit.Panel(parent, name, rect, UiPalette.Card, 22f, blocksPointer: false).Owner;
        card.GetComponent<UiPanel>()!.Shadow = true;
        return card;
    }
}
