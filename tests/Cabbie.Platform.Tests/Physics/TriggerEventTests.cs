using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Platform.Tests.Physics;

public sealed class TriggerEventTests : IDisposable
{
    private readonly GameHost host = PhysicsFixture.NewHost();

    public void Dispose() => host.Dispose();

    public static TheoryData<Motion, bool, Motion, bool> Crossings() => new()
    {
        // mover motion, mover is a capsule, volume motion, volume mounted on a child of its body
        { Motion.Dynamic, false, Motion.Static, false },   // taxi into a water volume
        { Motion.Kinematic, true, Motion.Static, false },  // passenger into a bay volume
        { Motion.Kinematic, true, Motion.Dynamic, true },  // passenger into a sit point on the taxi
        { Motion.Dynamic, false, Motion.Kinematic, true }, // taxi into a traffic car's sensor
        { Motion.Static, true, Motion.Kinematic, false },  // a body-less capsule moved by code into a volume on a parked car
    };

    [Theory]
    [MemberData(nameof(Crossings))]
    public void A_collider_crossing_a_volume_raises_one_enter_stays_and_one_exit_on_both_objects(Motion moverMotion, bool capsule, Motion volumeMotion, bool mountedOnChild)
    {
        var volume = BuildVolume(volumeMotion, mountedOnChild);
        var volumeEvents = volume.AddComponent<TriggerRecorder>();
        var mover = capsule
            ? PhysicsFixture.Capsule("Mover", new Vector3(-4, 1, 0), moverMotion)
            : PhysicsFixture.Box("Mover", new Vector3(-4, 1, 0), new Vector3(1, 1, 1), moverMotion);
        var moverEvents = mover.AddComponent<TriggerRecorder>();
        const float speed = 4f;
        if (moverMotion == Motion.Dynamic) mover.GetComponent<Rigidbody>()!.Velocity = new Vector3(speed, 0, 0);
        else mover.AddComponent(new Mover { Velocity = new Vector3(speed, 0, 0) });

        host.RunSeconds(3f); // from x = -4 to x = 8, through the 2 m volume at x = 0

        Assert.Equal(1, volumeEvents.Count("enter", "Mover"));
        Assert.Equal(1, volumeEvents.Count("exit", "Mover"));
        Assert.InRange(volumeEvents.Count("stay", "Mover"), 10, 60);
        Assert.Equal(1, moverEvents.Count("enter", "Volume"));
        Assert.Equal(1, moverEvents.Count("exit", "Volume"));
        Assert.Equal(volumeEvents.Count("stay", "Mover"), moverEvents.Count("stay", "Volume"));
        Assert.Equal("enter:Mover", volumeEvents.Events.First());
        Assert.Equal("exit:Mover", volumeEvents.Events.Last());
    }

    private SceneObject BuildVolume(Motion motion, bool mountedOnChild)
    {
        if (!mountedOnChild) return PhysicsFixture.Box("Volume", new Vector3(0, 1, 0), new Vector3(2, 2, 2), motion, trigger: true);
        var carrier = PhysicsFixture.Box("Carrier", new Vector3(0, 1, 6), new Vector3(2, 1, 4), motion);
        var volume = new SceneObject("Volume", carrier);
        volume.Transform.LocalPosition = new Vector3(0, 0, -6);
        volume.AddComponent(new BoxCollider { Size = new Vector3(2, 2, 2), IsTrigger = true });
        return volume;
    }

    public enum SwitchOff { DisableCollider, DeactivateObject, DestroyObject, DestroyCollider }

    [Theory]
    [InlineData(SwitchOff.DisableCollider)]
    [InlineData(SwitchOff.DeactivateObject)]
    [InlineData(SwitchOff.DestroyObject)]
    [InlineData(SwitchOff.DestroyCollider)]
    public void Switching_a_collider_off_inside_a_volume_raises_exactly_one_exit(SwitchOff how)
    {
        var volume = PhysicsFixture.Box("Volume", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true);
        var volumeEvents = volume.AddComponent<TriggerRecorder>();
        var visitor = PhysicsFixture.Capsule("Visitor", new Vector3(0, 1, 0));
        host.RunFrames(5);
        Assert.Equal(1, volumeEvents.Count("enter", "Visitor"));

        var collider = visitor.GetComponent<CapsuleCollider>()!;
        switch (how)
        {
            case SwitchOff.DisableCollider: collider.Enabled = false; break;
            case SwitchOff.DeactivateObject: visitor.SetActive(false); break;
            case SwitchOff.DestroyObject: SceneObject.Destroy(visitor); break;
            case SwitchOff.DestroyCollider: SceneObject.Destroy(collider); break;
        }
        host.RunFrames(10);

        Assert.Equal(1, volumeEvents.Count("exit", "Visitor"));
        Assert.Equal("exit:Visitor", volumeEvents.Events.Last());
    }

