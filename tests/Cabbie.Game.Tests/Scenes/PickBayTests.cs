/*
 * Parks a taxi in a pick point made by the game's stage builder, then takes it out and back by
 * setting its position, while a counter on the taxi records the overlaps. ParkedTaxi prepares this
 * state for both tests, and BayVolumes reads the bay's colliders. One test sends the pick message
 * before the taxi leaves and the other does not, so together they show that leaving alone does not
 * switch the bay off.
 */
using Cabbie.Game.Mission.Parking;
using Cabbie.Game.Content.Levels;
using Cabbie.Game.Content.Vehicles;
using System.Numerics;
using Cabbie.Game.Tests.Vehicles;
using Cabbie.Platform;

namespace Cabbie.Game.Tests;

/// <summary>A pick point takes one park only: once its passengers are picked up, its bay switches off after
/// the taxi has driven out, and not before (that would read as the taxi leaving while passengers board).</summary>
public sealed class PickBayTests
{
    private static (SceneObject Stage, SceneObject Taxi, OverlapCounter Counter) ParkedTaxi(TestHost t)
    {
        var floor = new SceneObject("Floor");
        // The box is 1 m thick, so a centre at -0.5 puts its top face at height 0.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent(new BoxCollider { Size = new Vector3(200f, 1f, 200f) });
        var set = new SceneObject("Level1");
        var stage = StageBuilder.PickPoint(set, "Pick1", new Vector3(5f, 0f, -8f), MathX.Euler(0f, 30f, 0f), passengers: 2, t.Host.Random);
        stage.SetActive(true);
        var taxi = TaxiFactory.Build(0, stage.Transform.Position, stage.Transform.Rotation);
        // Kinematic, so gravity and contacts cannot shift the taxi from where the test puts it.
        taxi.GetComponent<Rigidbody>()!.IsKinematic = true;
        SceneObject.Destroy(taxi.GetComponent<PickandDropController>()); // the bay on its own: the test sends the message
        var counter = taxi.AddComponent<OverlapCounter>();
        // Overlaps are found by physics steps, so frames must run before the counter means
        // anything.
        t.Frames(3);
        return (stage, taxi, counter);
    }

    private static BoxCollider[] BayVolumes(SceneObject stage) =>
        stage.Transform.Children.Select(c => c.Owner)
            .Where(o => o.Tag == StageBuilder.PickTag && o.Name != "BusStop")
            .Select(o => o.GetComponent<BoxCollider>()!).ToArray();

    [Fact]
    public void After_the_pick_the_bay_stays_while_the_taxi_stands_in_it_and_takes_no_second_park()
    {
        using var t = new TestHost();
        var (stage, taxi, counter) = ParkedTaxi(t);
        Assert.Equal(3, counter.Overlaps);
        var paths = new[] { new SceneObject("Seat").AddComponent(new WaypointPath()) };

        stage.Transform.Find("BayFront")!.Owner.SendMessage("PickPassengers", paths);
        t.Frames(30);
        Assert.All(BayVolumes(stage), v => Assert.True(v.Enabled)); // boarding: the taxi still stands in the bay
        Assert.Equal(3, counter.Overlaps);

        var parked = taxi.Transform.Position;
        // 40 m along the world's Z axis, not the bay's own heading, which is turned by 30 degrees.
        taxi.Transform.Position = parked + new Vector3(0f, 0f, 40f);
        t.Frames(3);
        Assert.Equal(0, counter.Overlaps);
        Assert.All(BayVolumes(stage), v => Assert.False(v.Enabled));

        // Counting entries also catches a park that began and ended within the three frames, which
        // the overlap count would miss.
        int enters = counter.Enters;
        taxi.Transform.Position = parked;
        t.Frames(3);
        Assert.Equal(enters, counter.Enters);
    }

    [Fact]
    public void A_bay_whose_passengers_were_not_picked_up_takes_the_taxi_again_after_it_left()
    {
        using var t = new TestHost();
        var (stage, taxi, counter) = ParkedTaxi(t);
        var parked = taxi.Transform.Position;

        taxi.Transform.Position = parked + new Vector3(0f, 0f, 40f);
        t.Frames(3);
        taxi.Transform.Position = parked;
        t.Frames(3);

        Assert.Equal(3, counter.Overlaps);
        Assert.All(BayVolumes(stage), v => Assert.True(v.Enabled));
    }
}
