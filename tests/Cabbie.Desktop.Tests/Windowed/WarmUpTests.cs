using Cabbie.Platform;

namespace Cabbie.Desktop.Tests.Windowed;

/// <summary>The physics warm-up before the window opens runs on a host of its own: the game's host stays the
/// current one, with its scene, objects and clock as they were.</summary>
public class WarmUpTests
{
    [Fact]
    public void The_warm_up_leaves_the_games_host_current_and_untouched()
    {
        using var game = new GameHost(new HostOptions { Seed = 3 });
        game.RegisterScene(new SceneDefinition("Street", _ => new SceneObject("Lamp")));
        game.LoadScene("Street");
        int objects = game.Objects.Count;

        WarmUp.Physics(game);

        Assert.Same(game, GameHost.Current);
        Assert.Equal("Street", game.ActiveScene?.Name);
        Assert.Equal(objects, game.Objects.Count);
        Assert.Equal(0, game.Clock.FrameCount);
        Assert.Equal(0, game.Physics.StepCount);
        Assert.NotNull(new SceneObject("Sign").Scene); // new objects still land in the game's scene
    }
}
