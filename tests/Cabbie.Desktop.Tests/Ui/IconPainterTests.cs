using Cabbie.Game.Scenes.Dev;
using Cabbie.Desktop.Ui;

namespace Cabbie.Desktop.Tests.Ui;

/// <summary>Every icon the game's UI may name has a drawing.</summary>
public class IconPainterTests
{
    [Fact]
    public void Every_named_icon_can_be_drawn_and_unknown_names_are_refused()
    {
        var missing = DevScenes.IconNames.Where(n => !IconPainter.Knows(n)).ToList();

        Assert.Empty(missing);
        Assert.False(IconPainter.Knows("Coin"));
        Assert.False(IconPainter.Knows(""));
    }
}
