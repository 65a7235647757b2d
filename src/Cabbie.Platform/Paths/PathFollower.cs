using System.Numerics;

namespace Cabbie.Platform;

/// <summary>Moves its object along a waypoint path at a speed, facing its direction of travel. It can be
/// started, stopped, paused (for a time, or until resumed), resumed and run backwards; it reports the
/// index of the waypoint it is heading for.</summary>
/// <remarks>The object walks in a straight line from wherever it stands to the waypoint it heads for, then on to
/// the next; at the end of a path that does not loop it stops there. Running backwards heads from the last
/// waypoint towards the first, so <see cref="CurrentWaypointIndex"/> counts down and is 0 on the last leg.
/// Turning the direction round on the way heads back to the waypoint it came from. Starting again keeps the
/// place on the path; only a new path starts from its beginning. The move is on game time and goes through
/// the transform, so a kinematic body on the object follows at the next physics step.</remarks>
public sealed class PathFollower : Component
{
    private bool reverse;
    private bool placed;
    private double resumeAt = double.NaN;

    public WaypointPath? Path { get; private set; }
    /// <summary>Metres per second of game time.</summary>
    public float Speed { get; set; } = 1.4f;

    /// <summary>Runs the path from its end towards its start.</summary>
    public bool Reverse
    {
        get => reverse;
        set
        {
            if (reverse == value) return;
            reverse = value;
            // Turning round on the way: head back to the waypoint behind.
            if (placed && Path != null && Path.Count > 0)
                CurrentWaypointIndex = Math.Clamp(CurrentWaypointIndex + (value ? -1 : 1), 0, Path.Count - 1);
        }
    }

    /// <summary>Starts moving by itself at begin when a path is set (traffic).</summary>
    public bool StartOnBegin { get; set; }
    /// <summary>Turning rate towards the direction of travel, degrees per second.</summary>
    public float TurnSpeed { get; set; } = 360f;
    public bool IsMoving { get; private set; }
    public bool IsPaused { get; private set; }
    public int CurrentWaypointIndex { get; private set; }
    /// <summary>The end of a path that does not loop has been reached.</summary>
    public bool HasArrived { get; private set; }

    /// <summary>Follows a new path from its start (its last waypoint when running backwards).</summary>
    public void SetPath(WaypointPath? path)
    {
        Path = path;
        placed = false;
        HasArrived = false;
        CurrentWaypointIndex = 0;
        if (path != null && StartOnBegin && Begun && !IsMoving) StartMove();
    }

    /// <summary>Sets off (or carries on) along the path; a follower that is already on its way keeps its place.</summary>
    public void StartMove()
    {
        if (Path == null || Path.Count == 0)
        {
            IsMoving = false;
            return;
        }
        if (!placed)
        {
            CurrentWaypointIndex = reverse ? Path.Count - 1 : 0;
            placed = true;
        }
        IsMoving = true;
        IsPaused = false;
        HasArrived = false;
        resumeAt = double.NaN;
    }

    /// <summary>Places the object on a waypoint and heads for the next one (traffic spread along a loop).</summary>
    public void JumpTo(int waypointIndex)
    {
        if (Path == null || Path.Count == 0) return;
        int index = Math.Clamp(waypointIndex, 0, Path.Count - 1);
        Transform.Position = Path[index];
        placed = true;
        CurrentWaypointIndex = index;
        Advance();
        var next = Path[CurrentWaypointIndex] - Path[index];
        next.Y = 0f;
        if (next.LengthSquared() > 1e-8f) Transform.Rotation = MathX.LookRotation(next);
    }

    public void Stop()
    {
        IsMoving = false;
        IsPaused = false;
        resumeAt = double.NaN;
    }

    /// <summary>Pauses for <paramref name="seconds"/> of game time; 0 pauses until <see cref="Resume"/>.</summary>
    public void Pause(float seconds = 0f)
    {
        IsPaused = true;
        resumeAt = seconds > 0f ? Owner.Host.Clock.Time + seconds : double.NaN;
    }

    public void Resume()
    {
        IsPaused = false;
        resumeAt = double.NaN;
    }

    protected internal override void Begin()
    {
        if (StartOnBegin && Path != null && !IsMoving) StartMove();
    }

    protected internal override void Tick()
    {
        if (IsPaused && !double.IsNaN(resumeAt) && Owner.Host.Clock.Time >= resumeAt) Resume();
        if (!IsMoving || IsPaused || Path == null) return;
        int count = Path.Count;
        if (count == 0) { IsMoving = false; return; }
        if (CurrentWaypointIndex >= count) CurrentWaypointIndex = count - 1;
        float dt = Owner.Host.Clock.DeltaTime;
        if (dt <= 0f) return;

        float budget = Speed * dt;
        var position = Transform.Position;
        var heading = Vector3.Zero;
        // Each pass reaches at most one waypoint; a loop of points on top of each other cannot spin forever.
        for (int guard = 0; guard <= count && budget > 0f && IsMoving; guard++)
        {
            var target = Path[CurrentWaypointIndex];
            var delta = target - position;
            float distance = delta.Length();
            if (distance > 1e-6f) heading = delta / distance;
            if (distance > budget)
            {
                position += delta / distance * budget;
                break;
            }
            position = target;
            budget -= distance;
            Advance();
        }
        // Moved and turned in one change, so its parts and any collider on it hear of it once.
        if (Facing(heading, dt) is { } facing) Transform.SetPositionAndRotation(position, facing);
        else Transform.Position = position;
    }

    /// <summary>Heads for the next waypoint in the running direction, wrapping on a loop, stopping at an end.</summary>
    private void Advance()
    {
        int count = Path!.Count;
        int next = CurrentWaypointIndex + (reverse ? -1 : 1);
        if (next >= 0 && next < count)
        {
            CurrentWaypointIndex = next;
            return;
        }
        if (Path.Loop && count > 1)
        {
            CurrentWaypointIndex = (next + count) % count;
            return;
        }
        IsMoving = false;
        HasArrived = true;
    }

    /// <summary>The rotation a turn towards the heading reaches in this frame, or null with no heading to face.</summary>
    private Quaternion? Facing(Vector3 heading, float dt)
    {
        heading.Y = 0f;
        if (heading.LengthSquared() < 1e-8f) return null;
        var wanted = MathX.LookRotation(heading);
        return MathX.RotateTowards(Transform.Rotation, wanted, TurnSpeed * dt);
    }
}
