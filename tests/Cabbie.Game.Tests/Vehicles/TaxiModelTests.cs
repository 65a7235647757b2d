/*
 * Checks the structure of the taxis that TaxiFactory builds: body, colliders, seat paths and
 * doors. Build places a taxi under a turned parent, and the tests convert points into the taxi's
 * own frame before comparing sides and distances. Each seat has a WaypointPath whose last child is
 * the sit point, which in turn holds the door and the seat position. The final test uses all this
 * together by letting a passenger walk one path until it enters the sit point's volume.
 */
using Cabbie.Game.Content.Vehicles;
using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Game.Tests.Vehicles;

public sealed class TaxiModelTests : IDisposable
{
    private readonly GameHost host = new(new HostOptions());

    public void Dispose() => host.Dispose();

    public static TheoryData<int> Taxis() => new() { 0, 1, 2, 3 };

    /// <summary>Built somewhere turned, so that frames mixed up between car and world would show.</summary>
    private SceneObject Build(int index)
    {
        var garage = new SceneObject("Garage");
        garage.Transform.SetPositionAndRotation(new Vector3(5, 0, 5), MathX.Euler(0, 30, 0));
        // The pose is meant in world space although the taxi hangs under the garage, which is
        // itself moved and turned.
        return TaxiFactory.Build(index, new Vector3(40, 0, -20), MathX.Euler(0, 120, 0), garage);
    }

    [Theory]
    [MemberData(nameof(Taxis))]
    public void A_taxi_is_a_tilt_proof_dynamic_car_with_a_solid_collider_tagged_Taxi(int index)
    {
        var taxi = Build(index);

        Assert.Equal(TaxiFactory.ModelName(index), taxi.Name);
        Assert.True(taxi.ActiveInHierarchy);
        Assert.Equal(new Vector3(40, 0, -20), taxi.Transform.Position);
        var body = taxi.GetComponent<Rigidbody>()!;
        Assert.False(body.IsKinematic);
        Assert.True(body.FreezeTilt);
        Assert.InRange(body.Mass, 1000f, 1600f);
        Assert.NotNull(taxi.GetComponent<CarController>());
        // Triggers are left out because the sit points carry trigger boxes of their own; only the
        // solid body has to have the Taxi tag.
        var solid = taxi.GetComponentsInChildren<BoxCollider>().Where(c => !c.IsTrigger).ToList();
        Assert.NotEmpty(solid);
        Assert.All(solid, c => Assert.Equal("Taxi", c.Tag));
    }

    [Theory]
    [MemberData(nameof(Taxis))]
    public void Each_seat_path_runs_from_the_kerb_side_to_a_sit_point_at_a_door(int index)
    {
        var taxi = Build(index);
        var paths = taxi.GetComponentsInChildren<WaypointPath>();

        Assert.InRange(paths.Length, 2, 4);
        Assert.Equal(TaxiFactory.SeatCount(index), paths.Length);
        float halfWidth = TaxiFactory.Footprint(index).Y * 0.5f;
        foreach (var path in paths)
        {
            var start = taxi.Transform.InverseTransformPoint(path[0]);
            // In the taxi's frame +x is its right side, so each path starts 4 to 6 m beyond the
            // right flank, even if it leads to a left door.
            Assert.InRange(start.X - halfWidth, 4f, 6f);
            // The waypoints are children of the path in walking order, so the child at Count - 1
            // is the final one.
            var sitPoint = path.Transform.GetChild(path.Count - 1);
            Assert.Equal("sitpoint", sitPoint.Owner.Name);
            Assert.Equal("SitPoint", sitPoint.Owner.Tag);
            var volume = sitPoint.Owner.GetComponent<BoxCollider>()!;
            Assert.True(volume.IsTrigger);
            // The volume is built switched off and must be enabled for the seat in use before a
            // passenger can trigger it.
            Assert.False(volume.Enabled);
            var door = sitPoint.GetChild(0);
            Assert.Contains(door.Owner.Name, new[] { "Left", "Right" });
            // An unturned door is a closed one; the swing test below relies on this as its
            // starting position.
            Assert.Equal(Quaternion.Identity, door.LocalRotation);
            Assert.NotNull(sitPoint.Find("SitPos"));
            // The passenger stands outside the car, on the door's side, facing it.
            var stand = taxi.Transform.InverseTransformPoint(sitPoint.Position);
            Assert.True(MathF.Abs(stand.X) > halfWidth);
            Assert.Equal(door.Owner.Name == "Right", stand.X > 0);
            var facing = taxi.Transform.InverseTransformDirection(sitPoint.Forward);
            // Opposite signs mean the passenger looks towards the car. With stand.X = 1.2,
            // facing.X must be below -0.99, which is within about 8 degrees of square on.
            Assert.True(facing.X * stand.X < -0.99f * MathF.Abs(stand.X));
            // The seat is inside the body.
            var seat = taxi.Transform.InverseTransformPoint(sitPoint.Find("SitPos")!.Position);
            Assert.True(MathF.Abs(seat.X) < halfWidth);
        }
    }

