namespace Cabbie.Platform;

/// <summary>The host's time: the game-time step (the real step times the time scale), the game clock,
/// unscaled time, the frame count and the time scale.</summary>
public sealed class GameClock
{
    private readonly GameHost host;
    private float timeScale = 1f;
    private long fixedSteps;
    private double otherSeconds;

    internal GameClock(GameHost host) => this.host = host;

    /// <summary>Game-time seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }
    /// <summary>Real seconds of the current frame (after clamping a stalled frame).</summary>
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Seconds of game time since the host started.</summary>
    public double Time { get; private set; }
    /// <summary>Real seconds since the host started. Frames of the fixed step count exactly (frame 240 of a
    /// headless run is 4 s, not the sum of 240 rounded steps); other steps add up to the microsecond.</summary>
    public double UnscaledTime { get; private set; }
    /// <summary>Frames stepped so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Factor of game time: 1 while playing, 0.1 paused, 0 frozen.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            // A negative or undefined scale would run time backwards or poison every clock: it freezes instead.
            float v = float.IsNaN(value) ? 0f : Math.Max(0f, value);
            if (v == timeScale) return;
            timeScale = v;
            host.Emit("timescale", ("value", v));
        }
    }

    /// <summary>Moves the clocks on by one frame; a <paramref name="held"/> frame (the game stands still behind a
    /// loading screen) passes real time only.</summary>
    internal void Advance(float realStep, bool held = false)
    {
        FrameCount++;
        UnscaledDeltaTime = realStep;
        DeltaTime = held ? 0f : realStep * timeScale;
        if (realStep == host.Options.FixedStep) fixedSteps++;
        else otherSeconds += realStep;
        UnscaledTime = fixedSteps / StepsPerSecond(host.Options.FixedStep) + Math.Round(otherSeconds, 6);
        Time += DeltaTime;
    }

    // 1/60 s as a float is not 1/60; dividing the count of steps by the whole rate they stand for is exact.
    private static double StepsPerSecond(float fixedStep)
    {
        double rate = 1.0 / fixedStep;
        double whole = Math.Round(rate);
        return Math.Abs(rate - whole) < 1e-3 ? whole : rate;
    }
}
