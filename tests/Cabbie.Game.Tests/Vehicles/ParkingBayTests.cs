/*
 * Checks the trigger volumes of a parking bay by standing taxis at chosen offsets and counting
 * overlaps. ParkTaxi builds a floor, a bay and a taxi with an OverlapCounter, runs a few frames
 * and hands the counter back. Three overlaps mean squarely parked, one or two mean partly in, and
 * a taxi in the lane beside must not enter a volume at all. A last test looks at the volumes
 * themselves without running the host.
 */
using Cabbie.Game.Mission.Parking;
using Cabbie.Game.Content.Vehicles;
using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Game.Tests.Vehicles;

public sealed class ParkingBayTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets its own host
    /// and scene.
    /// </summary>
    private readonly GameHost host = new(new HostOptions { Seed = 3 });

    public void Dispose() => host.Dispose();

    /// <summary>A bay turned and moved away from the origin, on a floor; the taxi is placed in the bay's frame.</summary>
    private (SceneObject Taxi, OverlapCounter Counter) ParkTaxi(int taxiIndex, float acrossTowardsKerb, float along, bool facingBack = false)
    {
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent(new BoxCollider { Size = new Vector3(200, 1, 200) });
        var bay = new SceneObject("Bay");
        bay.Transform.SetPositionAndRotation(new Vector3(12, 0, -30), MathX.Euler(0, 70, 0));
        ParkingBay.AddVolumes(bay, "PickPoint");

        var heading = bay.Transform.Rotation * (facingBack ? MathX.Euler(0, 180, 0) : Quaternion.Identity);
        // The offset goes through the bay's transform: x runs across, negative towards the road,
        // and z runs along the bay. The turned, shifted bay would expose volumes laid out in world
        // axes.
        var taxi = TaxiFactory.Build(taxiIndex, bay.Transform.TransformPoint(new Vector3(acrossTowardsKerb, 0, along)), heading);
        // The counter must be on the taxi before the first frame, or it would miss the enters that
        // those frames report.
        var counter = taxi.AddComponent<OverlapCounter>();
        host.RunFrames(3);
        return (taxi, counter);
    }

    /// <summary>
    /// A fixed list, whereas Squarely follows TaxiFactory.Count. A taxi added to the factory is
    /// covered here only once its index is listed.
    /// </summary>
    public static TheoryData<int> Taxis() => new() { 0, 1, 2, 3 };

    /// <summary>Every taxi, centred, a little off in either direction, and parked facing the other way.</summary>
    public static TheoryData<int, float, float, bool> Squarely()
    {
        var data = new TheoryData<int, float, float, bool>();
        for (int taxi = 0; taxi < TaxiFactory.Count; taxi++)
        {
            data.Add(taxi, 0f, 0f, false);
            data.Add(taxi, 0.3f, 0.35f, false);
            data.Add(taxi, -0.3f, -0.35f, false);
            data.Add(taxi, 0f, 0f, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Squarely))]
    public void A_taxi_standing_squarely_in_the_bay_overlaps_exactly_three_times(int taxi, float across, float along, bool facingBack)
    {
        var (_, counter) = ParkTaxi(taxi, across, along, facingBack);

        Assert.Equal(3, counter.Overlaps);
    }

    public static TheoryData<int, float, float> PartlyIn() => new()
    {
        { 0, -1.6f, 0f },   // half out into the road
        { 1, 0f, 3.4f },    // stopped short of the bay... from the front
        { 2, 0f, -3.2f },   // ...or from the rear
        { 3, -1.7f, 2.5f }, // both
        { 2, -1.4f, 0f },
    };

    [Theory]
    [MemberData(nameof(PartlyIn))]
    public void A_taxi_partly_in_the_bay_overlaps_once_or_twice(int taxi, float across, float along)
    {
        var (_, counter) = ParkTaxi(taxi, across, along);

        Assert.InRange(counter.Overlaps, 1, 2);
    }

    [Theory]
    [MemberData(nameof(Taxis))]
    public void A_taxi_driving_past_in_the_lane_beside_the_bay_touches_none_of_its_volumes(int taxi)
    {
        var (_, counter) = ParkTaxi(taxi, -3.4f, 0f);

        // Enters never goes down, so this also catches a volume that was touched and left again,
        // which Overlaps would hide by returning to 0.
        Assert.Equal(0, counter.Enters);
    }

    [Fact]
    public void The_volumes_carry_the_given_tag_on_their_own_objects_under_the_bay()
    {
        var bay = new SceneObject("Bay");
        var volumes = ParkingBay.AddVolumes(bay, "DropPoint");

        Assert.Equal(3, volumes.Length);
        Assert.All(volumes, v => Assert.True(v.IsTrigger));
        Assert.All(volumes, v => Assert.Equal("DropPoint", v.Owner.Tag));
        Assert.All(volumes, v => Assert.Equal(bay, v.Owner.Parent));
        // Three volumes sharing one child object would pass the checks above; counting distinct
        // owners rules that out.
        Assert.Equal(3, volumes.Select(v => v.Owner).Distinct().Count());
    }
}
