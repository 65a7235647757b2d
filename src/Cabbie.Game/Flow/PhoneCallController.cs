using Cabbie.Game.Mission;
using System.Collections;
using Cabbie.Platform;

namespace Cabbie.Game.Flow;

/// <summary>The phone of the game scene. Every passenger leg opens with a call: the dialog slides in with
/// "Phone Call Ringing..." and the ring tone, the player answers and the caller's message is typed out, and
/// hanging up lights the level's next point, shows the countdown and starts it afresh. Declining only puts
/// the call off: the phone rings again 20 s later. Each level has its own list of messages, one per call;
/// the n-th answered call of a level tells its n-th message.</summary>
#pragma warning disable IDE1006, CA2211 // names the scene's buttons and the rest of the game use
public sealed class PhoneCallController : Component
{
    /// <summary>What the dialog says while the phone rings.</summary>
    public const string RingingText = "Phone Call Ringing...";
    /// <summary>Seconds of game time between two typed characters.</summary>
    public const float TypeInterval = 0.03f;
    public const string PhoneCallAnim = "PhoneCallAnim";
    public const string NoButtonAnim = "NoButtonAnim";
    public const string PlayButtonScaleAnim = "PlayButtonScaleAnim";

    /// <summary>The current phone.</summary>
    public static PhoneCallController? instance;

    /// <summary>The dialog's text line: the ringing text, then the typed message.</summary>
    public UiText? callText;
    public AudioSource? callAudioSource;
    public AudioClip? ringTone;
    private ClipAnimation? anim;
    /// <summary>The answer button.</summary>
    public SceneObject? yesButton;
    /// <summary>The decline and hang-up button, with the clips "NoButtonAnim" and "PlayButtonScaleAnim".</summary>
    public SceneObject? noButton;
    private bool yes;
    private int mLength;
    /// <summary>Each message's texts as it is typed out (its first 0, 1, 2... characters), made once per
    /// message, at the scene's start for the level's own messages, so typing allocates nothing.</summary>
    private readonly Dictionary<string, string[]> typedTexts = new(StringComparer.Ordinal);
    private static readonly WaitSeconds TypeWait = new(TypeInterval);
    /// <summary>From the dialog sliding in to the ring tone.</summary>
    private static readonly WaitSeconds ToneWait = new(0.2f);
    /// <summary>From the buttons coming up to the ring: 10 s for a call, 20 s again after a declined one.</summary>
    private static readonly WaitSeconds RingWait = new(10f), RingAgainWait = new(20f);
    /// <summary>The ringing routine of each of the level's calls, made at the scene's start: a call after the first
    /// comes at a drop, in play. Taken when its call is made.</summary>
    private IEnumerator?[] ringSteps = [];
    private int callCounter;
    /// <summary>The typing routine of each of the level's messages, made at the scene's start: a call is answered
    /// in play. Taken when its call is answered.</summary>
    private (string Message, IEnumerator? Steps)[] messageSteps = [];
    public List<string> level1 = new();
    public List<string> level2 = new();
    public List<string> level3 = new();
    public List<string> level4 = new();
    public List<string> level5 = new();
    public List<string> level6 = new();
    public List<string> level7 = new();
    public List<string> level8 = new();
    public List<string> level9 = new();
    public List<string> level10 = new();

    /// <summary>The line that names the caller while the phone rings and during the call.</summary>
    public UiText? callerText;
    /// <summary>Who makes each call, by level index and then by call, like the message lists.</summary>
    public List<string>[] callerNames = Array.Empty<List<string>>();

    /// <summary>The dialog is in view: from sliding in until it slides out again.</summary>
    public bool IsShown { get; private set; }
    /// <summary>The phone rings and waits for an answer.</summary>
    public bool IsRinging { get; private set; }
    /// <summary>Calls answered in this scene; also the index of the next message.</summary>
    public int CallsAnswered => callCounter;

