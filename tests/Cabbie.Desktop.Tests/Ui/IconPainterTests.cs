/*
 * Checks in both directions that the painter and the game agree on icon names: the first test
 * compares the two name lists, and the second boots the game, loads its scenes one after another
 * and looks for icons the painter does not know.
 */
using Cabbie.Desktop.Ui;
using Cabbie.Game.Scenes;
using Cabbie.Platform;

namespace Cabbie.Desktop.Tests.Ui;

/// <summary>Every icon the game's UI may name has a drawing, and every icon a scene shows is one of them.</summary>
public class IconPainterTests
{
    [Fact]
    public void The_painter_draws_exactly_the_named_icons_and_refuses_other_names()
    {
        // Both lists are sorted the same way, so only a missing, extra or repeated name fails.
        Assert.Equal(UiIcons.All.Order(StringComparer.Ordinal), IconPainter.Names.Order(StringComparer.Ordinal));
        Assert.False(IconPainter.Knows("Coin"));
        Assert.False(IconPainter.Knows(""));
    }

    [Fact]
    public void Every_icon_in_every_scene_can_be_drawn()
    {
        using var host = new GameHost(new HostOptions { Log = new DebugLog(null, false) });
        GameBoot.Install(host);
        var unknown = new List<string>();
        foreach (string scene in host.SceneNames.Order(StringComparer.Ordinal).ToList())
        {
            host.LoadScene(scene);
            host.RunFrames(1);
            // Switched-off images count too, since they may be shown later.
            unknown.AddRange(host.FindAll<UiImage>(includeInactive: true)
                .Where(image => image.Kind == UiImageKind.Icon && !IconPainter.Knows(image.Icon))
                .Select(image => $"{scene}: {image.Owner.Name} names \"{image.Icon}\""));
        }
        Assert.Empty(unknown);
    }
}
