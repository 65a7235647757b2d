/*
 * Puts bodies into a trigger pool on a fresh headless host and checks the level's outcome, the
 * hazard events and the way the taxi sinks. Pool and Thing build bare scenes for the first tests,
 * while the later ones use the taxi from TaxiFactory. Where a failure is expected, the mini game
 * is installed and taken past its objective before the pool is added; the last test skips that, so
 * only the sinking is left. Bodies are moved by writing their position, and the frames stepped
 * afterwards let the water notice.
 */
using Cabbie.Game.Content.Vehicles;
using Cabbie.Game.Flow.Hazards;
using Cabbie.Game.Mission;
using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Game.Tests.Hazards;

/// <summary>The water volume: only the taxi fails the level, once however many of its colliders go in, and the
/// taxi sinks on behind the failed dialog.</summary>
public sealed class WaterTests
{
    /// <summary>A pool 4 m deep whose surface is at y = -2, like the river's.</summary>
    private static SceneObject Pool()
    {
        var water = new SceneObject("Water") { Tag = "water" };
        // The position is the middle of the 4 m deep box, so the water reaches from y = -6 up to y
        // = -2.
        water.Transform.Position = new Vector3(0f, -4f, 0f);
        water.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(40f, 4f, 40f) });
        water.AddComponent<WaterCollision>();
        return water;
    }

    /// <summary>A body of <paramref name="tag"/> with <paramref name="colliders"/> solid boxes, moved by code.</summary>
    private static SceneObject Thing(string tag, int colliders = 1)
    {
        var thing = new SceneObject("Thing") { Tag = tag };
        thing.Transform.Position = new Vector3(0f, 5f, 0f);
        for (int i = 0; i < colliders; i++)
        {
            // The first box sits on the root beside the rigidbody and further ones on children
            // with the same tag, so the water meets several colliders that all carry the tag but
            // belong to one body.
            var part = i == 0 ? thing : new SceneObject($"Part{i}", thing) { Tag = tag };
            part.AddComponent(new BoxCollider { Size = new Vector3(1.8f, 1f, 4f), Center = new Vector3(0f, 0.5f, 0.2f * i) });
        }
        // Kinematic and without gravity, the body stays exactly where a test puts it, so the test
        // alone decides when it enters the water.
        thing.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        return thing;
    }

    [Theory]
    [InlineData("Taxi", true)]
    [InlineData("car", false)]
    [InlineData("passenger", false)]
    [InlineData("civilian", false)]
    [InlineData("Untagged", false)]
    public void Only_the_taxi_dropping_in_fails_the_level(string tag, bool fails)
    {
        using var t = new TestHost();
        MiniGamePlay.Install(t);
        var ui = LevelStart.PastObjective(t);
        Pool();
        var thing = Thing(tag);
        // The box starts at y = 5 to 6, well clear of the surface, and these frames let the scene
        // settle before it goes in.
        t.Frames(2);

        // The box is 1 m high with its bottom at the origin, so it now spans -2.6 to -1.6 and
        // straddles the surface at -2.
        thing.Transform.Position = new Vector3(0f, -2.6f, 0f);
        t.Frames(2);

        Assert.Equal(fails, ui.HasOutcome);
        Assert.Equal(fails, Constants.GameFailed);
        Assert.Equal(fails ? HazardReport.WaterMessage : "", ui.levelFailText!.Text);
        Assert.Equal(fails ? 1 : 0, t.Events("hazard").Count);
        if (fails)
        {
            var hazard = t.Events("hazard")[0];
            Assert.Equal("water", hazard.GetProperty("hazard").GetString());
            // Element 1 of the logged position is the height, which must match where the body was
            // put to two decimals.
            Assert.Equal(-2.6f, hazard.GetProperty("position")[1].GetSingle(), 2);
        }
    }

    [Fact]
    public void A_taxi_with_two_taxi_colliders_pays_the_failure_once()
    {
        using var t = new TestHost();
        MiniGamePlay.Install(t);
        LevelStart.PastObjective(t);
        Pool();
        var taxi = Thing("Taxi", colliders: 2);
        t.Frames(2);

        taxi.Transform.Position = new Vector3(0f, -2.6f, 0f);
        // A full second leaves time for a report from the second collider to show up in the counts
        // below.
        t.Seconds(1f);

        var outcome = Assert.Single(t.Events("outcome"));
        Assert.Equal(outcome.GetProperty("coins").GetInt32(), t.Prefs.GetInt("totalCoins"));
        // One failure pays 500 to 999 coins, so a second payment would lift the total to at least
        // 1000 and out of this range.
        Assert.InRange(t.Prefs.GetInt("totalCoins"), 500, 999);
        Assert.Single(t.Events("hazard"));
    }

    [Fact]
    public void The_taxi_goes_on_sinking_behind_the_failed_dialog_and_settles_on_the_bed()
    {
        using var t = new TestHost();
        MiniGamePlay.Install(t);
        var ui = LevelStart.PastObjective(t);
        Pool();
        var floor = new SceneObject("Bed");
        // The bed is 1 m thick around y = -6.5, so its top is at -6, level with the bottom of the
        // water.
        floor.Transform.Position = new Vector3(0f, -6.5f, 0f);
        floor.AddComponent(new BoxCollider { Size = new Vector3(40f, 1f, 40f) });
        var taxi = TaxiFactory.Build(0, new Vector3(0f, 0.5f, 0f), Quaternion.Identity);
        // With user control off, the fall and the water alone move the taxi.
        taxi.GetComponent<CarController>()!.UserControlled = false;

        // It falls in; the failed dialog opens half a second later and freezes the game.
        for (int frame = 0; frame < 180 && !ui.GameFailedDialogue!.ActiveSelf; frame++) t.Frames(1);
        Assert.True(ui.GameFailedDialogue!.ActiveSelf);
        // Game time stands still from here on, so any further sinking has to happen in spite of a
        // time scale of 0.
        Assert.Equal(0f, GameTime.TimeScale);
        float frozenAt = taxi.Transform.Position.Y;
        Assert.True(frozenAt < -2f && frozenAt > -3.3f, $"the taxi is at {frozenAt} when the dialog opens: its roof should still show");

        t.Seconds(4f);
        float later = taxi.Transform.Position.Y;
        Assert.True(later < frozenAt - 0.5f, $"the taxi stayed at {later} behind the dialog (was {frozenAt})");
        // The dot product with straight down is the sine of the nose-down angle; 0.1 is a little
        // under 6 degrees.
        Assert.True(Vector3.Dot(taxi.Transform.Forward, -Vector3.UnitY) > 0.1f, $"the taxi does not tip nose first: {taxi.Transform.Forward} {taxi.Transform.Position}");

        t.Seconds(20f);
        Assert.True(taxi.GetComponent<SinkingCar>()!.IsUnder);
        // The taxi's origin comes to rest on the top of the bed: -6.5 plus half of its 1 m
        // thickness.
        Assert.Equal(-6f, taxi.Transform.Position.Y, 2);
        Assert.Single(t.Events("outcome"));
    }

    [Fact]
    public void A_taxi_put_back_on_the_road_drives_again()
    {
        using var t = new TestHost();
        t.Host.RegisterScene(new SceneDefinition("Pool", _ => Pool()));
        t.Host.LoadScene("Pool");   // no in-game screen: the water fails nothing, the taxi just sinks
        var road = new SceneObject("Road");
        // The road covers x from 40 to 80 with its top at y = 0, while the pool ends at x = 20, so
        // a taxi on it is out of the water.
        road.Transform.Position = new Vector3(60f, -0.5f, 0f);
        road.AddComponent(new BoxCollider { Size = new Vector3(40f, 1f, 40f) });
        var taxi = TaxiFactory.Build(0, new Vector3(0f, 0.5f, 0f), Quaternion.Identity);
        t.Seconds(2f);
        // Confirms that the taxi really was sinking; otherwise the check that the component is
        // gone would prove nothing.
        Assert.NotNull(taxi.GetComponent<SinkingCar>());

        taxi.Transform.Position = new Vector3(60f, 0.3f, 0f);
        t.Seconds(1f);

        Assert.Null(taxi.GetComponent<SinkingCar>());
        // The body must be dynamic again, or the physics could not drive the taxi off in the next
        // step.
        Assert.False(taxi.GetComponent<Rigidbody>()!.IsKinematic);
        // The key stays down for the whole two seconds, and the unrotated taxi must gain more than
        // 3 m along positive Z.
        t.Host.Input.SetKey(Key.Up, true);
        t.Seconds(2f);
        Assert.True(taxi.Transform.Position.Z > 3f, $"the taxi did not drive off: {taxi.Transform.Position}");
        Assert.Empty(t.Events("hazard"));
    }
}
