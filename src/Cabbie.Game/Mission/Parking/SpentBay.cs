using Cabbie.Platform;

namespace Cabbie.Game.Mission.Parking;

/// <summary>A pick or drop point's bay once it is spent: its passengers were picked up (the relay's message), or
/// dropped (the drop switches off the volume that completed the park). A spent bay must take no second park
/// (that would hand out the level's next stage again) and must not show "Wrong Parking" to a taxi passing
/// over it later, so its volumes are switched off, but only once no taxi stands in them: the taxi's parking
/// logic needs the exit of driving out of this bay to be ready for the next one.</summary>
public sealed class SpentBay : Component
{
    /// <summary>The relays on the bay's volumes.</summary>
    public BusStopRelay[] volumes = Array.Empty<BusStopRelay>();

    private bool spent;

    /// <summary>The bay's volumes are off: it cannot be parked in again.</summary>
    public bool Retired { get; private set; }

    /// <summary>The passengers have been picked up here; the bay goes once the taxi has left it.</summary>
    public void Retire() => spent = true;

    protected override void Tick()
    {
        if (Retired) return;
        if (!spent)
            foreach (var volume in volumes)
                if (volume.GetComponent<Collider>() is { Enabled: false }) spent = true; // a drop was made here
        if (!spent) return;
        foreach (var volume in volumes)
            if (volume.Overlaps > 0 && volume.GetComponent<Collider>() is { Enabled: true }) return; // a switched-off one heard no exit
        foreach (var volume in volumes)
            if (volume.GetComponent<Collider>() is { } collider) collider.Enabled = false;
        Retired = true;
    }
}
