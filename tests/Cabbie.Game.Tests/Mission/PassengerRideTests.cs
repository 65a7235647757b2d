/*
 * Steps a passenger through boarding, riding and leaving a taxi, and checks the order of states,
 * the door's swing, the sounds and the walk away. Send builds the scene and has to come first,
 * because it fills the taxi, passenger and door fields that the helpers read. RunUntil then
 * advances the host to a wanted status and records one tick per frame for the test to examine;
 * DropPassenger starts the way out. The window test stands apart: it builds its own taxi and puts
 * seated figures straight into it.
 */
using Cabbie.Game.Content;
using Cabbie.Game.Content.Levels;
using Cabbie.Game.Content.People;
using Cabbie.Game.Content.Vehicles;
using Cabbie.Game.Mission;
using Cabbie.Game.Mission.Parking;
using Cabbie.Game.Mission.Passengers;
using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Game.Tests.Mission;

/// <summary>One passenger's ride in a parked taxi (the London cab: seat 0 behind a right-hand door, seat 1
/// behind a left-hand one), sent by the pick point's own bus stop along one seat path.</summary>
public sealed class PassengerRideTests : IDisposable
{
    private readonly TestHost t = new(seed: 9);
    /// <summary>
    /// This field and the two after it are null until Send has run, and so are not to be used, even
    /// through Animator, Follower or Swing, before that.
    /// </summary>
    private SceneObject taxi = null!;
    private PassengerController passenger = null!;
    private Transform door = null!;

    public void Dispose() => t.Dispose();

    /// <summary>A parked taxi and a pick point beside it; passenger 0 is sent along seat path <paramref name="seat"/>.</summary>
    private void Send(int seat)
    {
        Sounds.Install(t.Host);
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        // The box is 1 m thick and centred at y = -0.5, so its upper face lies at y = 0, the
        // height at which the taxi is built.
        floor.AddComponent(new BoxCollider { Size = new Vector3(100f, 1f, 100f) });
        taxi = TaxiFactory.Build(1, Vector3.Zero, Quaternion.Identity);
        SceneObject.Destroy(taxi.GetComponent<PickandDropController>()); // parked by hand: the stop is told below
        // A kinematic body is not moved by forces, so the taxi and its seat path stay put while
        // the passenger walks.
        taxi.GetComponent<Rigidbody>()!.IsKinematic = true;
        var stage = StageBuilder.PickPoint(new SceneObject("Level1"), "Pick1", Vector3.Zero, Quaternion.Identity, passengers: 4, t.Host.Random);
        stage.SetActive(true);
        t.Frames(2);
        var path = taxi.GetComponentsInChildren<WaypointPath>()[seat];
        // The door is taken as the sit point's first child, so this depends on the order in which
        // the taxi's parts are built; the boarding test confirms it by name.
        door = path.Transform.Find("sitpoint")!.GetChild(0);
        var stop = stage.Transform.Find("BusStop")!.Owner;
        passenger = stop.Transform.GetChild(0).Owner.GetComponent<PassengerController>()!;
        // With a single path in the array the stop can send just one passenger, the first child,
        // whatever number the seed would otherwise lead to.
        stop.GetComponent<BuSStopController>()!.PickPassengers(new[] { path });
    }

    private Animator Animator => passenger.GetComponent<Animator>()!;
    private PathFollower Follower => passenger.GetComponent<PathFollower>()!;

    /// <summary>The door's swing about its vertical axis, degrees (+ opens a left door, - a right one).</summary>
    private float Swing
    {
        get
        {
            float y = MathX.ToEuler(door.LocalRotation).Y;
            // Angles above 180 are turned into their negative equivalent: a right door read as 300
            // degrees becomes 300 - 360 = -60. Without this the sign would not tell the two doors
            // apart.
            return y > 180f ? y - 360f : y;
        }
    }

    /// <summary>One frame's view: the state and clip time the tick saw, and the door after it.</summary>
    private readonly record struct Tick(PassengerStatus Status, float T, float Swing);

    /// <summary>Steps frames until the passenger is in <paramref name="until"/>, recording each one.</summary>
    private List<Tick> RunUntil(PassengerStatus until, float seconds, float step = 1f / 60f)
    {
        var ticks = new List<Tick>();
        // The time limit is turned into a number of steps, so 30 s at 1/60 s is about 1800.
        // Running out of steps just ends the loop, and the assertion after it then reports the
        // status that was not reached.
        for (int i = 0; i < seconds / step && passenger.Status != until; i++)
        {
            // Status and clip time are read before the step because the step may change both. The
            // swing is read after it, so a tick pairs the state that acted with what it did to the
            // door.
            var (status, time) = (passenger.Status, Animator.NormalizedTime);
            t.Host.Step(step);
            ticks.Add(new Tick(status, time, Swing));
        }
        Assert.Equal(until, passenger.Status);
        return ticks;
    }

