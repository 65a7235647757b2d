using Cabbie.Platform;

namespace Cabbie.Game.Flow.Hazards;

/// <summary>Walks a civilian to and fro along its route, or round it when the route loops. A route over a
/// zebra crossing has its kerb waypoints marked: the civilian stops at the kerb and steps out only when
/// <see cref="watch"/> finds no car or taxi coming that could not stop for it, then walks over, stopping only
/// short of a car that is in its way on the road.</summary>
#pragma warning disable IDE1006 // scene fields in the game's style
public sealed class CivilianWalk : Component
{
    private enum Phase { Walking, Waiting, Crossing }

    /// <summary>Seconds between two looks at the road while waiting at the kerb.</summary>
    private const float LookEvery = 0.25f;

    /// <summary>Tells whether a crossing is clear; without one the civilian never waits.</summary>
    public RoadWatch? watch;
    /// <summary>Index of the kerb waypoint where the crossing starts, or -1: the road is walked from there to the
    /// waypoint three further on (kerb, road edge, far road edge, far kerb).</summary>
    public int crossingStart = -1;

    private PathFollower? follower;
    private Animator? anim;
    private Phase phase;
    private float lookIn;

    /// <summary>Standing at the kerb, waiting for the road to clear.</summary>
    public bool IsWaiting => phase == Phase.Waiting;
    /// <summary>On the crossing.</summary>
    public bool IsCrossing => phase == Phase.Crossing;

    protected override void Begin()
    {
        follower = GetComponent<PathFollower>();
        anim = GetComponent<Animator>();
        follower?.StartMove();
    }

    protected override void Tick()
    {
        if (follower?.Path is not { } path) return;
        if (follower.HasArrived && !path.Loop)
        {
            follower.Reverse = !follower.Reverse;
            follower.StartMove();
        }
        if (crossingStart < 0) return;
        switch (phase)
        {
            case Phase.Walking when StepsOntoRoad():
                phase = Phase.Waiting;
                follower.Pause();
                anim?.SetBool("Walk", false);
                lookIn = 0f;
                goto case Phase.Waiting;
            case Phase.Waiting:
                lookIn -= GameTime.DeltaTime;
                if (lookIn > 0f) return;
                lookIn = LookEvery;
                if (watch != null && !watch.IsClear(path[crossingStart + 1], path[crossingStart + 2])) return;
                phase = Phase.Crossing;
                follower.Resume();
                anim?.SetBool("Walk", true);
                return;
            case Phase.Crossing when !OnCrossing():
                phase = Phase.Walking;
                return;
            case Phase.Crossing:
                // On the road a civilian never walks into the side of a car going by or standing there.
                bool blocked = watch != null && watch.IsBlocked(Transform.Position, Transform.Forward);
                if (blocked != follower.IsPaused)
                {
                    if (blocked) follower.Pause(); else follower.Resume();
                    anim?.SetBool("Walk", !blocked);
                }
                return;
        }
    }

    /// <summary>Heading off the kerb: from the kerb waypoint to the road's edge, either way round.</summary>
    private bool StepsOntoRoad() => follower!.Reverse
        ? follower.CurrentWaypointIndex == crossingStart + 2
        : follower.CurrentWaypointIndex == crossingStart + 1;

    private bool OnCrossing()
    {
        int heading = follower!.CurrentWaypointIndex;
        return follower.Reverse
            ? heading >= crossingStart && heading <= crossingStart + 2
            : heading >= crossingStart + 1 && heading <= crossingStart + 3;
    }
}
#pragma warning restore IDE1006
