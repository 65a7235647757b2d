using System.Collections;
using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Game.Mission.Passengers;

/// <summary>One passenger's taxi ride, driven by the progress of its own animation clips: it arrives at a seat's
/// sit point, opens the door, slides onto the seat, closes the door and rides; at the drop it opens the door,
/// slides back out, closes the door behind it and walks its seat path backwards and away. From the sit point
/// until it has got out it is a child of the sit point, and so of the taxi: that is what the taxi's parking
/// logic counts.</summary>
/// <remarks>The door is the sit point's first child ("Left" swings to +60 degrees, "Right" to -60), the seat is
/// its child "SitPos". A long frame cannot carry the passenger past the moment it turns to walk away: if the
/// close-door clip is found past 0.5 before the walk-away has started, the walk-away runs first, so the
/// passenger always lets go of the taxi.</remarks>
#pragma warning disable IDE1006 // field and operation names the scene and the taxi use
public sealed class PassengerController : Component
{
    public const string SitPointTag = "SitPoint";
    public const string SeatName = "SitPos";

    /// <summary>Metres per second sliding onto the seat or back out to the sit point.</summary>
    public const float SlideSpeed = 3f;
    /// <summary>Degrees per second turning towards the seat or back to the sit point.</summary>
    public const float TurnSpeed = 250f;
    public const float DoorOpenSpeed = 300f;
    public const float DoorCloseSpeed = 250f;
    public const float DoorCloseAfterDropSpeed = 350f;
    /// <summary>Degrees a door swings open about its vertical axis.</summary>
    public const float DoorOpenAngle = 60f;
    public const float WalkOffDistance = 3.5f;
    public const float WalkOffSpeed = 0.5f;

    private PassengerStatus passengerStatus;
    private bool sit;
    private Transform? sitPos;
    private Animator? m_Animator;
    private bool closeDoor;
    /// <summary>The passenger's own audio source; begin takes it from the passenger object.</summary>
    public AudioSource? audioSource;
    public AudioClip? openDoorSound;
    public AudioClip? closeDoorSound;

    private PathFollower? follower;
    private bool walkAwayStarted;

    /// <summary>The current phase of the ride.</summary>
    public PassengerStatus Status => passengerStatus;
    /// <summary>At or in the taxi: the ride's state machine is running.</summary>
    public bool IsAtTaxi => sit;

    protected override void Begin()
    {
        SetStatus(PassengerStatus.Idle);
        m_Animator = GetComponent<Animator>();
        audioSource = GetComponent<AudioSource>();
        follower = GetComponent<PathFollower>();
    }

    protected override void TriggerEnter(Collider other)
    {
        if (other.Tag != SitPointTag) return;
        sitPos = other.Transform;
        follower?.Stop();
        m_Animator?.SetBool("Sit", true);
        sit = true;
    }

    protected override void Tick()
    {
        if (closeDoor && follower != null && follower.CurrentWaypointIndex == 0)
        {
            closeDoor = false;
            var ahead = Vector3.Transform(new Vector3(0f, 0f, WalkOffDistance), Transform.Rotation);
            Tween.MoveBy(Owner, ahead, WalkOffSpeed, Ease.Linear, nameof(Stop));
        }
        if (!sit || sitPos == null) return;
        Step(GameTime.DeltaTime);
        if (closeDoor) closedoorAfterDrop();
    }

    /// <summary>The passenger starts getting out (called for each passenger in the taxi at a drop).</summary>
    public void DropPassenger()
    {
        m_Animator?.SetFloat("CarStatus", 5f);
        SetStatus(passengerStatus + 1);
    }

    /// <summary>What the passenger's walks call on its components when they end.</summary>
    internal const string WalkDoneCall = nameof(Stop);

    /// <summary>Called by the walk-off move when it is done: the passenger stands still.</summary>
    private void Stop()
    {
        follower?.Stop();
        m_Animator?.SetBool("Idle", true);
        m_Animator?.SetBool("Walk", false);
    }

    /// <summary>Lets go of the taxi and swings the door shut behind the passenger.</summary>
    private void closedoorAfterDrop()
    {
        Transform.SetParent(null, keepWorldPose: true);
        var door = Door;
        if (door != null)
            door.LocalRotation = MathX.RotateTowards(door.LocalRotation, Quaternion.Identity, DoorCloseAfterDropSpeed * GameTime.DeltaTime);
    }

    /// <summary>Not started by the game's own flow; there for the scene's animation data: 2 s after a drop the
    /// passenger eases 3 m further away.</summary>
    private IEnumerator StopPassengerAfterDrop()
    {
        yield return new WaitSeconds(2f);
        var ahead = Vector3.Transform(new Vector3(0f, 0f, 3f), Transform.Rotation);
        Tween.MoveBy(Owner, ahead, 0.5f, Ease.EaseInOutExpo, nameof(Stop));
    }

