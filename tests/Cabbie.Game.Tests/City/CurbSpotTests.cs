using Cabbie.Game.Content.City;
using System.Numerics;

namespace Cabbie.Game.Tests.CityContent;

/// <summary>The kerbside spots: on the asphalt next to a kerb, with a pavement beyond it, clear of anything solid
/// for the taxi and the passengers who walk up to it, spread over the whole map.</summary>
public sealed class CurbSpotTests : IClassFixture<CityFixture>
{
    private const float TaxiLength = 5.6f, TaxiWidth = 2.3f;
    private readonly CityFixture fixture;

    public CurbSpotTests(CityFixture fixture) => this.fixture = fixture;

    private IReadOnlyList<CurbSpot> Spots => fixture.City.CurbSpots;

    [Fact]
    public void Every_spot_is_in_the_kerbside_lane_facing_along_the_road()
    {
        Assert.NotEmpty(Spots);
        foreach (var spot in Spots)
        {
            Assert.True(CityLayout.IsOnRoad(spot.Position), $"{spot} is off the road");
            Assert.False(LaneGeometry.InIntersection(spot.Position, margin: 6f), $"{spot} is at a crossing");
            float? offset = LaneGeometry.OffsetRightOfCentre(spot.Position, spot.Forward);
            Assert.NotNull(offset);
            Assert.InRange(offset!.Value, CityLayout.LaneOffset, CityLayout.HalfRoad - TaxiWidth / 2);
            Assert.Equal(1f, Vector3.Dot(spot.SidewalkDirection, CityLayout.RightOf(spot.Forward)), 3);
        }
    }

    [Fact]
    public void Beyond_the_kerb_of_every_spot_lies_a_raised_pavement()
    {
        var pavements = SolidBoxes.Under(fixture.City.Root, minTop: 0.1f).FindAll(b => b.Max.Y < 0.3f);
        foreach (var spot in Spots)
        {
            float toKerb = CityLayout.HalfRoad - LaneGeometry.OffsetRightOfCentre(spot.Position, spot.Forward)!.Value;
            var onPavement = spot.Position + spot.SidewalkDirection * (toKerb + 1.5f) + new Vector3(0f, 0.1f, 0f);
            Assert.False(CityLayout.IsOnRoad(onPavement), $"{spot}: the road goes on past the kerb");
            Assert.True(SolidBoxes.Contains(pavements, onPavement), $"{spot}: no pavement at {onPavement}");
        }
    }

    [Fact]
    public void Nothing_solid_stands_where_the_taxi_parks_or_where_its_passengers_walk_up()
    {
        foreach (var spot in Spots)
        {
            var bay = SolidBoxes.Blocking(fixture.Solids, spot.Position, spot.Rotation, TaxiLength, TaxiWidth, 2f);
            Assert.True(bay == null, $"{bay} stands in the bay at {spot}");
            // Seat paths start about five metres to the car's right, on the pavement.
            foreach (float along in new[] { -1.5f, 0f, 1.5f })
            {
                var walk = spot.Position + spot.SidewalkDirection * 5f + spot.Forward * along;
                var blocker = SolidBoxes.Blocking(fixture.Solids, walk, spot.Rotation, 1f, 1f, 1.8f);
                Assert.True(blocker == null, $"{blocker} stands where passengers walk up at {walk}");
            }
        }
    }

    [Fact]
    public void Spots_are_spread_over_every_area_and_every_quarter_of_the_map()
    {
        foreach (CityArea area in Enum.GetValues<CityArea>())
            Assert.True(fixture.City.SpotsIn(area).Count >= 8, $"only {fixture.City.SpotsIn(area).Count} spots in {area}");
        foreach (var (sx, sz) in new[] { (-1, -1), (-1, 1), (1, -1), (1, 1) })
            Assert.Contains(Spots, s => MathF.Sign(s.Position.X) == sx && MathF.Sign(s.Position.Z) == sz);
        Assert.Contains(Spots, s => s.Position.Z < CityLayout.RiverSouth); // across the river, at the docks
    }

    [Theory]
    [InlineData(3, 5, 4, 5, CityArea.Park)]        // eastbound along the north side of the middle park: the park is on the right
    [InlineData(4, 4, 3, 4, CityArea.Park)]        // westbound along its south side: the park again
    [InlineData(3, 4, 4, 4, CityArea.Downtown)]    // eastbound on that road: the towers south of it
    [InlineData(2, 0, 3, 0, CityArea.Harbour)]     // eastbound along the river: the quay is on the right
    [InlineData(0, 3, 0, 4, CityArea.Suburb)]      // northbound on the west edge road: the outskirts on the right
    [InlineData(4, 6, 4, 5, CityArea.Downtown)]    // southbound through the middle of downtown
    public void A_spot_belongs_to_the_area_beyond_its_kerb(int i0, int j0, int i1, int j1, CityArea expected)
    {
        var city = fixture.City;
        var a = city.Roads.Nodes[city.NodeAt(i0, j0)].Position;
        var b = city.Roads.Nodes[city.NodeAt(i1, j1)].Position;
        var forward = Vector3.Normalize(b - a);
        var spot = Spots.Single(s => Vector3.Dot(s.Forward, forward) > 0.99f && DistanceToSegment(s.Position, a, b) < CityLayout.HalfRoad);

        Assert.Equal(expected, spot.Area);
    }

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector3.Distance(p, a + ab * t);
    }
}
