using Cabbie.Platform.Tests.Core;

namespace Cabbie.Platform.Tests.Animation;

public class AnimatorTests
{
    /// <summary>A passenger that walks while "speed" is above zero and idles otherwise.</summary>
    private static (GameHost, Animator) Passenger()
    {
        var host = TestHost.Create();
        var animator = new SceneObject("Passenger").AddComponent<Animator>();
        animator.AddState(new AnimatorState("idle", 2f, Loop: true));
        animator.AddState(new AnimatorState("walk", 0.5f, Loop: true));
        animator.ChooseState = a => a.GetFloat("speed") > 0f ? "walk" : "idle";
        return (host, animator);
    }

    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(0.5f, 0.25f)]
    [InlineData(0f, 0f)]
    public void Normalized_time_counts_plays_of_the_state_on_game_time(float timeScale, float expected)
    {
        var (host, animator) = Passenger();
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
        host.RunSeconds(0.2f);

        Assert.Equal("idle", animator.CurrentStateName);
        Assert.Equal(1f, animator.NormalizedTime, 2);
    }
}
