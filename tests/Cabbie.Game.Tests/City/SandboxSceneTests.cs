/*
 * Loads the Sandbox scene into a fresh GameHost for each test, lets it run for a while and checks
 * what it then holds. LoadSandbox is the shared entry: it installs the scene catalogue, loads the
 * scene and hands over a host that the calling test disposes. The tests then look objects up by
 * component or by name, so they depend on the scene's contents and not on how it was built. They
 * cover the first second of play, the speed readout under throttle, the split of layers between
 * cameras, and the static flags of the city.
 */
using Cabbie.Game.Content.Cameras;
using Cabbie.Game.Content.City;
using Cabbie.Game.Scenes;
using System.Text.RegularExpressions;
using Cabbie.Platform;

namespace Cabbie.Game.Tests.CityContent;

/// <summary>The Sandbox scene as the program loads it: the taxi on a lane with the driving view, the maps, the
/// traffic and the HUD, and nothing drawn by the wrong cameras.</summary>
public sealed class SandboxSceneTests
{
    /// <summary>
    /// The seed is fixed at 2 so that runs are comparable. The catalogue must be installed before
    /// LoadScene, which is asked for the scene by its catalogue name.
    /// </summary>
    private static GameHost LoadSandbox()
    {
        var host = new GameHost(new HostOptions { Seed = 2, Log = new DebugLog(null, false) });
        SceneCatalog.Install(host);
        Assert.True(host.LoadScene(SceneCatalog.Sandbox));
        return host;
    }

    [Fact]
    public void The_sandbox_puts_the_taxi_on_a_lane_under_the_driving_view_with_the_maps_and_traffic()
    {
        using var host = LoadSandbox();
        host.RunFrames(60);

        Assert.DoesNotContain(host.Log.Lines, l => l.IsError || l.IsWarning);
        var taxi = host.FindAll<CarController>().Single().Owner;
        Assert.Equal("Taxi", taxi.Tag);
        Assert.True(CityLayout.IsOnRoad(taxi.Transform.Position));
        // The offset is compared to one decimal place. A position for which no offset can be given
        // makes Value throw, which fails the test too.
        Assert.Equal(CityLayout.LaneOffset, LaneGeometry.OffsetRightOfCentre(taxi.Transform.Position, taxi.Transform.Forward)!.Value, 1);

        var main = Camera.Main!;
        Assert.Equal(150f, main.FarClip);
        Assert.Same(taxi.Transform, main.GetComponent<ChaseCamera>()!.Target);
        Assert.NotNull(main.GetComponent<AudioListener>());
        Assert.Same(taxi.Transform, host.FindAll<MiniMapCamera>().Single().Target);
        Assert.False(host.FindAll<BigMapCamera>(includeInactive: true).Single().Owner.ActiveSelf);
        Assert.NotNull(SceneObject.Find(CityLighting.SunName)!.GetComponent<DirectionalLight>());
        Assert.True(host.Render.Fog);
        // The start of the fog is stored as a fraction of the far clip distance: with the far clip
        // at 150, the range of 60 to 120 allows fractions from 0.4 to 0.8.
        Assert.InRange(host.Render.FogStartFraction * main.FarClip, 60f, 120f);
        Assert.NotNull(host.FindAll<DrivingControls>().SingleOrDefault());

        var followers = host.FindAll<PathFollower>();
        Assert.True(followers.Count >= 12);
        Assert.All(followers, f => Assert.True(f.IsMoving));
    }

    [Fact]
    public void The_speed_readout_shows_the_taxi_speed_in_km_h_as_it_drives()
    {
        using var host = LoadSandbox();
        host.Input.SetKey(Key.Up, true);

        host.RunSeconds(3f);

        var car = host.FindAll<CarController>().Single();
        var text = host.FindAll<SpeedReadout>().Single().Owner.GetComponentInChildren<UiText>()!.Text;
        // The anchors allow nothing but whole digits and the unit, so a sign, a decimal point or
        // extra text fails here before the number is parsed.
        var match = Regex.Match(text, @"^(\d+) km/h$");
        Assert.True(match.Success, $"readout shows \"{text}\"");
        int shown = int.Parse(match.Groups[1].Value);
        Assert.True(shown > 10, $"the taxi is only doing {shown} km/h");
        // The readout is the true speed in km/h (metres per second times 3.6), not the hazards' speed value.
        float kmh = car.GetComponent<Rigidbody>()!.Velocity.Length() * 3.6f;
        // The readout is a whole number, so a band of 2 either side is allowed: at 10 m/s the true
        // speed is 36 km/h and 34 to 38 passes.
        Assert.InRange(shown, MathF.Round(kmh) - 2, MathF.Round(kmh) + 2);
        var box = host.Ui.Layout(host.FindAll<SpeedReadout>().Single().Owner);
        Assert.InRange(box.Center.X, 600f, 680f);
        Assert.True(box.Y > 600f, "the readout is not at the bottom of the screen");
    }

    [Fact]
    public void Map_geometry_is_drawn_by_the_map_cameras_only_and_the_world_by_the_driving_view_only()
    {
        using var host = LoadSandbox();
        host.RunFrames(1);
        int world = Camera.Main!.CullingMask;
        int map = host.FindAll<MiniMapCamera>().Single().GetComponent<Camera>()!.CullingMask;
        // The big map's object is inactive after loading, so a search without includeInactive
        // would not find its camera.
        int bigMap = host.FindAll<BigMapCamera>(includeInactive: true).Single().GetComponent<Camera>()!.CullingMask;

        var renderers = host.FindAll<MeshRenderer>(includeInactive: true);
        var onMap = renderers.Where(r => r.Owner.Layer is MapLayers.Map or MapLayers.Markers).ToList();
        // These two names prove that the map layers hold something; with an empty list the loop
        // below would still pass its world checks without testing any map geometry.
        Assert.Contains(onMap, r => r.Owner.Name == "River");
        Assert.Contains(onMap, r => r.Owner.Name == "Road");
        foreach (var r in renderers)
        {
            // A culling mask has one bit per layer, so an object on layer 3 is drawn by a camera
            // whose mask contains 8.
            int bit = 1 << r.Owner.Layer;
            bool mapOnly = onMap.Contains(r);
            // The inequality of two booleans acts as an exclusive or: the driving view must draw
            // the object exactly when it is not on a map layer. The map cameras must agree with
            // mapOnly itself.
            Assert.True(((world & bit) != 0) != mapOnly, $"{r.Owner.Name} on layer {r.Owner.Layer}");
            Assert.Equal(mapOnly, (map & bit) != 0);
            Assert.Equal(mapOnly, (bigMap & bit) != 0);
        }
    }

    [Fact]
    public void Static_city_geometry_is_marked_static_for_batching()
    {
        using var host = LoadSandbox();
        var city = SceneObject.Find("City")!;
        // Parts of path-following cars are left out because they move. Collecting names, and not
        // just a count, lets a failure say which objects lack the static flag.
        var moving = city.GetComponentsInChildren<MeshRenderer>(includeInactive: true)
            .Where(r => !r.IsStatic && r.GetComponentInParent<PathFollower>() == null)
            .Select(r => r.Owner.Name).Distinct().ToList();
        Assert.Empty(moving);
    }
}