    [Theory]
    [MemberData(nameof(Taxis))]
    public void Doors_swing_open_outwards_about_their_hinge(int index)
    {
        var taxi = Build(index);
        foreach (var path in taxi.GetComponentsInChildren<WaypointPath>())
        {
            var door = path.Transform.GetChild(path.Count - 1).GetChild(0);
            var panel = door.Find("DoorPanel")!;
            float side = door.Owner.Name == "Right" ? 1f : -1f;
            // Multiplying by side makes outwards positive on both flanks: a left panel at x = -0.9
            // gives 0.9. The function reads the current position, so it serves before and after
            // the swing.
            float ClosedOut() => taxi.Transform.InverseTransformPoint(panel.Position).X * side;
            var hinge = door.Position;
            float closed = ClosedOut();

            // The doors mirror each other, so opening takes a positive yaw on the left and a
            // negative one on the right.
            door.LocalEulerAngles = new Vector3(0, door.Owner.Name == "Left" ? 60f : -60f, 0);

            // Turning the door must leave its own origin in place, which proves that the origin is
            // the hinge. Only the panel, a child set off from it, moves.
            Assert.Equal(hinge, door.Position);
            Assert.True(ClosedOut() > closed + 0.2f, $"{door.Owner.Name} door of taxi {index} does not open outwards");
        }
    }

    [Fact]
    public void The_four_taxis_are_different_models()
    {
        var names = Enumerable.Range(0, TaxiFactory.Count).Select(TaxiFactory.ModelName).ToList();
        var footprints = Enumerable.Range(0, TaxiFactory.Count).Select(TaxiFactory.Footprint).ToList();

        Assert.Equal(TaxiFactory.Count, names.Distinct().Count());
        Assert.Equal(TaxiFactory.Count, footprints.Distinct().Count());
        // Count is the first index past the end, so this pins the upper bound.
        Assert.Throws<ArgumentOutOfRangeException>(() => TaxiFactory.Build(TaxiFactory.Count, Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void A_passenger_walking_a_seat_path_reaches_its_sit_point_volume()
    {
        var floor = new SceneObject("Ground");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent(new BoxCollider { Size = new Vector3(300, 1, 300) });
        var taxi = Build(1);
        // Gives the taxi two frames on the floor as a dynamic body before it is frozen as parked.
        host.RunFrames(2);
        taxi.GetComponent<Rigidbody>()!.IsKinematic = true; // parked
        var paths = taxi.GetComponentsInChildren<WaypointPath>();
        var path = paths[^1]; // a seat on the far side: the walk goes round the car
        var sitPoint = path.Transform.GetChild(path.Count - 1).Owner;
        // Only this seat's volume is switched on. All sit points share the SitPoint tag, so the
        // single enter expected below can only come from this one.
        sitPoint.GetComponent<BoxCollider>()!.Enabled = true;

        var passenger = new SceneObject("Passenger") { Tag = "passenger" };
        passenger.Transform.Position = path[0] + new Vector3(0, 0, 1);
        passenger.AddComponent(new CapsuleCollider { Center = new Vector3(0, 0.9f, 0) });
        passenger.AddComponent(new Rigidbody { IsKinematic = true });
        var follower = passenger.AddComponent(new PathFollower { Speed = 1.4f });
        var arrival = passenger.AddComponent<OverlapCounter>();
        arrival.VolumeTag = "SitPoint";
        follower.SetPath(path);
        follower.StartMove();
        // At 1.4 m/s this allows 28 m of walking, to cover the way round the car.
        host.RunSeconds(20f);

        Assert.Equal(1, arrival.Enters);
        Assert.True(Vector3.Distance(passenger.Transform.Position, sitPoint.Transform.Position) < 1f);
        Assert.True(taxi.GetComponent<Rigidbody>()!.Velocity.Length() < 1e-4f, "the parked taxi stayed put");
    }
}
