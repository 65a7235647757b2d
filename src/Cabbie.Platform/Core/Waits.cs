namespace Cabbie.Platform;

/// <summary>Yielded by a timed routine to resume after a number of seconds of game time (0: the next frame).
/// Game time follows the time scale, so a scale of 0 holds the routine.</summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

/// <summary>Yielded by a timed routine to resume after a number of unscaled seconds (runs on while the game is frozen).</summary>
public sealed class WaitRealSeconds
{
    public WaitRealSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

/// <summary>Yielded by a timed routine to resume in the next frame (the same as yielding null).</summary>
public sealed class WaitFrame
{
    public static readonly WaitFrame Next = new();
    private WaitFrame() { }
}
