using Cabbie.Game.Mission;
using System.Globalization;
using Cabbie.Platform;

namespace Cabbie.Game.Flow;

/// <summary>The countdown of a leg: a start value drawn between 5 and 6 minutes, counted down on game time and
/// shown as "MM : SS"; when it runs out the level fails through the in-game screen, which shows its time-up
/// dialog. It sits on the timer display, so it counts only while the display shows (from the end of a phone
/// call to the next drop).</summary>
#pragma warning disable IDE1006, CA2211 // names the rest of the game reaches these by
public sealed class TimeManager : Component
{
    /// <summary>Shortest and longest start value, seconds.</summary>
    public const float MinStart = 300f;
    public const float MaxStart = 360f;

    /// <summary>The current countdown.</summary>
    public static TimeManager? instance;

    /// <summary>Remaining time, seconds of game time.</summary>
    public float timer;
    private int minutes;
    private int seconds;
    /// <summary>Every display of a countdown, made with the scene rather than once a second in play.</summary>
    private readonly NumberTexts clockTexts = new NumberTexts(s => Format(s / 60, s % 60)).Prepare(0, (int)MaxStart);
    /// <summary>The text of the timer display.</summary>
    public UiText? timerText;

    protected override void Wake() => instance = this;

    protected override void Begin()
    {
        DrawStart();
        Split();
        Constants.GameFailed = false;
        Constants.timeUp = false;
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Draws a fresh start value; the display follows at the next frame tick. The failure flags stay.</summary>
    public void ResetTime() => DrawStart();

    protected override void Tick()
    {
        if (!Constants.GameFailed && !Constants.timeUp)
        {
            timer -= GameTime.DeltaTime;
            Split();
        }
        // A remaining time at or below zero counts as run out too: a frame step of more than a second could
        // otherwise carry it past the last whole second unseen, and the level would never time out.
        if (!Constants.timeUp && ((minutes == 0 && seconds == 0) || timer <= 0f))
        {
            Constants.timeUp = true;
            GameUIController.instance!.GameFailed();
        }
        if (timerText != null) timerText.Text = clockTexts[minutes * 60 + seconds];
    }

    /// <summary>"MM : SS", both at least two digits.</summary>
    public static string Format(int minutes, int seconds) =>
        minutes.ToString("00", CultureInfo.InvariantCulture) + " : " + seconds.ToString("00", CultureInfo.InvariantCulture);

    private void DrawStart()
    {
        timer = RandomDraw.Range(MinStart, MaxStart);
        // The fields are made only when an event log is open.
        if (Owner.Host.Events != null) Owner.Host.Emit("timer", ("start", timer));
    }

    /// <summary>Whole minutes and seconds of the remaining time, truncated to whole seconds; a time past zero
    /// reads 00 : 00.</summary>
    private void Split()
    {
        int whole = timer <= 0f ? 0 : (int)timer;
        minutes = whole / 60;
        seconds = whole % 60;
    }
}
#pragma warning restore IDE1006, CA2211
