using System.Diagnostics;

namespace Cabbie.Platform;

/// <summary>How a host is set up: the step used for headless runs, the clamp for windowed steps, and the
/// services (log, preference store, event log, random seed, platform identity) it runs with.</summary>
public sealed class HostOptions
{
    /// <summary>The step of a headless frame, in real seconds.</summary>
    public float FixedStep { get; init; } = 1f / 60f;
    /// <summary>A windowed frame never advances time by more than this, so a stall cannot jump game time by seconds.</summary>
    public float MaxFrameStep { get; init; } = 0.1f;
    public DebugLog? Log { get; init; }
    public PreferenceStore? Prefs { get; init; }
    public EventLog? Events { get; init; }
    /// <summary>Warnings given before the host started (see <see cref="HeldWarnings"/>); the host writes them to
    /// the event log before anything else.</summary>
    public HeldWarnings? HeldWarnings { get; init; }
    public int? Seed { get; init; }
    public RuntimePlatform Platform { get; init; } = RuntimePlatform.DesktopLinux;
    /// <summary>Starts the web-address opener; tests replace it.</summary>
    public Func<ProcessStartInfo, bool>? UrlStarter { get; init; }
    /// <summary>How the simulated ad networks behave; without one no network ever fills, so a host made for a test
    /// never gets an ad over its scene unless the test asks for one.</summary>
    public global::Cabbie.Platform.Ads.AdProfile? AdProfile { get; init; }
    public int ScreenWidth { get; init; } = 1280;
    public int ScreenHeight { get; init; } = 720;
}