    protected override void Begin()
    {
        instance = this;
        anim = GetComponent<ClipAnimation>();
        callCounter = 0;
        if (MessagesOf(Constants.level) is { } messages)
        {
            foreach (var message in messages) TypedTextsOf(message);
            ringSteps = new IEnumerator?[messages.Count];
            for (int i = 0; i < ringSteps.Length; i++) ringSteps[i] = FirstCallMake(RingingText, RingWait);
            messageSteps = new (string, IEnumerator?)[messages.Count];
            for (int i = 0; i < messages.Count; i++)
                if (messages[i].Length > 0) messageSteps[i] = (messages[i], ShowNextMessage(messages[i]));
        }
        TypedTextsOf(DispatchMessage);
        PrepareRoutine(nameof(ShowNextMessage));
        PrepareRoutine(nameof(FirstCallMake));
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Starts the next call: the buttons come up at once and the phone rings 10 s later.</summary>
    public void CallMakeFirst()
    {
        var steps = callCounter < ringSteps.Length && ringSteps[callCounter] is { } made ? made : FirstCallMake(RingingText, RingWait);
        if (callCounter < ringSteps.Length) ringSteps[callCounter] = null;
        StartRoutine(steps, nameof(FirstCallMake));
    }

    /// <summary>Answers the ringing call and types out this call's message.</summary>
    public void YesCall()
    {
        // A ring still on its way (answered in the 0.2 s before the tone starts) must not start after the answer.
        StopRoutine(nameof(FirstCallMake));
        IsRinging = false;
        SetHangUpUsable(false);
        if (callText != null) callText.Text = "";
        mLength = 0;
        yes = true;
        yesButton?.SetActive(false);
        if (NoButtonClips is { } clips && clips.HasClip(NoButtonAnim))
        {
            clips[NoButtonAnim].Speed = 1f;
            clips.Play(NoButtonAnim);
        }
        callAudioSource?.Stop();
        Emit("answered", callCounter);
        var messages = MessagesOf(Constants.level);
        if (messages != null) StartRoutine(MessageSteps(messages, callCounter), nameof(ShowNextMessage));
        callCounter++;
    }

    /// <summary>Hangs up after the message, or declines a ringing call (it rings again 20 s later).</summary>
    public void NoAttend()
    {
        if (yes)
        {
            GameTime.TimeScale = 1f;
            SlideOut();
            if (NoButtonClips is { } clips && clips.HasClip(NoButtonAnim))
            {
                var back = clips[NoButtonAnim];
                back.Time = back.Length;
                back.Speed = -1f;
                clips.Play(NoButtonAnim);
            }
            yes = false;
            Emit("hungup", callCounter - 1);
            LevelController.instance!.ActivePickAndDropPositions();
            GameUIController.instance!.timer?.SetActive(true);
            TimeManager.instance!.ResetTime();
        }
        else
        {
            SlideOut();
            Emit("declined", callCounter);
            StopRoutine(nameof(FirstCallMake));
            StartRoutine(FirstCallMake(RingingText, RingAgainWait), nameof(FirstCallMake));
            callAudioSource?.Stop();
        }
    }

    private IEnumerator FirstCallMake(string cText, WaitSeconds ring)
    {
        noButton?.SetActive(true);
        yesButton?.SetActive(true);
        yield return ring;
        if (anim?.Default is { } slide)
        {
            slide.Speed = 1f;
            anim.Play();
        }
        if (callText != null) callText.Text = cText;
        if (callerText != null) callerText.Text = CallerOf(callCounter);
        IsShown = true;
        IsRinging = true;
        Emit("ringing", callCounter);
        yield return ToneWait;
        if (callAudioSource != null)
        {
            callAudioSource.Clip = ringTone;
            callAudioSource.Play();
        }
    }

    private IEnumerator ShowNextMessage(string cText)
    {
        var typed = TypedTextsOf(cText);
        // Character i is due (i + 1) x 0.03 s after the answer. A frame can be longer than that, so each frame
        // types every character that is due by then: the message ends after its length x 0.03 s at any frame rate.
        double start = Owner.Host.Clock.Time;
        while (mLength < cText.Length)
        {
            yield return TypeWait;
            int due = Math.Min(cText.Length, (int)((Owner.Host.Clock.Time - start) / TypeInterval + 1e-3));
            do mLength++;
            while (mLength < due);
            if (callText != null) callText.Text = typed[mLength];
        }
        SetHangUpUsable(true);
        if (NoButtonClips is { } clips && clips.HasClip(PlayButtonScaleAnim))
        {
            clips[PlayButtonScaleAnim].Speed = 1f;
            clips.Play(PlayButtonScaleAnim);
        }
        Emit("typed", callCounter - 1);
    }

    /// <summary>Runs the dialog's clip from its end back to its start.</summary>
    private void SlideOut()
    {
        IsShown = false;
        IsRinging = false;
        if (anim?.Default is not { } slide) return;
        slide.Time = slide.Length;
        slide.Speed = -1f;
        anim.Play();
    }

    private ClipAnimation? NoButtonClips => noButton?.GetComponent<ClipAnimation>();

    private void SetHangUpUsable(bool usable)
    {
        if (noButton?.GetComponent<UiButton>() is { } button) button.Interactable = usable;
    }

    /// <summary>The message list of a level index (the nearest level's for an index past the ten, as the rest of
    /// the scene plays it).</summary>
    private List<string>? MessagesOf(int level) => ListIndex.Clamp(level, LevelController.LevelCount) switch
    {
        0 => level1,
        1 => level2,
        2 => level3,
        3 => level4,
        4 => level5,
        5 => level6,
        6 => level7,
        7 => level8,
        8 => level9,
        9 => level10,
        _ => null,
    };

    /// <summary>The message of a call. A list too short for its level, or an empty message, would leave the
    /// hang-up button unusable for good; the call then ends at once with a word from the dispatcher.</summary>
    private static string MessageAt(List<string> messages, int index)
    {
        if (index < messages.Count && messages[index].Length > 0) return messages[index];
        GameLog.Warning($"The phone has no message {index} for this level.");
        return DispatchMessage;
    }

    private const string DispatchMessage = "Dispatch here. Your next fare is marked on the map.";

    private IEnumerator MessageSteps(List<string> messages, int index)
    {
        // The one made at the start, while the call's message is still the one it was made for.
        if (index < messageSteps.Length && index < messages.Count && messageSteps[index] is { Steps: { } made } prepared
            && ReferenceEquals(prepared.Message, messages[index]))
        {
            messageSteps[index].Steps = null;
            return made;
        }
        return ShowNextMessage(MessageAt(messages, index));
    }

    private string[] TypedTextsOf(string message)
    {
        if (typedTexts.TryGetValue(message, out var typed)) return typed;
        typed = new string[message.Length + 1];
        for (int length = 0; length <= message.Length; length++) typed[length] = message[..length];
        typedTexts[message] = typed;
        return typed;
    }

    private string CallerOf(int index)
    {
        int level = ListIndex.Clamp(Constants.level, LevelController.LevelCount);
        if (level < callerNames.Length && callerNames[level] is { } names && index < names.Count) return names[index];
        return "Dispatch";
    }

    // The fields are made only when an event log is open.
    private void Emit(string state, int index)
    {
        if (Owner.Host.Events != null) Owner.Host.Emit("call", ("state", state), ("index", index));
    }
}
#pragma warning restore IDE1006, CA2211
