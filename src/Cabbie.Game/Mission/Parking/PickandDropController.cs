using Cabbie.Game.Flow;
using Cabbie.Game.Mission.Passengers;
using Cabbie.Platform;

namespace Cabbie.Game.Mission.Parking;

/// <summary>The taxi's side of every pick and drop point: this is where a park is detected. It counts the
/// taxi's overlaps with the point volumes; the enter that makes the third counts as parked, and the next
/// frame confirms it: the taxi is frozen and the driving controls hidden, and either the bus stop sends its
/// passengers (pick) or the riders get out and the fare is paid (drop). A repeating check gives the controls
/// back 3 s after everyone is in or out. It also remembers the last checkpoint the taxi drove through, for the
/// reset button, and sets the view distance by area.</summary>
/// <remarks>The bay (<see cref="ParkingBay"/>) and the taxi's one solid box are built so that a taxi standing
/// squarely in a bay makes exactly three overlaps and one standing across it fewer.</remarks>
#pragma warning disable IDE1006, CA2211 // names the rest of the game reaches these by
public sealed class PickandDropController : Component
{
    public const string PickTag = "PickPoint";
    public const string DropTag = "DropPoint";
    public const string CheckpointTag = "LastVisitCheckPoint";
    public const string CityTag = "city";
    public const string OffroadTag = "offroad";
    public const string WrongParking = "Wrong Parking";
    public const string CarParkedWait = "Car Parked Wait";
    public const string MarkerName = "p";
    /// <summary>View distance in the city and out of it (past a checkpoint or off-road), metres.</summary>
    public const float CityViewDistance = 150f;
    public const float OpenViewDistance = 100f;
    /// <summary>The coins a fare pays at its drop: from the least to one short of the bound.</summary>
    public const int FarePayLeast = 500, FarePayBound = 1000;

    private WaypointPath[] paths = Array.Empty<WaypointPath>();
    private int parkCounter;
    private bool parked;
    // Filled again at each check: the taxi looks for its riders every second while they board or get out.
    private readonly List<PassengerController> passengerController = new(8);
    private readonly List<PassengerController> components = new(8);

    /// <summary>The last checkpoint the taxi drove into, or none; the reset button brings the taxi back to it.</summary>
    public static Transform? lastVisitPoint;

    private CarController? car;
    private Rigidbody? body;
    private bool controlsOff;
    // The checks a frame after a park, made once: a bay is parked in at every fare.
    private readonly NextFrameRoutine<SceneObject> pickCheck, dropCheck;

    public PickandDropController()
    {
        pickCheck = new NextFrameRoutine<SceneObject>(TaxiParkedForPick);
        dropCheck = new NextFrameRoutine<SceneObject>(TaxiParkedForDrop);
    }

    /// <summary>Overlaps with point volumes now, as counted.</summary>
    public int ParkCounter => parkCounter;
    public bool Parked => parked;
    /// <summary>The taxi is frozen and its controls hidden (boarding or getting out).</summary>
    public bool ControlsOff => controlsOff;
    /// <summary>The taxi's seat paths, as handed to a bus stop.</summary>
    public IReadOnlyList<WaypointPath> SeatPaths => paths;

    protected override void Begin()
    {
        lastVisitPoint = null;
        paths = GetComponentsInChildren<WaypointPath>();
        car = GetComponent<CarController>();
        body = GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = false;
        PrepareCalls();
        PrepareRoutine(nameof(TaxiParkedForPick));
        PrepareRoutine(nameof(TaxiParkedForDrop));
        ControlManager.PrepareReset();
    }

    /// <summary>Looks up and compiles the delayed calls the bays make, so the first bay the taxi enters finds them
    /// ready. The scene's load calls it in a loading frame (compiling them took 4 ms of the first frame of play);
    /// the begin calls it again, which then finds them done.</summary>
    public void PrepareCalls()
    {
        PrepareCall(nameof(WrongParked));
        PrepareCall(nameof(CheckControls));
        PrepareCall(nameof(activeControlTest));
    }

    protected override void Tick()
    {
        var reset = GameUIController.instance?.resetButton;
        reset?.SetActive(lastVisitPoint != null && !lastVisitPoint.Owner.IsDestroyed);
    }

