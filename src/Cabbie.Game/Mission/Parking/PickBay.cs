using Cabbie.Platform;

namespace Cabbie.Game.Mission.Parking;

/// <summary>The parking bay of a pick point. Once its passengers have been picked up the bay must not take a
/// second park (that would hand out the level's next stage again), so its volumes are switched off as soon
/// as nothing stands in them any more: switching them off under the waiting taxi would count as the taxi
/// driving out and give it its controls back while passengers are still walking to it.</summary>
public sealed class PickBay : Component
{
    /// <summary>The relays on the bay's volumes.</summary>
    public BusStopRelay[] volumes = Array.Empty<BusStopRelay>();

    private bool picked;

    /// <summary>The bay's volumes are off: it cannot be parked in again.</summary>
    public bool Retired { get; private set; }

    /// <summary>The passengers have been picked up here; the bay goes once the taxi has left it.</summary>
    public void Retire() => picked = true;

    protected override void Tick()
    {
        if (!picked || Retired) return;
        foreach (var volume in volumes)
            if (volume.Overlaps > 0) return;
        foreach (var volume in volumes)
            if (volume.GetComponent<Collider>() is { } collider) collider.Enabled = false;
        Retired = true;
    }
}
