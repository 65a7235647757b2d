using Cabbie.Platform;

namespace Cabbie.Game.Mission.Parking;

/// <summary>Sits on each volume of a parking bay. At a pick point it passes the taxi's "PickPassengers" message
/// (with its seat paths) on to the bus stop beside the bay, whichever of the bay's volumes completed the park.
/// It also counts the taxis standing in its volume, so the bay knows when the taxi has left it (passengers
/// walking through the bay do not count: their bodies are switched off at the door, without an exit).</summary>
#pragma warning disable IDE1006
public sealed class BusStopRelay : Component
{
    /// <summary>The bus stop object whose passengers the message is for (none at a drop point).</summary>
    public SceneObject? busStop;
    /// <summary>The bay this volume belongs to; told that its passengers have been picked up.</summary>
    public SpentBay? bay;

    /// <summary>Taxi bodies overlapping this volume now.</summary>
    public int Overlaps { get; private set; }

    public void PickPassengers(WaypointPath[] paths)
    {
        busStop?.SendMessage("PickPassengers", paths);
        bay?.Retire();
    }

    protected override void TriggerEnter(Collider other)
    {
        if (IsTaxi(other)) Overlaps++;
    }

    protected override void TriggerExit(Collider other)
    {
        if (IsTaxi(other) && Overlaps > 0) Overlaps--;
    }

    private static bool IsTaxi(Collider other) => !other.IsTrigger && other.Tag == Content.Vehicles.TaxiFactory.TaxiTag;
}
#pragma warning restore IDE1006
