using Cabbie.Game.Flow;
using Cabbie.Platform;

namespace Cabbie.Game.Menus;

/// <summary>The line at the foot of a level button that shows the level's best time ("Best 04:12"), or nothing
/// for a level never completed. It reads the stored time each time the button comes on screen.</summary>
#pragma warning disable IDE1006 // the scene sets this
public sealed class BestTimeLabel : Component
{
    public int level;

    protected override void OnEnabled()
    {
        var text = GetComponent<UiText>();
        if (text != null) text.Text = BestTimes.Label(Owner.Host.Prefs, level);
    }
}
#pragma warning restore IDE1006