    /// <summary>
    /// Reduces the ticks to the sequence of states by dropping repeats: Idle, Idle, OpenDoor
    /// becomes Idle, OpenDoor. The last status is passed in separately because RunUntil records the
    /// status before each step and stops on reaching the wanted one, which is therefore missing
    /// from its list.
    /// </summary>
    private static List<PassengerStatus> Order(IEnumerable<Tick> ticks, PassengerStatus last)
    {
        var order = new List<PassengerStatus>();
        foreach (var s in ticks.Select(k => k.Status).Append(last))
            if (order.Count == 0 || order[^1] != s) order.Add(s);
        return order;
    }

    public static TheoryData<int, string, float> Doors() => new() { { 0, "Right", -60f }, { 1, "Left", 60f } };

    [Theory]
    [MemberData(nameof(Doors))]
    public void Getting_in_opens_the_door_past_0_6_slides_onto_the_seat_and_shuts_the_door_past_0_3(int seat, string doorName, float open)
    {
        Send(seat);
        Assert.Equal(doorName, door.Owner.Name);

        var boarding = RunUntil(PassengerStatus.Sit, 30f);

        Assert.Equal(new[] { PassengerStatus.Idle, PassengerStatus.OpenDoor, PassengerStatus.inCar, PassengerStatus.RollDoor, PassengerStatus.Sit },
            Order(boarding, passenger.Status));
        // The door starts shut, and each tick is compared with the one before it to find the
        // frames in which it moved.
        float before = 0f;
        foreach (var tick in boarding)
        {
            bool moved = MathF.Abs(tick.Swing - before) > 1e-3f;
            if (moved && tick.Status == PassengerStatus.OpenDoor) Assert.True(tick.T > 0.6f, $"the door opened at t = {tick.T}");
            if (moved && tick.Status == PassengerStatus.RollDoor) Assert.True(tick.T > 0.3f, $"the door shut at t = {tick.T}");
            // Movement in any other state fails here, for instance a door that still swings while
            // the passenger slides onto the seat in inCar.
            if (moved) Assert.Contains(tick.Status, new[] { PassengerStatus.OpenDoor, PassengerStatus.RollDoor });
            before = tick.Swing;
        }
        // MaxBy compares sizes but returns the signed value, so a door that opens the wrong way
        // fails even if it swings far enough.
        Assert.Equal(open, boarding.Select(k => k.Swing).MaxBy(MathF.Abs), 1);
        Assert.Equal(0f, Swing, 1);

        // The seat pose is a sibling of the door under the sit point, so it is found through the
        // door's parent.
        var seatPose = door.Parent!.Find(PassengerController.SeatName)!;
        // Being a child of the taxi is what makes the passenger travel with it once it drives off.
        Assert.True(passenger.Transform.IsChildOf(taxi.Transform));
        Assert.True(Vector3.Distance(seatPose.Position, passenger.Transform.Position) < 0.01f);
        Assert.False(passenger.GetComponent<CapsuleCollider>()!.Enabled);
        Assert.Equal("Sit", Animator.CurrentStateName);
    }

    [Fact]
    public void Riding_the_passenger_stays_seated_however_long_and_the_sit_clip_repeats()
    {
        Send(0);
        RunUntil(PassengerStatus.Sit, 30f);
        t.Seconds(20f);
        Assert.Equal(PassengerStatus.Sit, passenger.Status);
        // After 20 s a clip that ran on without repeating could show a time far above 1; the extra
        // 0.01 leaves a little room at the wrap.
        Assert.InRange(Animator.NormalizedTime, 0f, 1.01f);
    }

