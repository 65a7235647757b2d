using System.Globalization;
using Cabbie.Platform;

namespace Cabbie.Game.Flow;

/// <summary>The frame-rate overlay: how long a frame takes and how many frames a second that makes, smoothed
/// so the figure does not flicker, written into <see cref="fpsText"/> as "16.7 ms (60 fps)". F3 shows and
/// hides it in every scene and the choice is kept in the preference store. It measures the real frame step,
/// not game time, so a pause or a frozen result dialog does not change the figures.</summary>
#pragma warning disable IDE1006 // the overlay's fields keep the names the rest of the game uses
public sealed class FPSDisplay : Component
{
    /// <summary>Stored key of the player's choice: 1 shown, 0 (or absent) hidden.</summary>
    public const string ShowKey = "showFps";
    /// <summary>Weight of the newest frame in the moving average.</summary>
    private const float Smoothing = 0.1f;

    private float deltaTime;
    private float msec;
    private float fps;
    private bool shown;

    /// <summary>Where the line is written.</summary>
    public UiText? fpsText;
    /// <summary>What F3 shows and hides (the overlay's canvas); the text's own object when not set.</summary>
    public SceneObject? overlay;
    /// <summary>Show the overlay from the start of the run, whatever the stored choice (the --fps flag).</summary>
    public bool ShownAtStart { get; set; }

    public bool IsShown => shown;

    protected override void Begin()
    {
        shown = ShownAtStart || Prefs.GetInt(ShowKey) == 1;
        Apply();
    }

    protected override void Tick()
    {
        if (Input.GetKeyDown(Key.F3))
        {
            shown = !shown;
            Prefs.SetInt(ShowKey, shown ? 1 : 0);
            Apply();
        }
        deltaTime += (GameTime.UnscaledDeltaTime - deltaTime) * Smoothing;
        msec = deltaTime * 1000f;
        fps = deltaTime > 0f ? 1f / deltaTime : 0f;
        if (shown && fpsText != null) fpsText.Text = Line;
    }

    /// <summary>The overlay's line; a smoothed step of 0 (the first frame of a host that stepped no time) has
    /// no rate to show. Written into a buffer every frame; each different line is made into a string once.</summary>
    public string Line => deltaTime > 0f ? lines.Get(Write(lineBuffer)) : "0.0 ms (-- fps)";

    private readonly char[] lineBuffer = new char[96];
    private readonly TextCache lines = new();

    /// <summary>"{0:0.0} ms ({1:0.} fps)" of the smoothed figures, written into <paramref name="into"/>.</summary>
    private ReadOnlySpan<char> Write(Span<char> into)
    {
        var culture = CultureInfo.InvariantCulture;
        if (!msec.TryFormat(into, out int n, "0.0", culture) || !Append(into, ref n, " ms (")
            || !fps.TryFormat(into[n..], out int written, "0.", culture))
            return string.Format(culture, "{0:0.0} ms ({1:0.} fps)", msec, fps); // figures too long for the buffer
        n += written;
        return Append(into, ref n, " fps)") ? into[..n] : string.Format(culture, "{0:0.0} ms ({1:0.} fps)", msec, fps);
    }

    private static bool Append(Span<char> into, ref int n, string text)
    {
        if (!text.AsSpan().TryCopyTo(into[n..])) return false;
        n += text.Length;
        return true;
    }

    private void Apply() => (overlay ?? fpsText?.Owner)?.SetActive(shown);
}
#pragma warning restore IDE1006
