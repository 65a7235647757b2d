/*
 * Checks which trigger events reach the objects on both sides of an overlap, and that none arrive
 * when a pair ends because a collider was switched off or removed. Each test builds a small scene
 * through PhysicsFixture, attaches a TriggerRecorder to the objects it listens to, advances the
 * host by frames or seconds, and then reads the recorded text. Objects are told apart by name
 * alone, so the names passed to the fixture must match the strings in the asserts. Recorders go on
 * before the host runs, since an event raised earlier would be missing from the list.
 */
using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Platform.Tests.Physics;

public sealed class TriggerEventTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so every case, including each theory
    /// row, starts with its own host and an empty scene, and Dispose ends it afterwards.
    /// </summary>
    private readonly GameHost host = PhysicsFixture.NewHost();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Each row is handed to the theory by position, so the column order here must stay that of the
    /// test's parameters.
    /// </summary>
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
        // Three seconds at 4 m/s is 12 m, enough to enter and fully leave the volume, so both the
        // enter and the exit fall inside the run.
        const float speed = 4f;
        // A dynamic body is carried by its own velocity inside the engine; the kinematic and
        // body-less ones have no such push here and are moved by a Mover component instead.
        if (moverMotion == Motion.Dynamic) mover.GetComponent<Rigidbody>()!.Velocity = new Vector3(speed, 0, 0);
        else mover.AddComponent(new Mover { Velocity = new Vector3(speed, 0, 0) });

        host.RunSeconds(3f); // from x = -4 to x = 8, through the 2 m volume at x = 0

        Assert.Equal(1, volumeEvents.Count("enter", "Mover"));
        Assert.Equal(1, volumeEvents.Count("exit", "Mover"));
        // The 1 m box overlaps the 2 m volume while its centre goes from x = -1.5 to 1.5, which is
        // 3 m or 0.75 s. The wide range leaves room for the step rate and the capsule's different
        // width, yet still fails if stays come only once or go on after the exit.
        Assert.InRange(volumeEvents.Count("stay", "Mover"), 10, 60);
        Assert.Equal(1, moverEvents.Count("enter", "Volume"));
        Assert.Equal(1, moverEvents.Count("exit", "Volume"));
        // The exact number of stays is left open, but both sides must hear the same number.
        Assert.Equal(volumeEvents.Count("stay", "Mover"), moverEvents.Count("stay", "Volume"));
        // With one enter and one exit counted above, finding them first and last proves that the
        // stays all lie between them.
        Assert.Equal("enter:Mover", volumeEvents.Events.First());
        Assert.Equal("exit:Mover", volumeEvents.Events.Last());
    }

    private SceneObject BuildVolume(Motion motion, bool mountedOnChild)
    {
        if (!mountedOnChild) return PhysicsFixture.Box("Volume", new Vector3(0, 1, 0), new Vector3(2, 2, 2), motion, trigger: true);
        // The carrier's solid box spans z = 4 to 8, clear of the mover's path along z = 0, so only
        // the child volume can be met. The child's local z of -6 brings it back to the world
        // origin at (0, 1, 0), the same place as the unmounted volume.
        var carrier = PhysicsFixture.Box("Carrier", new Vector3(0, 1, 6), new Vector3(2, 1, 4), motion);
        var volume = new SceneObject("Volume", carrier);
        volume.Transform.LocalPosition = new Vector3(0, 0, -6);
        // The child gets a collider but no body of its own, so the volume depends on the carrier's
        // body; that is the case this branch exists to cover.
        volume.AddComponent(new BoxCollider { Size = new Vector3(2, 2, 2), IsTrigger = true });
        return volume;
    }

    /// <summary>
    /// SwitchOffs picks up each value by itself, but Remove needs a matching case. Without one
    /// nothing would be removed, and the test would fail on the overlap that remains.
    /// </summary>
    public enum SwitchOff { DisableCollider, DeactivateObject, DestroyObject, DestroyCollider }

    /// <summary>
    /// Crosses the four ways of removal with the two sides that can go, giving eight cases.
    /// </summary>
    public static TheoryData<SwitchOff, bool> SwitchOffs()
    {
        var data = new TheoryData<SwitchOff, bool>();
        foreach (var how in Enum.GetValues<SwitchOff>())
        {
            data.Add(how, true);  // the volume goes
            data.Add(how, false); // the collider standing in it goes
        }
        return data;
    }

    /// <summary>
    /// Looks the collider up by its base type, so the same code serves the box of the volume and
    /// the capsule of the visitor.
    /// </summary>
    private static void Remove(SceneObject obj, SwitchOff how)
    {
        var collider = obj.GetComponent<Collider>()!;
        switch (how)
        {
            case SwitchOff.DisableCollider: collider.Enabled = false; break;
            case SwitchOff.DeactivateObject: obj.SetActive(false); break;
            case SwitchOff.DestroyObject: SceneObject.Destroy(obj); break;
            case SwitchOff.DestroyCollider: SceneObject.Destroy(collider); break;
        }
    }

    [Theory]
    [MemberData(nameof(SwitchOffs))]
    public void A_pair_whose_volume_or_collider_is_switched_off_or_removed_is_forgotten_without_an_exit(SwitchOff how, bool volumeGoes)
    {
        // A drop point switches off the volume the parked taxi stands in, and a bus stop removes its own:
        // the taxi has not driven out, and neither side may hear that it has.
        var volume = PhysicsFixture.Box("Volume", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true);
        var volumeEvents = volume.AddComponent<TriggerRecorder>();
        var visitor = PhysicsFixture.Capsule("Visitor", new Vector3(0, 1, 0));
        var visitorEvents = visitor.AddComponent<TriggerRecorder>();
        host.RunFrames(5);
        // Proves that the pair existed before the removal; otherwise the zero exits below would
        // also hold for two objects that had not met.
        Assert.Equal(1, volumeEvents.Count("enter", "Visitor"));

        Remove(volumeGoes ? volume : visitor, how);
        // Runs on for several frames so that an exit delivered late would still be caught.
        host.RunFrames(10);

        Assert.Equal(0, volumeEvents.Count("exit", "Visitor"));
        Assert.Equal(0, visitorEvents.Count("exit", "Volume"));
        // Silence alone is not enough: the pair must also be gone from the world's own list of
        // overlaps.
        Assert.False(host.Physics.Overlaps().Any());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_collider_switched_back_on_inside_a_volume_raises_a_fresh_enter_on_both_sides(bool volumeGoes)
    {
        var volume = PhysicsFixture.Box("Volume", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true);
        var volumeEvents = volume.AddComponent<TriggerRecorder>();
        var visitor = PhysicsFixture.Capsule("Visitor", new Vector3(0, 1, 0));
        var visitorEvents = visitor.AddComponent<TriggerRecorder>();
        // The base type lets one variable stand for either side's collider, whichever the row
        // switches.
        var switched = (volumeGoes ? volume : visitor).GetComponent<Collider>()!;
        host.RunFrames(3);
        switched.Enabled = false;
        host.RunFrames(3);
        switched.Enabled = true;
        host.RunFrames(3);

        // Stays are filtered out because their number depends on how many steps ran. What is left
        // must be two enters in a row, which also shows that no exit came between them when the
        // collider went off.
        Assert.Equal(new[] { "enter:Volume", "enter:Volume" }, visitorEvents.Events.Where(e => !e.StartsWith("stay", StringComparison.Ordinal)));
        Assert.Equal(new[] { "enter:Visitor", "enter:Visitor" }, volumeEvents.Events.Where(e => !e.StartsWith("stay", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_collider_switched_off_and_on_while_time_is_frozen_is_found_again_once_time_runs()
    {
        var volume = PhysicsFixture.Box("Volume", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true);
        var volumeEvents = volume.AddComponent<TriggerRecorder>();
        var visitor = PhysicsFixture.Capsule("Visitor", new Vector3(0, 1, 0));
        var collider = visitor.GetComponent<CapsuleCollider>()!;
        host.RunFrames(3);
        // With a time scale of zero the frames still run but game time stands still, so the
        // collider goes off and comes back without time passing in between.
        host.Clock.TimeScale = 0f;
        collider.Enabled = false;
        host.RunFrames(2);
        collider.Enabled = true;
        host.RunFrames(2);
        // Still the first enter only: switching back on raises nothing while time is frozen.
        Assert.Equal(1, volumeEvents.Count("enter", "Visitor"));

        host.Clock.TimeScale = 1f;
        host.RunFrames(3);
        // The second enter shows that the old pair was dropped during the freeze; had it been
        // kept, the overlap would have gone on as stays.
        Assert.Equal(2, volumeEvents.Count("enter", "Visitor"));
        Assert.Equal(0, volumeEvents.Count("exit", "Visitor"));
    }

    [Fact]
    public void A_collider_that_really_leaves_a_volume_still_raises_its_exit_after_another_pair_was_forgotten()
    {
        // The parked taxi stands in two volumes; one is switched off under it, then it drives out of the other.
        var first = PhysicsFixture.Box("First", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true);
        // Needs no variable, as its exit is looked up by name in the visitor's recorder.
        PhysicsFixture.Box("Second", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true);
        var visitor = PhysicsFixture.Capsule("Visitor", new Vector3(0, 1, 0));
        var events = visitor.AddComponent<TriggerRecorder>();
        host.RunFrames(3);
        first.GetComponent<BoxCollider>()!.Enabled = false;
        host.RunFrames(3);
        // Movement starts only after the first volume is off. At 10 m/s for one second the visitor
        // travels 10 m, well past the second volume's edge at x = 2.
        visitor.AddComponent(new Mover { Velocity = new Vector3(10, 0, 0) });
        host.RunSeconds(1f);

        Assert.Equal(0, events.Count("exit", "First"));
        Assert.Equal(1, events.Count("exit", "Second"));
    }

    [Fact]
    public void Two_volumes_crossing_each_other_both_hear_of_it()
    {
        // Both colliders are triggers here, one static and one on a kinematic body, so neither
        // side is solid. The seat goes from x = -4 to 8 and overlaps the bay between x = -1.5 and
        // 1.5.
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
        // The car spans z = -2 to 2 and the sensor z = 0 to 4, so they overlap by 2 m throughout
        // the run and would report each other if the shared body were ignored.
        sensor.Transform.LocalPosition = new Vector3(0, 0, 2);
        sensor.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2, 1, 4) });
        var sensed = sensor.AddComponent<TriggerRecorder>();
        var carEvents = car.AddComponent<TriggerRecorder>();
        // The car drives 6 m with its sensor in tow; nothing else stands in the scene, so any
        // event recorded could only come from the car itself.
        car.AddComponent(new Mover { Velocity = new Vector3(0, 0, 3) });

        host.RunSeconds(2f);

        Assert.Empty(sensed.Events);
        Assert.Empty(carEvents.Events);
    }

    [Fact]
    public void Each_volume_of_a_body_with_several_hears_of_what_its_own_box_meets()
    {
        // A carrier with a solid nose and three volumes on children spread along it: two posts stand by the
        // last volume, one by the first, none by the middle one; the nose meets nothing.
        var carrier = PhysicsFixture.Box("Carrier", new Vector3(0, 1, 0), new Vector3(1, 1, 1), Motion.Kinematic);
        var volumes = new List<TriggerRecorder>();
        foreach (float z in new[] { -8f, 0f, 8f })
        {
            // The z value in the name keeps the three apart, and the list is filled in the same
            // order: index 0 is z = -8, 1 is z = 0, 2 is z = 8.
            var volume = new SceneObject("Volume" + z, carrier);
            volume.Transform.LocalPosition = new Vector3(3, 0, z);
            volume.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2, 2, 2) });
            volumes.Add(volume.AddComponent<TriggerRecorder>());
        }
        PhysicsFixture.Box("PostA", new Vector3(3, 1, 8.5f), new Vector3(0.5f, 2, 0.5f));
        PhysicsFixture.Box("PostB", new Vector3(3.5f, 1, 7.5f), new Vector3(0.5f, 2, 0.5f));
        PhysicsFixture.Box("PostC", new Vector3(3, 1, -8), new Vector3(0.5f, 2, 0.5f));
        var nose = carrier.AddComponent<TriggerRecorder>();
        // Keeps the carrier in motion while shifting it by a negligible amount, so the overlaps
        // remain as they were placed.
        carrier.AddComponent(new Mover { Velocity = new Vector3(0, 0.001f, 0) });

        host.RunFrames(3);

        Assert.Equal(["enter:PostC"], volumes[0].Events.Take(1));
        Assert.Empty(volumes[1].Events);
        // Counts the enters without naming them, so the order in which the two posts are found
        // does not matter.
        Assert.Equal(2, volumes[2].Events.Count(e => e.StartsWith("enter:", StringComparison.Ordinal)));
        Assert.Empty(nose.Events);
    }

    [Fact]
    public void A_handler_that_switches_a_volume_off_on_enter_hears_no_stay_and_no_exit_of_it()
    {
        var volume = PhysicsFixture.Box("Volume", new Vector3(0, 1, 0), new Vector3(2, 2, 2), trigger: true);
        var visitor = PhysicsFixture.Capsule("Visitor", new Vector3(-3, 1, 0));
        visitor.AddComponent(new Mover { Velocity = new Vector3(3, 0, 0) });
        var events = visitor.AddComponent<TriggerRecorder>();
        volume.AddComponent(new SwitchOffOnEnter());

        host.RunSeconds(3f);

        // The visitor moves from x = -3 to 6 and so passes right through, yet the list must hold
        // the enter alone. Comparing the whole list rules out stays and exits at once.
        Assert.Equal(new[] { "enter:Volume" }, events.Events);
    }

    /// <summary>Switches its own volume off as soon as anything enters it (a drop point once the taxi is parked).</summary>
    private sealed class SwitchOffOnEnter : Component
    {
        /// <summary>
        /// Changes the volume while the enter is being delivered; the visitor's own enter must
        /// arrive all the same, whichever side is told first.
        /// </summary>
        protected internal override void TriggerEnter(Collider other) => GetComponent<BoxCollider>()!.Enabled = false;
    }

    [Fact]
    public void Two_runs_of_the_same_scene_end_in_exactly_the_same_state()
    {
        // Being static, it cannot touch the test's host field and has to build a world of its own
        // each time. Its results are read before the using declaration disposes that world.
        static (Vector3, Quaternion, string) Run()
        {
            using var run = PhysicsFixture.NewHost();
            PhysicsFixture.Floor();
            PhysicsFixture.Box("Volume", new Vector3(4, 1, 6), new Vector3(3, 2, 3), trigger: true);
            for (int i = 0; i < 6; i++)
            {
                // The crates stand 1.1 m apart and each starts 1 m higher than the last, so they
                // land at different times while the ram sweeps from x = -6 to 14 through them,
                // giving many contacts whose order could affect the result.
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

        // Tuple equality allows no tolerance: position and rotation must match exactly, and the
        // joined log must hold the same events in the same order.
        Assert.Equal(first, second);
    }
}