    [Theory]
    [MemberData(nameof(Doors))]
    public void Getting_out_opens_the_door_lets_go_of_the_taxi_shuts_the_door_and_walks_the_path_back(int seat, string doorName, float open)
    {
        Send(seat);
        RunUntil(PassengerStatus.Sit, 30f);
        // The theory shares its data with the boarding test, and the door's name is of no use
        // here; the discard only marks the parameter as used.
        _ = doorName;

        passenger.DropPassenger();
        var leaving = RunUntil(PassengerStatus.Idle, 10f);

        Assert.Equal(new[] { PassengerStatus.OutCar, PassengerStatus.CloseDoor, PassengerStatus.Idle }, Order(leaving, passenger.Status));
        Assert.Equal(open, leaving.Select(k => k.Swing).MaxBy(MathF.Abs), 1);
        Assert.Equal(0f, Swing, 1);
        Assert.False(passenger.Transform.IsChildOf(taxi.Transform));
        Assert.False(passenger.IsAtTaxi);
        Assert.False(Animator.GetBool(PersonAnimator.Sit));
        // Idle as a status means that the ride is over, not that the passenger stands still: it is
        // already walking the seat path in reverse.
        Assert.True(Animator.GetBool(PersonAnimator.Walk));
        Assert.True(Follower.Reverse && Follower.IsMoving);
        Assert.Empty(taxi.GetComponentsInChildren<PassengerController>());
    }

    [Fact]
    public void The_walk_off_starts_at_waypoint_0_and_ends_standing_still()
    {
        // Seat 1 is used because its longer path makes the walk back pass several waypoints before
        // it reaches index 0.
        Send(1); // round the back of the car: several waypoints to walk back
        RunUntil(PassengerStatus.Sit, 30f);
        passenger.DropPassenger();
        RunUntil(PassengerStatus.Idle, 10f);

        float toFirst = 0f;
        // The time needed to get back to waypoint 0 depends on the path, so the test steps frame
        // by frame for at most 20 s and requires that the passenger does not go idle on the way.
        while (Follower.CurrentWaypointIndex != 0 && toFirst < 20f)
        {
            Assert.False(Animator.GetBool(PersonAnimator.Idle));
            t.Frames(1);
            toFirst += 1f / 60f;
        }
        Assert.Equal(0, Follower.CurrentWaypointIndex);
        var from = passenger.Transform.Position;

        t.Seconds(6.8f); // the walk-off: 3.5 m at 0.5 m/s
        Assert.False(Animator.GetBool(PersonAnimator.Idle));
        // 3.5 m at 0.5 m/s takes 7 s. The check at 6.8 s falls just before the end and this one,
        // at 7.2 s, just after it, so the two bracket the moment of stopping.
        t.Seconds(0.4f);
        Assert.True(Animator.GetBool(PersonAnimator.Idle));
        Assert.False(Animator.GetBool(PersonAnimator.Walk));
        Assert.False(Follower.IsMoving);
        Assert.True(Vector3.Distance(from, passenger.Transform.Position) > 2f);
        Assert.Equal("Idle", Animator.CurrentStateName);
    }

    [Fact]
    public void At_the_longest_frame_step_the_passenger_still_lets_go_of_the_taxi()
    {
        Send(0);
        // A step of 0.1 s is six times the usual 1/60 s, so a clip moves on six times as far per
        // frame and a short stretch of it can be passed over between two ticks.
        RunUntil(PassengerStatus.Sit, 30f, step: 0.1f);
        passenger.DropPassenger();
        RunUntil(PassengerStatus.Idle, 10f, step: 0.1f);

        Assert.False(passenger.Transform.IsChildOf(taxi.Transform));
        Assert.True(Follower.IsMoving);
        Assert.Equal(0f, Swing, 1);
    }

