/*
 * Drives an Animator through a test host and checks which state is current, how far it has played
 * and how its clip poses a child object. Passenger builds states without clips for the timing
 * tests, and Arm builds two constant poses for the posing and fading tests. Each test sets a
 * parameter, which the ChooseState function turns into a state name, then runs frames and reads
 * the result.
 */
using System.Numerics;
using Cabbie.Platform.Tests.Core;

namespace Cabbie.Platform.Tests.Animation;

public class AnimatorTests
{
    /// <summary>A passenger that walks while "speed" is above zero and idles otherwise.</summary>
    private static (GameHost, Animator) Passenger()
    {
        var host = TestHost.Create();
        var animator = new SceneObject("Passenger").AddComponent<Animator>();
        // The two lengths give the numbers below: one second is half a play of idle but two plays
        // of walk.
        animator.AddState(new AnimatorState("idle", 2f, Loop: true));
        animator.AddState(new AnimatorState("walk", 0.5f, Loop: true));
        // The first test never sets "speed" and still expects idle, so an unset float must not
        // read as above zero.
        animator.ChooseState = a => a.GetFloat("speed") > 0f ? "walk" : "idle";
        return (host, animator);
    }

    /// <summary>
    /// Expected is one second times the time scale, divided by idle's two seconds: at 0.5 that is
    /// 0.5 / 2 = 0.25.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(0.5f, 0.25f)]
    [InlineData(0f, 0f)]
    public void Normalized_time_counts_plays_of_the_state_on_game_time(float timeScale, float expected)
    {
        var (host, animator) = Passenger();
        // The host arrives inside a tuple, so this second variable is what disposes it when the
        // test ends.
        using var _ = host;
        GameTime.TimeScale = timeScale;

        host.RunSeconds(1f);

        Assert.Equal("idle", animator.CurrentStateName);
        Assert.Equal(expected, animator.NormalizedTime, 2);
    }

    [Fact]
    public void A_parameter_change_switches_state_and_starts_it_at_zero()
    {
        var (host, animator) = Passenger();
        using var _ = host;
        host.RunSeconds(1f);

        animator.SetFloat("speed", 1.4f);
        // No frame has run since SetFloat, so the switch has to take place within the call or by
        // the time the name is read.
        Assert.Equal("walk", animator.CurrentStateName);
        Assert.Equal(0f, animator.NormalizedTime);

        host.RunSeconds(1f);
        Assert.Equal(2f, animator.NormalizedTime, 2); // two plays of a half-second walk
    }

    [Fact]
    public void Forcing_the_normalized_time_moves_the_current_state_there()
    {
        var (host, animator) = Passenger();
        using var _ = host;
        host.RunSeconds(1f);

        animator.ForceNormalizedTime(0f);
        Assert.Equal(0f, animator.NormalizedTime);
        animator.ForceNormalizedTime(0.9f);
        // 0.9 plus 0.2 s of a 2 s state is 1.0. The state loops, yet the value goes on to 1 and
        // does not wrap to 0.
        host.RunSeconds(0.2f);

        Assert.Equal("idle", animator.CurrentStateName);
        Assert.Equal(1f, animator.NormalizedTime, 2);
    }

    /// <summary>An arm raised by one state's clip and lowered by the other's; "up" picks the state.</summary>
    private static (GameHost, Animator, Transform Arm) Arm(float crossFade)
    {
        var host = TestHost.Create();
        var figure = new SceneObject("Figure");
        var arm = new SceneObject("Arm", new SceneObject("Body", figure)).Transform;
        // Both keyframes hold the same angle, so the pose doesn't depend on the time within the
        // clip. The track path starts below the animated object: "Body/Arm", without "Figure".
        AnimClip Hold(string name, float degrees) =>
            new(name, 1f, new AnimTrack("Body/Arm", AnimProperty.LocalEuler, new Keyframe(0f, new(degrees, 0f, 0f)), new Keyframe(1f, new(degrees, 0f, 0f))));
        var animator = figure.AddComponent(new Animator { CrossFade = crossFade });
        animator.AddState(new AnimatorState("down", 1f, Loop: true, Hold("down", 0f)));
        animator.AddState(new AnimatorState("up", 1f, Loop: true, Hold("up", 90f)));
        animator.ChooseState = a => a.GetBool("up") ? "up" : "down";
        return (host, animator, arm);
    }

    private static float ArmAngle(Transform arm) => MathX.Angle(Quaternion.Identity, arm.LocalRotation);

    [Fact]
    public void A_state_clip_poses_the_part_its_track_names_every_frame()
    {
        var (host, animator, arm) = Arm(crossFade: 0f);
        using var _ = host;
        host.RunFrames(1);
        Assert.Equal(0f, ArmAngle(arm), 1);

        animator.SetBool("up", true);
        host.RunFrames(1);
        Assert.Equal(90f, ArmAngle(arm), 1);

        arm.LocalRotation = Quaternion.Identity; // something else moved it: the clip puts it back next frame
        host.RunFrames(1);
        Assert.Equal(90f, ArmAngle(arm), 1);
    }

    [Fact]
    public void A_cross_fade_eases_from_the_old_pose_to_the_new_one_over_its_time()
    {
        var (host, animator, arm) = Arm(crossFade: 0.5f);
        using var _ = host;
        host.RunFrames(1);

        animator.SetBool("up", true);
        // The new state counts from zero as soon as the fade starts, not when it ends.
        Assert.Equal(0f, animator.NormalizedTime);
        host.RunSeconds(0.25f);
        float halfway = ArmAngle(arm);
        // Half of the fade time has passed; the wide range around 45 degrees leaves the shape of
        // the easing open.
        Assert.InRange(halfway, 20f, 70f);
        Assert.Equal("up", animator.CurrentStateName);

        // 0.25 + 0.3 s is past the 0.5 s fade, so nothing of the old pose may remain.
        host.RunSeconds(0.3f);
        Assert.Equal(90f, ArmAngle(arm), 1);
    }
}
