using Cabbie.Platform;

namespace Cabbie.Game.Content.Vehicles;

/// <summary>Sits on a traffic car's "Sensor" volume and holds the car while a taxi is in it, so traffic waits
/// behind (or in front of) the player's taxi instead of shoving it down the street; the car drives on once the
/// volume is clear. Only taxis count: two traffic cars that waited for each other at a crossing would stand
/// there for good.</summary>
public sealed class TrafficSensor : Component
{
    private readonly HashSet<Collider> blockers = new();
    private PathFollower? follower;
    private bool holding;

    /// <summary>A taxi stands in the sensor and the car is waiting for it.</summary>
    public bool IsHolding => holding;

    protected override void TriggerEnter(Collider other)
    {
        if (!IsTaxi(other) || !blockers.Add(other) || holding) return;
        follower ??= GetComponentInParent<PathFollower>();
        if (follower == null || follower.IsPaused) return;
        follower.Pause();
        holding = true;
    }

    protected override void TriggerExit(Collider other)
    {
        if (!blockers.Remove(other) || blockers.Count > 0) return;
        Release();
    }

    protected override void OnDisabled()
    {
        blockers.Clear();
        Release();
    }

    private void Release()
    {
        if (!holding) return;
        holding = false;
        if (follower != null && !follower.Owner.IsDestroyed) follower.Resume();
    }

    private static bool IsTaxi(Collider other)
    {
        if (other.IsTrigger) return false;
        var owner = other.AttachedRigidbody?.Owner ?? other.Owner;
        return owner.Tag == TaxiFactory.TaxiTag;
    }
}
