using Cabbie.Platform;

namespace Cabbie.Game.Flow.Hazards;

/// <summary>Sits on the volume in front of a traffic car and holds the car while the taxi, another car, a
/// passenger or a civilian stands in it, so traffic queues instead of driving through them; the car drives on
/// the moment the last of them leaves. Routes of different loops never share a crossing, and the cars of one
/// loop keep one speed, so cars cannot end up waiting for each other in a ring.</summary>
#pragma warning disable IDE1006 // scene fields in the game's style
public sealed class TrafficController : Component
{
    /// <summary>The tags of what a car waits for: the player's taxi, other cars, passengers and civilians.</summary>
    public static readonly IReadOnlyList<string> StopsFor = new[] { "Taxi", "car", "passenger", "civilian" };

    /// <summary>Knows who is walking over a crossing. Coming out of a tight turn a car faces the crossing late,
    /// so the volume misses someone at its front corner: the car also waits while one of them is there.</summary>
    public RoadWatch? watch;

    private bool personAtCorner;

    // Room made with the car, as is the test of a blocker gone: a car first waits in play.
    private readonly HashSet<Collider> blockers = new(4);
    private readonly Predicate<Collider> gone = static c => !c.IsActiveAndEnabled;
    // The log line for each collider this car has waited for, made the first time: a car waits for the same
    // taxi, cars and people again and again.
    private readonly Dictionary<Collider, (string Car, string Other, string Line)> waitLines = new(4);
    private PathFollower? smove;

    /// <summary>Something the car waits for is in its volume, or a person on a crossing at its front corner.</summary>
    public bool IsWaiting => blockers.Count > 0 || personAtCorner;

    /// <summary>The colliders the car is waiting for.</summary>
    public IReadOnlyCollection<Collider> Blockers => blockers;

    protected override void Begin() => smove ??= GetComponentInParent<PathFollower>();

    protected override void TriggerEnter(Collider other) => TriggerStay(other);

    protected override void TriggerStay(Collider other)
    {
        if (!Enabled || !Stops(other)) return;   // trigger events still reach a switched-off component
        if (blockers.Add(other) && blockers.Count == 1) GameLog.Line(WaitLine(other));
        smove ??= GetComponentInParent<PathFollower>();
        if (smove != null && !smove.IsPaused) smove.Pause();
    }

    /// <summary>A collider switched off, hidden or removed inside the volume leaves no exit behind (a passenger
    /// who got into the taxi, a civilian far from it): the car lets go of it here.</summary>
    protected override void Tick()
    {
        if (blockers.Count > 0 && blockers.RemoveWhere(gone) > 0 && blockers.Count == 0 && !personAtCorner)
            Release();
        bool atCorner = watch != null && Owner.Parent is { } car && watch.PersonAtFrontOf(car);
        if (atCorner == personAtCorner) return;
        personAtCorner = atCorner;
        smove ??= GetComponentInParent<PathFollower>();
        if (atCorner) smove?.Pause();
        else if (blockers.Count == 0) Release();
    }

    protected override void TriggerExit(Collider other)
    {
        if (!blockers.Remove(other) || blockers.Count > 0 || personAtCorner) return;
        Release();
    }

    protected override void OnDisabled()
    {
        if (blockers.Count == 0 && !personAtCorner) return;
        blockers.Clear();
        personAtCorner = false;
        Release();
    }

    private string WaitLine(Collider other)
    {
        string car = Owner.Parent?.Name ?? Name;
        if (waitLines.TryGetValue(other, out var kept) && ReferenceEquals(kept.Car, car) && ReferenceEquals(kept.Other, other.Name))
            return kept.Line;
        string line = $"{car} waits for {other.Name}";
        waitLines[other] = (car, other.Name, line);
        return line;
    }

    private void Release()
    {
        if (smove != null && !smove.Owner.IsDestroyed) smove.Resume();
    }

    private static bool Stops(Collider other)
    {
        string tag = other.Owner.Tag;
        for (int i = 0; i < StopsFor.Count; i++)
            if (tag == StopsFor[i]) return true;
        return false;
    }
}
#pragma warning restore IDE1006
