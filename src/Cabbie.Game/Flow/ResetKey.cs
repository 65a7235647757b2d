using Cabbie.Platform;

namespace Cabbie.Game.Flow;

/// <summary>The reset button on the keyboard: R presses it as a click would. It sits on the button itself, so
/// it answers only while the button shows (a checkpoint is remembered), and not while a dialog, the pause or
/// the big map stands over the road.</summary>
public sealed class ResetKey : Component
{
    public Key key = Key.R;

    protected override void Tick()
    {
        if (!Input.GetKeyDown(key)) return;
        if (GameUIController.instance is { IsPlaying: false }) return;
        if (GetComponent<UiButton>() is { CanPress: true } button && button.Click() && Owner.Host.Events != null)
            Owner.Host.Emit("click", ("target", Name));
    }
}
