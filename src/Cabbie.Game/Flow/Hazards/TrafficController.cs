using Cabbie.Platform;

namespace Cabbie.Game.Flow.Hazards;

/// <summary>Sits on the volume in front of a traffic car and holds the car while the taxi, another car, a
/// passenger or a civilian stands in it, so traffic queues instead of driving through them; the car drives on
/// the moment the last of them leaves. Routes of different loops never share a crossing, and the cars of one
/// loop keep one speed, so cars cannot end up waiting for each other in a ring. A car may carry more than one
/// volume (each with its own tags); the car waits while any of them holds something.</summary>
#pragma warning disable IDE1006 // scene fields in the game's style
public sealed class TrafficController : Component
{
    /// <summary>The tags of what a car waits for: the player's taxi, other cars, passengers and civilians.</summary>
    public static readonly IReadOnlyList<string> Everything = new[] { "Taxi", "car", "passenger", "civilian" };
    /// <summary>People only: for the wide, short volume that sees a person at the car's front corners as it
    /// comes out of a turn onto a crossing.</summary>
    public static readonly IReadOnlyList<string> People = new[] { "passenger", "civilian" };

    /// <summary>The tags this volume makes the car wait for.</summary>
    public IReadOnlyList<string> stopsFor = Everything;

    private readonly HashSet<Collider> blockers = new();
    private PathFollower? smove;

    /// <summary>Something the car waits for is in its volume.</summary>
    public bool IsWaiting => blockers.Count > 0;

    /// <summary>The colliders the car is waiting for.</summary>
    public IReadOnlyCollection<Collider> Blockers => blockers;

    protected override void Begin() => smove ??= GetComponentInParent<PathFollower>();

    protected override void TriggerEnter(Collider other) => TriggerStay(other);

    protected override void TriggerStay(Collider other)
    {
        if (!Enabled || !Stops(other)) return;   // trigger events still reach a switched-off component
        if (blockers.Add(other) && blockers.Count == 1) GameLog.Line($"{Owner.Parent?.Name ?? Name} waits for {other.Name}");
        smove ??= GetComponentInParent<PathFollower>();
        if (smove != null && !smove.IsPaused) smove.Pause();
    }

    /// <summary>A collider switched off, hidden or removed inside the volume leaves no exit behind (a passenger
    /// who got into the taxi, a civilian far from it): the car lets go of it here.</summary>
    protected override void Tick()
    {
        if (blockers.Count == 0) return;
        if (blockers.RemoveWhere(static c => !c.IsActiveAndEnabled) > 0 && blockers.Count == 0) Release();
    }

    protected override void TriggerExit(Collider other)
    {
        if (!blockers.Remove(other) || blockers.Count > 0) return;
        Release();
    }

    protected override void OnDisabled()
    {
        if (blockers.Count == 0) return;
        blockers.Clear();
        Release();
    }

    private void Release()
    {
        if (smove != null && !smove.Owner.IsDestroyed) smove.Resume();
    }

    private bool Stops(Collider other)
    {
        string tag = other.Owner.Tag;
        for (int i = 0; i < stopsFor.Count; i++)
            if (tag == stopsFor[i]) return true;
        return false;
    }
}
#pragma warning restore IDE1006