    [Fact]
    public void A_volume_switched_back_on_around_a_collider_raises_a_new_enter()
    {
        var volume = PhysicsFixture.Box("Volume", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true);
        var visitor = PhysicsFixture.Capsule("Visitor", new Vector3(0, 1, 0));
        var visitorEvents = visitor.AddComponent<TriggerRecorder>();
        var box = volume.GetComponent<BoxCollider>()!;
        host.RunFrames(3);
        box.Enabled = false;
        host.RunFrames(3);
        box.Enabled = true;
        host.RunFrames(3);

        Assert.Equal(2, visitorEvents.Count("enter", "Volume"));
        Assert.Equal(1, visitorEvents.Count("exit", "Volume"));
    }

    [Fact]
    public void An_exit_of_a_switched_off_collider_arrives_even_while_time_is_frozen()
    {
        var volume = PhysicsFixture.Box("Volume", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true);
        var volumeEvents = volume.AddComponent<TriggerRecorder>();
        var visitor = PhysicsFixture.Capsule("Visitor", new Vector3(0, 1, 0));
        host.RunFrames(3);
        host.Clock.TimeScale = 0f;
        visitor.GetComponent<CapsuleCollider>()!.Enabled = false;
        host.RunFrames(2);

        Assert.Equal(1, volumeEvents.Count("exit", "Visitor"));
    }

    [Fact]
    public void Two_volumes_crossing_each_other_both_hear_of_it()
    {
        var bay = PhysicsFixture.Box("Bay", new Vector3(0, 1, 0), new Vector3(2, 2, 2), trigger: true);
        var bayEvents = bay.AddComponent<TriggerRecorder>();
        var seat = PhysicsFixture.Box("Seat", new Vector3(-4, 1, 0), new Vector3(1, 1, 1), Motion.Kinematic, trigger: true);
        var seatEvents = seat.AddComponent<TriggerRecorder>();
        seat.AddComponent(new Mover { Velocity = new Vector3(4, 0, 0) });

        host.RunSeconds(3f);

        Assert.Equal(1, bayEvents.Count("enter", "Seat"));
        Assert.Equal(1, bayEvents.Count("exit", "Seat"));
        Assert.Equal(1, seatEvents.Count("enter", "Bay"));
        Assert.Equal(1, seatEvents.Count("exit", "Bay"));
    }

    [Fact]
    public void A_volume_on_a_body_never_reports_that_bodys_own_colliders()
    {
        // A traffic car whose sensor reaches back over its own bonnet must not stop for itself.
        var car = PhysicsFixture.Box("Car", new Vector3(0, 1, 0), new Vector3(2, 1, 4), Motion.Kinematic);
        var sensor = new SceneObject("Sensor", car);
        sensor.Transform.LocalPosition = new Vector3(0, 0, 2);
        sensor.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2, 1, 4) });
        var sensed = sensor.AddComponent<TriggerRecorder>();
        var carEvents = car.AddComponent<TriggerRecorder>();
        car.AddComponent(new Mover { Velocity = new Vector3(0, 0, 3) });

        host.RunSeconds(2f);

        Assert.Empty(sensed.Events);
        Assert.Empty(carEvents.Events);
    }

    [Fact]
    public void A_handler_that_switches_a_volume_off_on_enter_gets_one_exit_and_no_stays()
    {
        var volume = PhysicsFixture.Box("Volume", new Vector3(0, 1, 0), new Vector3(2, 2, 2), trigger: true);
        var visitor = PhysicsFixture.Capsule("Visitor", new Vector3(-3, 1, 0));
        visitor.AddComponent(new Mover { Velocity = new Vector3(3, 0, 0) });
        var events = visitor.AddComponent<TriggerRecorder>();
        volume.AddComponent(new SwitchOffOnEnter());

        host.RunSeconds(3f);

        Assert.Equal(new[] { "enter:Volume", "exit:Volume" }, events.Events);
    }

    /// <summary>Switches its own volume off as soon as anything enters it (a drop point once the taxi is parked).</summary>
    private sealed class SwitchOffOnEnter : Component
    {
        protected internal override void TriggerEnter(Collider other) => GetComponent<BoxCollider>()!.Enabled = false;
    }

    [Fact]
    public void Two_runs_of_the_same_scene_end_in_exactly_the_same_state()
    {
        static (Vector3, Quaternion, string) Run()
        {
            using var run = PhysicsFixture.NewHost();
            PhysicsFixture.Floor();
            PhysicsFixture.Box("Volume", new Vector3(4, 1, 6), new Vector3(3, 2, 3), trigger: true);
            for (int i = 0; i < 6; i++)
            {
                var crate = PhysicsFixture.Box("Crate" + i, new Vector3(i * 1.1f, 3 + i, 6), new Vector3(1, 1, 1), Motion.Dynamic);
                crate.GetComponent<Rigidbody>()!.UseGravity = true;
            }
            var ram = PhysicsFixture.Box("Ram", new Vector3(-6, 1, 6), new Vector3(1, 2, 3), Motion.Kinematic);
            ram.AddComponent(new Mover { Velocity = new Vector3(5, 0, 0) });
            var log = SceneObject.Find("Volume")!.AddComponent<TriggerRecorder>();
            run.RunSeconds(4f);
            var last = SceneObject.Find("Crate5")!.Transform;
            return (last.Position, last.Rotation, string.Join(",", log.Events));
        }

        var first = Run();
        var second = Run();

        Assert.Equal(first, second);
    }
}
