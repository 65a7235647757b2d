/*
 * Builds people with PersonFigure on a headless GameHost and checks their animation states, body
 * proportions and random looks. A test sets parameters on the person's Animator, lets the host run
 * for some frames or seconds, then reads the state name, the normalized time or the world position
 * of a named body part. Parameters choose the state at once, but clip progress and limb positions
 * only move while the host runs. The body part paths used here must match the hierarchy that
 * PersonFigure builds.
 */
using Cabbie.Game.Content.People;
using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Game.Tests.People;

public sealed class PersonModelTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each gets its own host and
    /// the same seeded sequence of looks.
    /// </summary>
    private readonly GameHost host = new(new HostOptions { Seed = 11 });

    public void Dispose() => host.Dispose();

    private SceneObject Person(Vector3? at = null) =>
        PersonFigure.Build(null, "Person", at ?? Vector3.Zero, 0f, PersonLook.Draw(host.Random), "passenger");

    /// <summary>
    /// A path that matches nothing makes the test fail here, so renaming a part of the model breaks
    /// the tests that look it up.
    /// </summary>
    private static Vector3 World(SceneObject person, string path) => person.Transform.Find(path)!.Position;

    public static TheoryData<float, bool, bool, bool, string> Parameters() => new()
    {
        // CarStatus, Sit, Walk, Dead -> state
        { 0f, false, false, false, "Idle" },
        { 0f, false, true, false, "Walk" },
        { 0f, true, false, false, "Idle" },      // at the sit point, before the door phase starts
        { 1f, true, false, false, "OpenDoor" },
        { 2f, true, false, false, "GetIn" },
        { 3f, true, false, false, "CloseDoorInside" },
        { 4f, true, false, false, "Sit" },
        { 5f, true, false, false, "GetOut" },
        { 6f, true, false, false, "CloseDoorOutside" },
        { 4f, true, true, false, "Sit" },        // "Sit" wins over "Walk"
        { 2f, false, false, false, "Idle" },     // "CarStatus" counts only while seated or boarding
        { 4f, true, false, true, "Dead" },       // "Dead" wins over everything
        { 0f, false, true, true, "Dead" },
    };

    [Theory]
    [MemberData(nameof(Parameters))]
    public void The_parameters_choose_the_state(float carStatus, bool sit, bool walk, bool dead, string expected)
    {
        var animator = Person().GetComponent<Animator>()!;
        animator.SetFloat(PersonAnimator.CarStatus, carStatus);
        animator.SetBool(PersonAnimator.Sit, sit);
        animator.SetBool(PersonAnimator.Walk, walk);
        animator.SetBool(PersonAnimator.Dead, dead);

        // Read without running a frame: the state has to follow from the parameters alone, with no
        // delay.
        Assert.Equal(expected, animator.CurrentStateName);
    }

    [Fact]
    public void Closing_the_door_from_outside_plays_to_its_end_before_the_walk_takes_over()
    {
        var animator = Person().GetComponent<Animator>()!;
        animator.SetBool(PersonAnimator.Sit, true);
        animator.SetFloat(PersonAnimator.CarStatus, 6f);
        // Stops partway through the closing clip, so that the parameters change while it is still
        // playing.
        host.RunSeconds(0.3f);

        // By the table above, Sit off and Walk on would give "Walk" immediately; the door closing
        // clip is the exception that holds its state until it has finished.
        animator.SetBool(PersonAnimator.Sit, false);
        animator.SetBool(PersonAnimator.Walk, true);
        Assert.Equal("CloseDoorOutside", animator.CurrentStateName);
        float before = animator.NormalizedTime;
        host.RunSeconds(0.3f);
        Assert.Equal("CloseDoorOutside", animator.CurrentStateName);
        Assert.True(animator.NormalizedTime > before); // its time runs on: the passenger's ride ends at 0.5

        // With the 0.6 s already played, this makes 1.6 s in all, enough for the clip to end and
        // release the state.
        host.RunSeconds(1f);
        Assert.Equal("Walk", animator.CurrentStateName);
    }

    [Fact]
    public void Every_car_phase_clip_reaches_its_end_on_game_time()
    {
        var animator = Person().GetComponent<Animator>()!;
        animator.SetBool(PersonAnimator.Sit, true);
        for (int status = 1; status <= 6; status++)
        {
            animator.SetFloat(PersonAnimator.CarStatus, status);
            // Rewinds to the start, so each phase is timed over its own full length and not from
            // progress carried over from the one before.
            animator.ForceNormalizedTime(0f);
            // Statuses count from 1 and the clip array from 0, so status 1 is timed by
            // CarStatusClips[0]. The extra 0.05 s keeps frame rounding from ending the run just
            // short of the clip's end.
            host.RunSeconds(PersonAnimator.CarStatusClips[status - 1].Length + 0.05f);
            Assert.True(animator.NormalizedTime >= 1f, $"CarStatus {status} stayed at {animator.NormalizedTime}");
        }
    }

    [Fact]
    public void A_person_has_a_head_a_body_arms_and_legs_in_the_right_places()
    {
        var person = Person();
        // Lets the animator pose the limbs before their positions are measured.
        host.RunFrames(2);

        var head = World(person, PersonClips.HeadPath + "/Face");
        var body = World(person, PersonClips.TorsoPath + "/Body");
        Assert.InRange(head.Y, 1.45f, 1.8f);
        Assert.InRange(body.Y, 1.0f, 1.4f);
        foreach (var side in new[] { "L", "R" })
        {
            Assert.InRange(World(person, $"Model/Hips/Torso/Arm{side}/Hand").Y, 0.6f, 1.0f);
            Assert.InRange(World(person, $"Model/Hips/Leg{side}/Knee{side}/Shoe").Y, -0.05f, 0.1f);
        }
        // The person is built with a yaw of 0 and faces +Z, which puts the left hand at negative X
        // and the right hand at positive X.
        Assert.True(World(person, "Model/Hips/Torso/ArmL/Hand").X < 0f && World(person, "Model/Hips/Torso/ArmR/Hand").X > 0f);
        Assert.NotNull(person.GetComponent<CapsuleCollider>());
        Assert.NotNull(person.GetComponent<PathFollower>());
        Assert.NotNull(person.GetComponent<AudioSource>());
    }

    [Fact]
    public void Walking_swings_the_legs_forwards_and_back_in_turn()
    {
        var person = Person();
        person.GetComponent<Animator>()!.SetBool(PersonAnimator.Walk, true);
        var footZ = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            host.RunFrames(1);
            // Positive while the left shoe is in front, negative while the right one is. Both
            // extremes must pass 0.3, so a shuffle or a limp that leads with one foot only would
            // fail.
            footZ.Add(World(person, "Model/Hips/LegL/KneeL/Shoe").Z - World(person, "Model/Hips/LegR/KneeR/Shoe").Z);
        }
        Assert.True(footZ.Max() > 0.3f, "the left foot never led");
        Assert.True(footZ.Min() < -0.3f, "the right foot never led");
    }

    [Fact]
    public void Seated_the_person_folds_down_and_dead_they_lie_on_the_ground()
    {
        var seated = Person();
        var seatedAnimator = seated.GetComponent<Animator>()!;
        seatedAnimator.SetBool(PersonAnimator.Sit, true);
        seatedAnimator.SetFloat(PersonAnimator.CarStatus, 4f);
        // Placed 5 m to the side so the two figures do not overlap.
        var dead = Person(new Vector3(5f, 0f, 0f));
        dead.GetComponent<Animator>()!.SetBool(PersonAnimator.Dead, true);
        // Long enough for the dying motion to finish, so the lying pose is what gets measured.
        host.RunSeconds(3f);

        // The head of a seated person stays under the lowest taxi roof above the seat's pose.
        Assert.InRange(World(seated, PersonClips.HeadPath + "/Face").Y, 0.8f, 1.05f);
        Assert.True(World(seated, "Model/Hips/LegL/KneeL").Z > 0.35f, "the thighs point forwards");
        Assert.InRange(World(dead, PersonClips.HeadPath + "/Face").Y, 0f, 0.4f);
        // A second wait catches a death clip that loops or falls back to a standing pose.
        host.RunSeconds(3f);
        Assert.InRange(World(dead, PersonClips.HeadPath + "/Face").Y, 0f, 0.4f); // and stays down
    }

    [Fact]
    public void Looks_vary_from_person_to_person_and_a_seed_gives_the_same_crowd()
    {
        // Each call starts a generator of its own, so two crowds of one seed share no state and
        // can only match through identical draws.
        static PersonLook[] Crowd(int seed)
        {
            var random = new GameRandom(seed);
            return Enumerable.Range(0, 12).Select(_ => PersonLook.Draw(random)).ToArray();
        }

        var crowd = Crowd(5);
        // The arrays are compared element by element, which relies on PersonLook comparing by its
        // values.
        Assert.Equal(crowd, Crowd(5));
        // The lower bounds leave room for chance repeats among 12 draws while still failing if a
        // draw is stuck on one or two colours.
        Assert.True(crowd.Select(l => l.Shirt).Distinct().Count() >= 4);
        Assert.True(crowd.Select(l => l.Skin).Distinct().Count() >= 3);
        Assert.NotEqual(crowd, Crowd(6));
    }
}
