using Cabbie.Platform;

namespace Cabbie.Game.Content.Vehicles;

/// <summary>Which side of the car a seat's door is on.</summary>
internal enum DoorSide { Right, Left }

/// <summary>A passenger seat: the side of its door and its place along the car (metres ahead of the centre).</summary>
internal readonly record struct SeatLayout(DoorSide Side, float Z);

/// <summary>The measures and colours of one taxi model. Lengths in metres; the model's origin is on the
/// ground under the middle of the car, facing +Z.</summary>
internal sealed record TaxiModel(
    string Name,
    float Length,
    float Width,
    float BodyBottom,
    float BodyTop,
    float CabinTop,
    float CabinLength,
    float CabinOffset,
    float Wheelbase,
    float WheelRadius,
    Color Body,
    Color Cabin,
    SeatLayout[] Seats);
