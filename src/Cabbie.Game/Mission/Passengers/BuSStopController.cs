using Cabbie.Platform;

namespace Cabbie.Game.Mission.Passengers;

/// <summary>The passengers' side of a pick point: its children wait at the stop until the parked taxi sends
/// "PickPassengers" with its seat paths; then one to all seats' worth of them walk to the taxi, passenger i
/// along seat path i, and the number that walk is published in <see cref="Constants.pickPassengerCount"/>,
/// which the taxi waits for before it gives the controls back.</summary>
#pragma warning disable IDE1006
public sealed class BuSStopController : Component
{
    // The passengers sent, taken before any of them walks off; kept for the next fare.
    private readonly List<SceneObject> passengers = new(4);

    /// <summary>Sends 1 to <c>paths.Length</c> waiting passengers along the taxi's seat paths.</summary>
    public void PickPassengers(WaypointPath[] paths)
    {
        // Every taxi has no more seats than a stop has waiting passengers; a stop short of them sends what it has.
        int waiting = Transform.ChildCount;
        if (paths.Length == 0 || waiting == 0)
        {
            GameLog.Warning($"{Name}: no seat paths or no passengers to send; nobody boards.");
            return;
        }
        int n = RandomDraw.Range(1, paths.Length + 1);
        if (n > waiting)
        {
            GameLog.Warning($"{Name}: {n} seats drawn but only {waiting} passengers wait.");
            n = waiting;
        }
        Constants.pickPassengerCount = n;
        passengers.Clear();
        for (int i = 0; i < n; i++) passengers.Add(Transform.GetChild(i).Owner);
        for (int i = 0; i < n; i++)
        {
            GameLog.Line("pick");
            var passenger = passengers[i];
            if (passenger.GetComponent<PathFollower>() is { } follower)
            {
                follower.SetPath(paths[i]);
                follower.StartMove();
            }
            passenger.GetComponent<Animator>()?.SetBool("Walk", true);
            if (paths[i].Transform.Find("sitpoint")?.Owner.GetComponent<BoxCollider>() is { } sitPoint) sitPoint.Enabled = true;
            SceneObject.Destroy(GetComponent<BoxCollider>());
        }
        passengers.Clear();
    }

    /// <summary>Tells every passenger of the stop to get out; the game's own drop flow does not use it.</summary>
    public void DropPassengers()
    {
        foreach (var child in Transform.Children.ToArray())
        {
            GameLog.Line("pick");
            child.Owner.GetComponent<PassengerController>()?.DropPassenger();
            if (GetComponent<BoxCollider>() is { } volume) volume.Enabled = false;
        }
    }
}
#pragma warning restore IDE1006
