using System.Numerics;

namespace Cabbie.Game.Content.City;

/// <summary>A kerbside place where a car can stop for passengers: the position is on the road, in the lane
/// next to the kerb; the rotation faces along the lane (right-hand traffic, so the kerb is on the car's
/// right); <see cref="SidewalkDirection"/> points from the spot across the kerb onto the pavement.</summary>
public readonly record struct CurbSpot(Vector3 Position, Quaternion Rotation, Vector3 SidewalkDirection, CityArea Area)
{
    /// <summary>The direction of travel of the lane at this spot.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
}