    [Fact]
    public void A_frame_that_carries_the_close_door_clip_from_0_2_past_0_5_does_not_leave_the_passenger_in_the_taxi()
    {
        Send(0);
        RunUntil(PassengerStatus.Sit, 30f);
        passenger.DropPassenger();
        RunUntil(PassengerStatus.CloseDoor, 5f);
        // The case only holds if the clip has not yet passed 0.2; the jump to 0.6 then skips the
        // whole stretch up to 0.5 within one frame.
        Assert.True(Animator.NormalizedTime <= 0.2f);

        Animator.ForceNormalizedTime(0.6f); // one long frame's worth of clip
        t.Frames(1);

        // The release from the taxi, the cleared Sit flag and the walk back must all have happened
        // in that single frame, although no tick saw a clip time between 0.2 and 0.5.
        Assert.Equal(PassengerStatus.Idle, passenger.Status);
        Assert.False(passenger.Transform.IsChildOf(taxi.Transform));
        Assert.False(Animator.GetBool(PersonAnimator.Sit));
        Assert.True(Follower.Reverse && Follower.IsMoving);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_seated_passenger_shows_in_the_windows_of_every_taxi_with_the_head_under_its_roof(int taxiIndex)
    {
        var model = TaxiModels.All[taxiIndex];
        var car = TaxiFactory.Build(taxiIndex, Vector3.Zero, Quaternion.Identity);
        SceneObject.Destroy(car.GetComponent<PickandDropController>()); // it would make the body dynamic at begin
        car.GetComponent<Rigidbody>()!.IsKinematic = true;
        // The cap has to be on, because the height check below looks up the figure's Cap node and
        // takes the top of the head from it.
        var tallest = new PersonLook(Color.Hex("#f3cfb0"), Color.Hex("#2a1d14"), Color.Hex("#d94f3d"), Color.Hex("#2b3445"), Color.Hex("#1c1c1e"),
            Height: 1.02f, LongHair: false, Bag: false, Cap: true);
        foreach (var seat in car.GetComponentsInChildren<WaypointPath>())
        {
            var sitPos = seat.Transform.Find("sitpoint/SitPos")!;
            var rider = PersonFigure.Build(null, "Rider", Vector3.Zero, 0f, tallest, "passenger");
            // Not keeping the world pose makes the figure's local pose count: built at the origin
            // without a turn, it lands exactly on the seat position.
            rider.Transform.SetParent(sitPos, keepWorldPose: false);
            var animator = rider.GetComponent<Animator>()!;
            // These riders do not go through boarding, so the animator is put into the seated pose
            // by setting its parameters directly.
            animator.SetBool(PersonAnimator.Sit, true);
            animator.SetFloat(PersonAnimator.CarStatus, 4f);
        }
        // The heights are read only after a second of animation, when the figures have had time to
        // leave their starting pose.
        t.Seconds(1f);

        foreach (var rider in car.GetComponentsInChildren<Animator>())
        {
            float capTop = rider.Transform.Find(PersonClips.HeadPath + "/Cap")!.Position.Y + 0.03f;
            float face = rider.Transform.Find(PersonClips.HeadPath + "/Face")!.Position.Y;
            // The taxi stands at y = 0, so world heights can be compared directly with the
            // model's. The cap must stay 7 cm clear of the cabin top and the face 12 cm above the
            // body top, which keeps the head between roof and window line.
            Assert.True(capTop < model.CabinTop - 0.07f, $"{model.Name}: the head pokes through the roof at {capTop}");
            Assert.True(face > model.BodyTop + 0.12f, $"{model.Name}: the face sinks below the window line at {face}");
        }
    }

    /// <summary>Plays nothing and notes each sound a passenger starts, by clip name.</summary>
    private sealed class SoundLog : IAudioBackend
    {
        private readonly SilentAudioBackend silent = new();
        public List<string> Played { get; } = new();
        public void Play(AudioSource source, AudioClip clip, bool loop, bool oneShot)
        {
            // Only sources on an object with a PassengerController are noted, so engine, interface
            // and other sounds do not disturb the expected list.
            if (source.GetComponent<PassengerController>() != null) Played.Add(clip.Name);
            // The call is still passed on, so the silent backend knows what was started and can
            // answer IsPlaying for it.
            silent.Play(source, clip, loop, oneShot);
        }
        public void Stop(AudioSource source) => silent.Stop(source);
        public bool IsPlaying(AudioSource source) => silent.IsPlaying(source);
        public void SetVolume(AudioSource source, float volume) => silent.SetVolume(source, volume);
        public void Update(double unscaledTime) => silent.Update(unscaledTime);
        public void StopAll() => silent.StopAll();
        public void Dispose() => silent.Dispose();
    }

    [Fact]
    public void The_door_sounds_once_as_it_opens_once_as_it_shuts_and_once_more_at_the_end_of_getting_out()
    {
        var sounds = new SoundLog();
        // The backend is exchanged before Send, so that the log is in place from the passenger's
        // first sound on.
        t.Host.Audio.Backend = sounds;
        Send(0);

        RunUntil(PassengerStatus.inCar, 30f);
        Assert.Equal(new[] { Sounds.DoorOpen }, sounds.Played); // arriving at the sit point
        RunUntil(PassengerStatus.Sit, 10f);
        Assert.Equal(new[] { Sounds.DoorOpen, Sounds.DoorClose }, sounds.Played);

        passenger.DropPassenger();
        RunUntil(PassengerStatus.Idle, 10f);
        // The extra seconds run into the walk back, where a late or repeated door sound would show
        // up.
        t.Seconds(3f);
        // The list is never cleared, so the third entry is the only sound of getting out; it is
        // the opening clip, with no closing clip after it.
        Assert.Equal(new[] { Sounds.DoorOpen, Sounds.DoorClose, Sounds.DoorOpen }, sounds.Played);
    }
}
