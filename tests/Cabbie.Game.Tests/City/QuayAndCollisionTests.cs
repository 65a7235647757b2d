/*
 * Drives boxes and taxis against the city's edges and walls in a running physics simulation. Each
 * test builds its own city without traffic, because the bodies move and the world cannot be
 * shared. The quay tests first search the built railings for a fitting x position, then launch a
 * body south towards the river and look at where it ends up and which triggers it entered. The
 * tower test steps frame by frame to catch the deepest point of the impact, then reverses.
 */
using Cabbie.Game.Content.City;
using Cabbie.Game.Content.Vehicles;
using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Game.Tests.CityContent;

/// <summary>The city's solid parts under physics: open stretches of the quay drop a car into the water volume,
/// railed stretches hold it back, and buildings stop a taxi driven into them at full throttle without
/// trapping it.</summary>
public sealed class QuayAndCollisionTests
{
    /// <summary>
    /// The city is built inside the scene's callback, so it is only assigned once LoadScene has
    /// run. The caller owns the returned host and must dispose it.
    /// </summary>
    private static (GameHost Host, City City) BuildCity(bool scenery)
    {
        var host = new GameHost(new HostOptions { Seed = 9, Log = new DebugLog(null, false) });
        City city = null!;
        host.RegisterScene(new SceneDefinition("City", _ => city = CityBuilder.Build(null, new CityOptions { Traffic = false, Scenery = scenery })));
        host.LoadScene("City");
        return (host, city);
    }

    /// <summary>The x ranges of the north quay's railings.</summary>
    private static List<(float Min, float Max)> Railings(City city) =>
        city.Root.GetComponentsInChildren<BoxCollider>()
            .Where(b => b.Owner.Name == "Guard")
            .Select(b => SolidBoxes.Bounds(b))
            .Where(b => b.Min.Z > CityLayout.RiverNorth - 1f && b.Max.Z < CityLayout.RiverNorth + 1f)
            .Select(b => (b.Min.X, b.Max.X))
            .ToList();

    /// <summary>
    /// Walks east from -200 in 1 m steps and returns the first x at least 3 m clear of every
    /// railing and not on a road just over the river, where a bridge would carry the body across.
    /// For a railing from -10 to 10, x = -13 passes and -12 does not.
    /// </summary>
    private static float OpenQuayX(City city)
    {
        var rails = Railings(city);
        for (float x = -200f; x < 200f; x += 1f)
            if (!rails.Exists(r => x > r.Min - 3f && x < r.Max + 3f) && !CityLayout.IsOnRoad(x, CityLayout.RiverNorth - 1f))
                return x;
        throw new InvalidOperationException("The north quay has no open stretch.");
    }

    private static float RailedQuayX(City city)
    {
        // More than 12 m of railing leaves over 6 m on each side of the midpoint, so a box sent at
        // the middle cannot slip round an end.
        var rail = Railings(city).First(r => r.Max - r.Min > 12f && r.Min > -250f);
        return (rail.Min + rail.Max) / 2;
    }

    /// <summary>
    /// A free body with a starting velocity and no drive of its own. The recorder is attached
    /// before the simulation runs, so no trigger entry is missed.
    /// </summary>
    private static SceneObject Crate(GameHost host, Vector3 at, Vector3 velocity)
    {
        var crate = new SceneObject(host, "Crate") { Tag = "Taxi" };
        crate.Transform.Position = at;
        crate.AddComponent(new BoxCollider { Size = new Vector3(1.8f, 1.4f, 1.8f) });
        crate.AddComponent(new Rigidbody { Mass = 1200f, Velocity = velocity });
        crate.AddComponent<TriggerRecorder>();
        return crate;
    }

    [Fact]
    public void A_box_pushed_off_an_open_stretch_of_the_quay_falls_into_the_water_volume()
    {
        var (host, city) = BuildCity(scenery: false);
        using var _ = host;
        float x = OpenQuayX(city);
        var crate = Crate(host, new Vector3(x, 1f, CityLayout.RiverNorth + 2f), new Vector3(0f, 0f, -4f));

        host.RunSeconds(3f);

        Assert.Contains("water", crate.GetComponent<TriggerRecorder>()!.Entered);
        Assert.True(crate.Transform.Position.Y < CityLayout.WaterLevel, $"the box stands at {crate.Transform.Position}");
        // The lower limit tells a box resting in the river from one that passed through its bed
        // and kept falling.
        Assert.True(crate.Transform.Position.Y > CityLayout.RiverBed - 2f, "the box fell through the river bed");
    }

