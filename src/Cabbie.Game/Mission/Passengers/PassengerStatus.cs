namespace Cabbie.Game.Mission.Passengers;

/// <summary>Where a passenger is in a taxi ride: at the sit point or waiting, then the six phases at the door
/// and in the seat. The numbers are the animator's "CarStatus" values of the phase clips.</summary>
#pragma warning disable CA1707, IDE1006 // the ride's phase names as the rest of the game knows them
public enum PassengerStatus
{
    Idle = 0,
    OpenDoor = 1,
    inCar = 2,
    RollDoor = 3,
    Sit = 4,
    OutCar = 5,
    CloseDoor = 6,
}
#pragma warning restore CA1707, IDE1006
