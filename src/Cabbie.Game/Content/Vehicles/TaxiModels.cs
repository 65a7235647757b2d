/*
 * Supplies the fixed measures, colours and seats that TaxiFactory turns into a taxi's look, box
 * collider, wheel settings and seat paths. TaxiFactory checks the index against its own Count
 * before reading a row here, and takes the driving figures from TaxiHandling.ByTaxi at the same
 * index.
 */
namespace Cabbie.Game.Content.Vehicles;

/// <summary>The four taxi models of the game, by index: a classic yellow sedan, a London-style cab, an eco
/// hatchback and a limousine van.</summary>
internal static class TaxiModels
{
    /// <summary>
    /// Row order is the taxi index, so moving a row without its TaxiHandling row gives a body
    /// another taxi's handling, and a fifth row stays unreachable until TaxiFactory.Count rises.
    /// Seat order numbers the seat paths. BodyBottom and CabinTop set the collider: the sedan's 0.3
    /// and 1.45 make it 1.15 high, centred at 0.875.
    /// </summary>
    public static readonly TaxiModel[] All =
    {
        new("ClassicSedan", Length: 4.5f, Width: 1.8f, BodyBottom: 0.3f, BodyTop: 0.95f, CabinTop: 1.45f,
            CabinLength: 2.3f, CabinOffset: -0.2f, Wheelbase: 2.7f, WheelRadius: 0.33f,
            Body: Palette.TaxiYellow, Cabin: Palette.TaxiYellow,
            Seats: new[] { new SeatLayout(DoorSide.Right, -0.6f), new SeatLayout(DoorSide.Left, -0.6f), new SeatLayout(DoorSide.Right, 0.4f) }),
        new("LondonCab", Length: 4.6f, Width: 1.85f, BodyBottom: 0.3f, BodyTop: 1.0f, CabinTop: 1.8f,
            CabinLength: 2.7f, CabinOffset: -0.25f, Wheelbase: 2.9f, WheelRadius: 0.35f,
            Body: Palette.CabBlack, Cabin: Palette.CabBlack,
            Seats: new[]
            {
                new SeatLayout(DoorSide.Right, -0.75f), new SeatLayout(DoorSide.Left, -0.75f),
                new SeatLayout(DoorSide.Right, 0.35f), new SeatLayout(DoorSide.Left, 0.35f),
            }),
        new("EcoHatch", Length: 3.9f, Width: 1.75f, BodyBottom: 0.28f, BodyTop: 0.92f, CabinTop: 1.5f,
            CabinLength: 2.2f, CabinOffset: -0.15f, Wheelbase: 2.5f, WheelRadius: 0.31f,
            Body: Palette.White, Cabin: Palette.EcoGreen,
            Seats: new[] { new SeatLayout(DoorSide.Right, -0.5f), new SeatLayout(DoorSide.Left, -0.5f) }),
        new("LimoVan", Length: 6.2f, Width: 2.0f, BodyBottom: 0.35f, BodyTop: 1.1f, CabinTop: 2.0f,
            CabinLength: 4.6f, CabinOffset: -0.4f, Wheelbase: 3.9f, WheelRadius: 0.37f,
            Body: Palette.White, Cabin: Palette.White,
            Seats: new[]
            {
                new SeatLayout(DoorSide.Right, -1.7f), new SeatLayout(DoorSide.Right, -0.5f),
                new SeatLayout(DoorSide.Left, -1.7f), new SeatLayout(DoorSide.Left, -0.5f),
            }),
    };
}