    private Transform? Door => sitPos != null && sitPos.ChildCount > 0 ? sitPos.GetChild(0) : null;
    private Transform? Seat => sitPos?.Find(SeatName);
    private float T => m_Animator?.NormalizedTime ?? 0f;

    private void Step(float dt)
    {
        switch (passengerStatus)
        {
            case PassengerStatus.Idle:
                closeDoor = false;
                walkAwayStarted = false;
                Transform.SetParent(sitPos, keepWorldPose: true);
                Transform.SetPositionAndRotation(sitPos!.Position, sitPos.Rotation);
                RestartClip();
                m_Animator?.SetFloat("CarStatus", 1f);
                GameLog.Line("open");
                SetStatus(PassengerStatus.OpenDoor);
                if (GetComponent<CapsuleCollider>() is { } body) body.Enabled = false;
                audioSource?.PlayOneShot(openDoorSound);
                break;
            case PassengerStatus.OpenDoor:
                if (T >= 1f) Next(PassengerStatus.inCar);
                else if (T > 0.6f) OpenDoor(dt);
                break;
            case PassengerStatus.inCar:
                if (T >= 1f)
                {
                    Next(PassengerStatus.RollDoor);
                    GameLog.Line("incar");
                }
                else if (T > 0.3f && Seat is { } seat) SlideTowards(seat, dt);
                break;
            case PassengerStatus.RollDoor:
                if (T >= 1f)
                {
                    Next(PassengerStatus.Sit);
                    audioSource?.PlayOneShot(closeDoorSound);
                }
                else if (T > 0.3f && Door is { } door)
                {
                    door.LocalRotation = MathX.RotateTowards(door.LocalRotation, Quaternion.Identity, DoorCloseSpeed * dt);
                }
                break;
            case PassengerStatus.Sit:
                if (T >= 1f) RestartClip();
                break;
            case PassengerStatus.OutCar:
                if (T >= 1f)
                {
                    if (audioSource is { IsPlaying: false }) audioSource.PlayOneShot(openDoorSound);
                    Next(PassengerStatus.CloseDoor);
                }
                else if (T > 0.3f)
                {
                    SlideTowards(sitPos!, dt);
                    OpenDoor(dt);
                }
                else if (T > 0.1f) OpenDoor(dt);
                break;
            case PassengerStatus.CloseDoor:
                float t = T;
                if (t > 0.5f)
                {
                    // A frame long enough to skip the walk-away window must not leave the passenger in the taxi.
                    if (!walkAwayStarted) WalkAway();
                    if (t > 1f) audioSource?.PlayOneShot(closeDoorSound);
                    sit = false;
                    var yaw = MathX.ToEuler(Transform.Rotation).Y;
                    Transform.Rotation = MathX.Euler(0f, yaw, 0f);
                    SetStatus(PassengerStatus.Idle);
                }
                else if (t > 0.2f) WalkAway();
                break;
        }
    }

    /// <summary>Enters the next phase: its "CarStatus" clip from the start.</summary>
    private void Next(PassengerStatus status)
    {
        m_Animator?.SetFloat("CarStatus", (float)status);
        RestartClip();
        SetStatus(status);
    }

    /// <summary>Out of the taxi: turn to walk, run the seat path backwards, let go of the car and shut the door.</summary>
    private void WalkAway()
    {
        m_Animator?.SetBool("Sit", false);
        m_Animator?.SetBool("Walk", true);
        if (follower != null)
        {
            follower.Reverse = true;
            follower.Resume();
            follower.StartMove();
        }
        closeDoor = true;
        walkAwayStarted = true;
    }

    private void OpenDoor(float dt)
    {
        var door = Door;
        if (door == null) return;
        if (door.Owner.Name == "Left")
            door.LocalRotation = MathX.RotateTowards(door.LocalRotation, MathX.Euler(0f, DoorOpenAngle, 0f), DoorOpenSpeed * dt);
        if (door.Owner.Name == "Right")
            door.LocalRotation = MathX.RotateTowards(door.LocalRotation, MathX.Euler(0f, -DoorOpenAngle, 0f), DoorOpenSpeed * dt);
    }

    private void SlideTowards(Transform target, float dt)
    {
        Transform.Position = MathX.MoveTowards(Transform.Position, target.Position, SlideSpeed * dt);
        Transform.Rotation = MathX.RotateTowards(Transform.Rotation, target.Rotation, TurnSpeed * dt);
    }

    private void RestartClip() => m_Animator?.ForceNormalizedTime(0f);

    private void SetStatus(PassengerStatus status)
    {
        bool changed = status != passengerStatus;
        passengerStatus = status;
        // The fields are made only when an event log is open.
        if (changed && Owner.Host.Events != null) Owner.Host.Emit("passenger", ("name", Owner.Name), ("status", status.ToString()));
    }
}
#pragma warning restore IDE1006
