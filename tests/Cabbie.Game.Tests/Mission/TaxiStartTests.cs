/*
 * Presets the static level and taxi indices in Constants, starts a scene on a TestHost, and reads
 * back from PlayerController and LevelController what was switched on and where. The indices have
 * to be written before the scene loads, since the loaded scene picks its level and taxi from them.
 * One test runs the installed mini game with indices inside and outside its lists; the other
 * registers a tiny scene of its own to check rotation as well as position.
 */
using Cabbie.Game.Mission;
using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Game.Tests;

/// <summary>Which taxi starts where, including shared indices the scene's lists do not have.</summary>
public sealed class TaxiStartTests
{
    [Theory]
    [InlineData(5, 2, 5, 2)] // the defaults when the game scene runs before the menu
    [InlineData(0, 0, 0, 0)]
    [InlineData(10, 7, 9, 3)] // past the lists: the nearest level and taxi
    [InlineData(-1, -3, 0, 0)]
    public void The_chosen_taxi_alone_is_switched_on_at_the_level_start(int level, int taxi, int playedLevel, int drivenTaxi)
    {
        using var t = new TestHost();
        MiniGamePlay.Install(t);
        Constants.level = level;
        Constants.selectedTaxi = taxi;

        MiniGamePlay.Start(t);

        var player = t.Find("Logic")!.GetComponent<PlayerController>()!;
        Assert.Equal(new[] { drivenTaxi }, Enumerable.Range(0, 4).Where(i => player.taxis[i].ActiveSelf));
        // Each level's start lies 10 units further along X, so level 10, played as level 9, puts
        // the taxi at x = 90.
        Assert.Equal(new Vector3(10f * playedLevel, 0f, 0f), player.taxis[drivenTaxi].Transform.Position);
        Assert.True(LevelController.instance!.levels[playedLevel].ActiveSelf);
        // The limiting applies only to what is played: a shared level of 10 must still read 10
        // afterwards.
        Assert.Equal(level, Constants.level);
        Assert.Equal(taxi, Constants.selectedTaxi);
        Assert.Empty(t.Problems);
    }

    [Fact]
    public void The_start_pose_gives_the_taxi_its_rotation_too()
    {
        using var t = new TestHost();
        MiniGamePlay.Install(t);
        Constants.level = 1;
        t.Host.RegisterScene(new SceneDefinition("Turned", _ =>
        {
            var start = new SceneObject("Start");
            start.Transform.SetPositionAndRotation(new Vector3(3f, 0f, 4f), MathX.Euler(new Vector3(0f, 90f, 0f)));
            var taxi = new SceneObject("Taxi");
            taxi.SetActive(false);
            // Level 1 needs a second start position, so the same start is listed twice.
            new SceneObject("Logic").AddComponent(new PlayerController
            {
                taxis = new[] { taxi },
                playerPositions = new[] { start, start },
            });
        }), inBuildOrder: false);

        t.Host.LoadScene("Turned");
        t.Frames(1);

        var placed = t.Find("Taxi")!.Transform;
        Assert.Equal(new Vector3(3f, 0f, 4f), placed.Position);
        // A yaw of 90 degrees turns forward from +Z to +X; the tolerance absorbs float rounding.
        Assert.True(Vector3.Distance(Vector3.UnitX, placed.Forward) < 1e-4f);
    }
}
