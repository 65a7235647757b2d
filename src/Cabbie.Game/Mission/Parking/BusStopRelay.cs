using Cabbie.Platform;

namespace Cabbie.Game.Mission.Parking;

/// <summary>Sits on each volume of a pick point's parking bay and passes the taxi's "PickPassengers" message
/// (with its seat paths) on to the bus stop beside the bay, whichever of the bay's volumes completed the park.
/// It also counts the solid colliders standing in its volume, so the bay knows when the taxi has left it.</summary>
#pragma warning disable IDE1006
public sealed class BusStopRelay : Component
{
    /// <summary>The bus stop object whose passengers the message is for.</summary>
    public SceneObject? busStop;
    /// <summary>The bay this volume belongs to; told that its passengers have been picked up.</summary>
    public PickBay? bay;

    /// <summary>Solid colliders (taxis, passengers) overlapping this volume now; other volumes do not count.</summary>
    public int Overlaps { get; private set; }

    public void PickPassengers(WaypointPath[] paths)
    {
        busStop?.SendMessage("PickPassengers", paths);
        bay?.Retire();
    }

    protected override void TriggerEnter(Collider other)
    {
        if (!other.IsTrigger) Overlaps++;
    }

    protected override void TriggerExit(Collider other)
    {
        if (!other.IsTrigger && Overlaps > 0) Overlaps--;
    }
}
#pragma warning restore IDE1006
