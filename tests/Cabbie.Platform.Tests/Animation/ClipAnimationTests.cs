/*
 * Plays a one-second door clip on a ClipAnimation and checks the panel's yaw, the playing flag and
 * the clip's time. Door builds the host, the door and its single clip; the tests then set speed,
 * time or the time scale and run the host for part of the clip or past its end.
 */
using System.Numerics;
using Cabbie.Platform.Tests.Core;

namespace Cabbie.Platform.Tests.Animation;

public class ClipAnimationTests
{
    /// <summary>A door that swings its child "Panel" from 0 to 90 degrees of yaw in one second.</summary>
    private static (GameHost, ClipAnimation, Transform Panel) Door()
    {
        var host = TestHost.Create();
        var door = new SceneObject("Door");
        var panel = new SceneObject("Panel", door);
        var animation = door.AddComponent<ClipAnimation>();
        animation.AddClip(new AnimClip("open", 1f,
            new AnimTrack("Panel", AnimProperty.LocalEuler, new Keyframe(0, Vector3.Zero), new Keyframe(1, new Vector3(0, 90, 0)))));
        return (host, animation, panel.Transform);
    }

    /// <summary>
    /// Rounding to two decimals lets the tests compare end poses exactly despite float error in the
    /// Euler angles.
    /// </summary>
    private static float Yaw(Transform t) => MathF.Round(t.LocalEulerAngles.Y, 2);

    [Fact]
    public void A_clip_plays_forwards_to_its_end_rests_on_its_last_pose_and_rewinds_its_time()
    {
        var (host, animation, panel) = Door();
        using var _ = host;

        Assert.True(animation.Play("open"));
        host.RunSeconds(0.5f);
        Assert.InRange(Yaw(panel), 30f, 60f);
        Assert.True(animation.IsPlaying);

        // 0.5 + 0.6 s runs past the one-second end. The panel stays at 90 degrees although the
        // clip's time goes back to 0, so the rewind must not pose the panel again.
        host.RunSeconds(0.6f);
        Assert.Equal(90f, Yaw(panel));
        Assert.False(animation.IsPlaying);
        Assert.Equal(0f, animation["open"].Time);
    }

    [Fact]
    public void A_clip_set_to_its_end_with_a_negative_speed_plays_backwards_to_its_first_pose()
    {
        var (host, animation, panel) = Door();
        using var _ = host;
        var open = animation["open"];
        open.Speed = -1f;
        // Backward play needs the time at the end first, as the clip runs from here down to 0.
        open.Time = open.Length;

        animation.Play("open");
        // No frame has run yet: Play itself must apply the pose at the current time.
        Assert.Equal(90f, Yaw(panel));
        host.RunSeconds(0.5f);
        Assert.InRange(Yaw(panel), 30f, 60f);

        host.RunSeconds(0.6f);
        Assert.Equal(0f, Yaw(panel));
        Assert.False(animation.IsPlaying);
    }

    [Fact]
    public void A_clip_follows_game_time_and_holds_while_time_is_frozen()
    {
        var (host, animation, panel) = Door();
        using var _ = host;
        animation.Play("open");
        host.RunSeconds(0.25f);
        float before = Yaw(panel);

        GameTime.TimeScale = 0f;
        host.RunSeconds(2f);

        Assert.Equal(before, Yaw(panel));
        // Frozen time is not the end of the clip, so it still counts as playing.
        Assert.True(animation.IsPlaying);
    }
}