    protected override void TriggerEnter(Collider other)
    {
        switch (other.Tag)
        {
            case PickTag: PointEntered(other, nameof(TaxiParkedForPick)); break;
            case DropTag: PointEntered(other, nameof(TaxiParkedForDrop)); break;
            case CheckpointTag:
                lastVisitPoint = other.Transform;
                SetViewDistance(OpenViewDistance);
                break;
            case CityTag:
                SetViewDistance(CityViewDistance);
                lastVisitPoint = null;
                break;
            case OffroadTag: SetViewDistance(OpenViewDistance); break;
        }
    }

    protected override void TriggerExit(Collider other)
    {
        string routine = other.Tag switch { PickTag => nameof(TaxiParkedForPick), DropTag => nameof(TaxiParkedForDrop), _ => "" };
        if (routine.Length == 0) return;
        if (parkCounter > 0) parkCounter--;
        StopRoutine(routine);
        parked = false;
        ControlOnOff(false);
    }

    private void PointEntered(Collider other, string routine)
    {
        parkCounter++;
        if (parkCounter == 3 && !parked)
        {
            CancelAllCalls();
            parked = true;
            StartRoutine((routine == nameof(TaxiParkedForPick) ? pickCheck : dropCheck).Again(other.Owner), routine);
        }
        if (parkCounter != 3) CallLater(nameof(WrongParked), 2f);
    }

    /// <summary>True: controls off (taxi frozen, driving controls hidden). False: controls on again.</summary>
    public void ControlOnOff(bool t)
    {
        GameUIController.instance?.panel?.SetActive(!t);
        if (!t && car != null)
        {
            car.accel = 0f;
            car.steer = 0f;
        }
        if (body != null) body.IsKinematic = t;
        if (!t)
        {
            CancelCall(nameof(WrongParked));
            GameUIController.instance?.ParkingMessageShow("");
        }
        if (controlsOff != t)
        {
            controlsOff = t;
            if (Owner.Host.Events != null) Owner.Host.Emit("controls", ("on", !t));
        }
    }

    private void WrongParked() => GameUIController.instance?.ParkingMessageShow(WrongParking);

    private void CheckControls()
    {
        GetComponentsInChildren(components);
        if (components.Count != Constants.pickPassengerCount) return;
        Constants.pickPassengerCount = 0;
        CallLater(nameof(activeControlTest), 3f);
        CancelCall(nameof(CheckControls));
    }

    private void activeControlTest() => ControlOnOff(false);

    /// <summary>A frame after the park in a pick point.</summary>
    private void TaxiParkedForPick(SceneObject other)
    {
        if (!parked)
        {
            StopRoutine(nameof(TaxiParkedForPick));
            ControlOnOff(false);
            return;
        }
        parkCounter = 0;
        GameUIController.instance?.ParkingMessageShow(CarParkedWait);
        ControlOnOff(true);
        ControlManager.ResetControls();
        LevelController.instance?.ActivePickAndDropPositions();
        CallRepeating(nameof(CheckControls), 1f, 3f);
        other.SendMessage("PickPassengers", paths);
        HideMarker(other);
    }

    /// <summary>A frame after the park in a drop point.</summary>
    private void TaxiParkedForDrop(SceneObject other)
    {
        var volume = other.GetComponent<BoxCollider>();
        if (!parked)
        {
            StopRoutine(nameof(TaxiParkedForDrop));
            if (volume != null) volume.Enabled = true;
            ControlOnOff(false);
            return;
        }
        parkCounter = 0;
        GameUIController.instance?.ParkingMessageShow(CarParkedWait);
        if (volume != null) volume.Enabled = false;
        ControlOnOff(true);
        ControlManager.ResetControls();
        CallRepeating(nameof(CheckControls), 1f, 3f);
        GetComponentsInChildren(passengerController);
        Prefs.SetInt(Constants.totalCoins, Prefs.GetInt(Constants.totalCoins) + RandomDraw.Range(FarePayLeast, FarePayBound));
        GameUIController.instance?.timer?.SetActive(false);
        if (Constants.activeCounter < Constants.totalPositions) PhoneCallController.instance?.CallMakeFirst();
        else GameUIController.instance?.GameCompleted();
        HideMarker(other);
        foreach (var passenger in passengerController) passenger.DropPassenger();
    }

    /// <summary>Switches off the point's marker "p", beside the volume under the same parent.</summary>
    private static void HideMarker(SceneObject volume) => volume.Parent?.Transform.Find(MarkerName)?.Owner.SetActive(false);

    private static void SetViewDistance(float distance)
    {
        if (Camera.Main is { } camera) camera.FarClip = distance;
    }
}
#pragma warning restore IDE1006, CA2211
