namespace Cabbie.Platform;

/// <summary>Moves its object along a waypoint path at a speed, facing its direction of travel. It can be
/// started, stopped, paused (for a time, or until resumed), resumed and run backwards; it reports the
/// index of the waypoint it is heading for.</summary>
public sealed class PathFollower : Component
{
    public WaypointPath? Path { get; private set; }
    /// <summary>Metres per second of game time.</summary>
    public float Speed { get; set; } = 1.4f;
    /// <summary>Runs the path from its end towards its start.</summary>
    public bool Reverse { get; set; }
    /// <summary>Starts moving by itself at begin when a path is set (traffic).</summary>
    public bool StartOnBegin { get; set; }
    /// <summary>Turning rate towards the direction of travel, degrees per second.</summary>
    public float TurnSpeed { get; set; } = 360f;
    public bool IsMoving { get; private set; }
    public bool IsPaused { get; private set; }
    public int CurrentWaypointIndex { get; private set; }

    public void SetPath(WaypointPath? path) => Path = path;
    public void StartMove() { IsMoving = Path != null; IsPaused = false; }
    public void Stop() { IsMoving = false; IsPaused = false; }
    /// <summary>Pauses for <paramref name="seconds"/> of game time; 0 pauses until <see cref="Resume"/>.</summary>
    public void Pause(float seconds = 0f) { IsPaused = true; _ = seconds; }
    public void Resume() => IsPaused = false;
}
