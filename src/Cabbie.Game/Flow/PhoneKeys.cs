using Cabbie.Platform;

namespace Cabbie.Game.Flow;

/// <summary>The phone's buttons on the keyboard: a key presses its button as a click would, while the dialog
/// is in view and nothing (pause, map, a result) stands over the road. Off screen the buttons stay active for
/// the next call, and a key must not answer or hang up a call the player cannot see.</summary>
public sealed class PhoneKeys : Component
{
    /// <summary>Answers the ringing call.</summary>
    public Key answerKey = Key.Enter;
    /// <summary>Declines a ringing call or hangs up after the message.</summary>
    public Key hangUpKey = Key.Backspace;

    protected override void Tick()
    {
        var phone = PhoneCallController.instance;
        if (phone == null || !phone.IsShown) return;
        if (GameUIController.instance is { IsPlaying: false }) return;
        if (Input.GetKeyDown(answerKey)) Press(phone.yesButton);
        else if (Input.GetKeyDown(hangUpKey)) Press(phone.noButton);
    }

    private void Press(SceneObject? target)
    {
        if (target?.GetComponent<UiButton>() is { CanPress: true } button && button.Click() && Owner.Host.Events != null)
            Owner.Host.Emit("click", ("target", target.Name));
    }
}
