using Cabbie.Platform;

namespace Cabbie.Game;

/// <summary>Sits on each volume of a pick point's parking bay and passes the taxi's "PickPassengers" message
/// (with its seat paths) on to the bus stop beside the bay, whichever of the bay's volumes completed the park.</summary>
#pragma warning disable IDE1006
public sealed class BusStopRelay : Component
{
    /// <summary>The bus stop object whose passengers the message is for.</summary>
    public SceneObject? busStop;

    public void PickPassengers(WaypointPath[] paths) => busStop?.SendMessage("PickPassengers", paths);
}
#pragma warning restore IDE1006