    [Fact]
    public void A_railed_stretch_of_the_quay_holds_a_box_back()
    {
        var (host, city) = BuildCity(scenery: false);
        using var _ = host;
        float x = RailedQuayX(city);
        // Twice the speed of the open-quay test, so the railing has to absorb a harder push than
        // the one that sends a box into the water.
        var crate = Crate(host, new Vector3(x, 1f, CityLayout.RiverNorth + 3f), new Vector3(0f, 0f, -8f));

        host.RunSeconds(3f);

        Assert.DoesNotContain("water", crate.GetComponent<TriggerRecorder>()!.Entered);
        Assert.True(crate.Transform.Position.Z > CityLayout.RiverNorth, $"the box got past the railing to {crate.Transform.Position}");
    }

    [Fact]
    public void The_taxi_driven_off_the_open_quay_drops_into_the_water()
    {
        var (host, city) = BuildCity(scenery: false);
        using var _ = host;
        float x = OpenQuayX(city);
        // A yaw of 180 degrees turns the nose from +Z to -Z, towards the river 7 m away, so
        // holding the Up key drives it over the edge.
        var taxi = TaxiFactory.Build(0, new Vector3(x, 0.3f, CityLayout.RiverNorth + 7f), MathX.Euler(0f, 180f, 0f));
        taxi.AddComponent<TriggerRecorder>();
        host.Input.SetKey(Key.Up, true);

        host.RunSeconds(5f);

        Assert.Contains("water", taxi.GetComponent<TriggerRecorder>()!.Entered);
        Assert.True(taxi.Transform.Position.Y < CityLayout.WaterLevel);
    }

    [Fact]
    public void A_taxi_at_full_throttle_into_a_tower_stops_at_its_wall_and_can_back_away()
    {
        var (host, city) = BuildCity(scenery: true);
        using var _ = host;
        // Northbound across the pavement into the downtown block north of road row 4.
        float x = CityLayout.Lot(2, 4).CenterX;
        // Keeps tall boxes that the taxi's line meets at least 1 m inside their side walls,
        // nearest first, so the taxi hits a face and not a corner.
        var towers = SolidBoxes.Under(city.Root.Transform.Find("Buildings")!.Owner)
            .Where(b => b.Max.Y > 15f && x > b.Min.X + 1f && x < b.Max.X - 1f && b.Min.Z > 0f)
            .OrderBy(b => b.Min.Z).ToList();
        Assert.NotEmpty(towers);
        float face = towers[0].Min.Z;
        var taxi = TaxiFactory.Build(0, new Vector3(x, 0.3f, CityLayout.RoadZ(4) - 20f), Quaternion.Identity);
        float halfLength = TaxiFactory.Footprint(0).X / 2;

        host.Input.SetKey(Key.Up, true);
        float furthest = float.MinValue;
        for (int frame = 0; frame < 300; frame++)
        {
            host.RunFrames(1);
            // The maximum over all frames is kept because the taxi may bounce back; its final
            // position would hide how far the nose went in.
            furthest = MathF.Max(furthest, taxi.Transform.Position.Z + halfLength);
        }
        Assert.True(furthest < face + 0.4f, $"the taxi's nose reached {furthest}, the wall is at {face}");
        // Together the two limits frame the stop: with the wall at 40, the nose must have reached
        // between 37 and 40.4. Without this one, a taxi that never arrived would pass.
        Assert.True(furthest > face - 3f, $"the taxi stopped short of the wall at {furthest}");

        host.Input.SetKey(Key.Up, false);
        host.Input.SetKey(Key.Down, true);
        float crashed = taxi.Transform.Position.Z;
        host.RunSeconds(3f);
        Assert.True(taxi.Transform.Position.Z < crashed - 3f, "the taxi is stuck against the tower");
        // A dot product of 0.95 allows a tilt of about 18 degrees.
        Assert.True(Vector3.Dot(taxi.Transform.Up, Vector3.UnitY) > 0.95f, "the taxi tipped over");
    }
}
