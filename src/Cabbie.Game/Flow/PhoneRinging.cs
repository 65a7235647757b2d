using Cabbie.Platform;

namespace Cabbie.Game.Flow;

/// <summary>How the phone looks while it rings: a ring pulses out from the caller's picture, the answer
/// button's handset shakes, the line at the top says whether a call is coming in or on the line, and each
/// caller's picture has a colour of its own.</summary>
public sealed class PhoneRinging : Component
{
    /// <summary>Seconds of one pulse of the ring.</summary>
    public const float PulsePeriod = 1.1f;

    public PhoneCallController? phone;
    /// <summary>The line at the top of the card.</summary>
    public UiText? status;
    /// <summary>The ring behind the caller's picture.</summary>
    public UiRect? pulse;

    /// <summary>The round frame of the caller's picture.</summary>
    public UiImage? portrait;

    /// <summary>Frame colours for the callers' pictures; a caller keeps the same one in every call. Made with the
    /// phone, so the first ring allocates nothing.</summary>
    private readonly Color[] portraitColors =
    {
        Color.Hex("#3a6ea5"), Color.Hex("#8a4fa3"), Color.Hex("#2f8f83"), Color.Hex("#b0603a"), Color.Hex("#5a6f2f"), Color.Hex("#a3456b"),
    };

    private float clock;
    private string paintedFor = "";

    protected override void LateTick()
    {
        if (phone == null) return;
        bool ringing = phone.IsRinging;
        clock = ringing ? clock + GameTime.DeltaTime : 0f;
        if (status != null) status.Text = ringing || !phone.IsShown ? "Incoming call" : "On the line";
        if (portrait != null && phone.callerText != null && phone.callerText.Text != paintedFor)
        {
            paintedFor = phone.callerText.Text;
            int hash = 0;
            foreach (char c in paintedFor) hash = hash * 31 + c;
            portrait.Color = portraitColors[(hash & int.MaxValue) % portraitColors.Length];
        }
        float phase = clock / PulsePeriod % 1f;
        if (pulse != null)
        {
            float grow = 1f + 0.55f * phase;
            pulse.Scale = new(grow, grow);
            pulse.Alpha = ringing ? 1f - phase : 0f;
        }
        // The handset shakes in the first part of each pulse and rests in the rest of it.
        if (phone.yesButton?.Transform.Find("Icon")?.Owner.GetComponent<UiRect>() is { } handset)
            handset.Rotation = ringing && phase < 0.45f ? 14f * MathF.Sin(clock * 38f) : 0f;
    }
}
