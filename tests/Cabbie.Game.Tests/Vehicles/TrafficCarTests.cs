/*
 * Checks the cars of the surrounding traffic, which are kinematic and follow paths instead of
 * being driven by inputs. One test inspects the structure that TrafficCarFactory builds, above all
 * the sensor volume ahead of the nose. The other sets a car on a loop with a taxi in its way, and
 * a SensorLog on the sensor's object records the tags it feels.
 */
using Cabbie.Game.Content.Vehicles;
using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Game.Tests.Vehicles;

public sealed class TrafficCarTests : IDisposable
{
    private readonly GameHost host = new(new HostOptions());

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(17)]
    public void A_traffic_car_is_a_kinematic_car_with_a_sensor_volume_ahead(int variant)
    {
        var traffic = new SceneObject("Traffic");
        var car = TrafficCarFactory.Build(variant, traffic);

        Assert.Equal("car", car.Tag);
        Assert.Equal(traffic, car.Parent);
        Assert.True(car.GetComponent<Rigidbody>()!.IsKinematic);
        var solid = car.GetComponent<BoxCollider>()!;
        Assert.False(solid.IsTrigger);
        var sensor = car.Transform.Find(TrafficCarFactory.SensorName)!;
        var volume = sensor.Owner.GetComponent<BoxCollider>()!;
        Assert.True(volume.IsTrigger);
        Assert.NotEqual("car", sensor.Owner.Tag); // two cars' sensors must not stop each other
        // The rear face of the sensor is its centre less half its depth. With a centre at 5 m and
        // a depth of 4 m it lies at 3 m, clear of a 4 m car's nose at 2 m.
        float sensorBack = sensor.LocalPosition.Z - volume.Size.Z * 0.5f;
        Assert.True(sensorBack > solid.Size.Z * 0.5f, "the sensor starts ahead of the car's nose");
        // The loop test depends on this: it only sets a path and never calls StartMove.
        Assert.True(car.GetComponent<PathFollower>()!.StartOnBegin);
    }

    [Fact]
    public void A_traffic_car_driving_its_loop_feels_a_taxi_standing_in_front_of_it()
    {
        var loop = new SceneObject("Loop").AddComponent<WaypointPath>();
        loop.Loop = true;
        // The first leg runs along x = 0 from z = 0 to 60, straight at the taxi standing at z =
        // 30.
        foreach (var p in new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 60), new Vector3(-10, 0, 60), new Vector3(-10, 0, 0) })
            loop.AddWaypoint(p);
        var car = TrafficCarFactory.Build(0, null);
        car.GetComponent<PathFollower>()!.SetPath(loop);
        var sensed = car.Transform.Find(TrafficCarFactory.SensorName)!.Owner.AddComponent<SensorLog>();
        var floor = new SceneObject("Ground");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent(new BoxCollider { Size = new Vector3(300, 1, 300) });
        TaxiFactory.Build(0, new Vector3(0, 0, 30), Quaternion.Identity).GetComponent<CarController>()!.UserControlled = false;

        host.RunSeconds(3f);

        Assert.Contains("Taxi", sensed.Tags);
        // Shows that the car really travelled towards the taxi, so the contact was not there from
        // the start.
        Assert.True(car.Transform.Position.Z > 15f, "the car drove along its loop");
    }

    private sealed class SensorLog : Component
    {
        /// <summary>
        /// TriggerStay can report the same collider again and again; a set keeps each tag once.
        /// </summary>
        public HashSet<string> Tags { get; } = new();
        protected override void TriggerStay(Collider other) => Tags.Add(other.Tag);
    }
}
