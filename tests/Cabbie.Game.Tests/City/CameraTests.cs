/*
 * The tests build small scenes by hand, run a GameHost for a set number of frames and then read
 * where the cameras and markers ended up. Scenes with an obstacle are registered and loaded by
 * name, while the simpler ones put their objects straight on the host. Targets stand at the origin
 * facing +Z unless a test turns them, so "behind" means negative Z. Resting places are worked out
 * from the camera's own Distance, Height and LookHeight, so tuning those values does not by itself
 * break the tests; the obstacle positions are fixed numbers and may need moving with them.
 */
using Cabbie.Game.Content.Cameras;
using Cabbie.Game.Content.City;
using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Game.Tests.CityContent;

/// <summary>The chase camera, the mini-map, the big map and map markers.</summary>
public sealed class CameraTests
{
    /// <summary>Drives its object forward at a steady speed (a stand-in for a car).</summary>
    private sealed class Cruise : Component
    {
        public float Speed { get; set; }
        /// <summary>
        /// Scaled by the frame time, so Speed is in metres per second whatever the frame rate.
        /// </summary>
        protected override void Tick() => Transform.Position += Transform.Forward * Speed * Owner.Host.Clock.DeltaTime;
    }

    private static GameHost NewHost() => new(new HostOptions { Seed = 1, Log = new DebugLog(null, false) });

    /// <summary>
    /// Heading in degrees from +Z towards +X, which is why X goes first: (0, 0, 1) gives 0 and (1,
    /// 0, 0) gives 90, matching the yaw passed to MathX.Euler.
    /// </summary>
    private static float Yaw(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * MathX.Rad2Deg;

    [Fact]
    public void The_chase_camera_settles_behind_and_above_the_taxi_looking_at_it()
    {
        using var host = NewHost();
        var target = new SceneObject(host, "Target");
        target.Transform.SetPositionAndRotation(new Vector3(10f, 0f, 20f), MathX.Euler(0f, 90f, 0f));
        var chase = ChaseCamera.Create(target.Transform);

        host.RunFrames(120);

        var camera = chase.Transform;
        // At yaw 90 the target faces +X, so the camera belongs at x = 10 - Distance, y = Height, z
        // = 20. A camera that ignored the heading would be off along Z instead.
        var behind = target.Transform.Position - target.Transform.Forward * chase.Distance + new Vector3(0f, chase.Height, 0f);
        Assert.True(Vector3.Distance(behind, camera.Position) < 0.05f, $"camera at {camera.Position}, expected {behind}");
        var toTarget = Vector3.Normalize(target.Transform.Position - camera.Position);
        // A dot product above 0.9 allows about 26 degrees, which leaves room for a camera that
        // aims above the target's origin.
        Assert.True(Vector3.Dot(camera.Forward, toTarget) > 0.9f);
        var cam = chase.GetComponent<Camera>()!;
        Assert.Equal(150f, cam.FarClip);
        // No bit in common with the map mask, so map-only objects such as markers stay out of the
        // driving view.
        Assert.Equal(0, cam.CullingMask & MapLayers.MapMask);
        Assert.NotNull(chase.GetComponent<AudioListener>());
        Assert.Equal("Main Camera", chase.Owner.Name);
    }

    [Fact]
    public void The_chase_camera_pulls_in_rather_than_stand_behind_a_wall()
    {
        using var host = NewHost();
        ChaseCamera chase = null!;
        host.RegisterScene(new SceneDefinition("Wall", _ =>
        {
            var wall = new SceneObject("Wall");
            // One metre thick around z = -4, so its near face is at z = -3.5, and it reaches from
            // the ground to 6 m, too high to look over.
            wall.Transform.Position = new Vector3(0f, 3f, -4f);
            wall.AddComponent(new BoxCollider { Size = new Vector3(20f, 6f, 1f) });
            var target = new SceneObject("Target");
            chase = ChaseCamera.Create(target.Transform);
        }));
        host.LoadScene("Wall");

        // Checked on every frame from the first, because the camera must not pass through the wall
        // even while it settles.
        for (int frame = 0; frame < 90; frame++)
        {
            host.RunFrames(1);
            Assert.True(chase.Transform.Position.Z > -3.5f, $"frame {frame}: the camera is at {chase.Transform.Position}, in or behind the wall");
        }
        // Together with the check above this leaves the band from -3.5 to -2: close to the wall,
        // but not right up against the taxi.
        Assert.True(chase.Transform.Position.Z < -2f, "the camera came further forward than it needs to");
    }

    [Fact]
    public void Once_the_wall_is_gone_the_chase_camera_eases_back_out_along_the_same_line()
    {
        using var host = NewHost();
        ChaseCamera chase = null!;
        SceneObject wall = null!;
        host.RegisterScene(new SceneDefinition("Wall", _ =>
        {
            wall = new SceneObject("Wall");
            wall.Transform.Position = new Vector3(0f, 3f, -4f);
            wall.AddComponent(new BoxCollider { Size = new Vector3(20f, 6f, 1f) });
            chase = ChaseCamera.Create(new SceneObject("Target").Transform);
        }));
        host.LoadScene("Wall");
        // Lets the camera settle at its pulled-in place first, so the distances below measure only
        // the way back out.
        host.RunFrames(60);
        // The point above the target from which the camera is pulled in; distances are measured
        // from here, not from the target's origin.
        var pivot = new Vector3(0f, chase.LookHeight, 0f);
        var pulledIn = chase.Transform.Position;

        wall.SetActive(false);
        var distances = new List<float>();
        for (int frame = 0; frame < 60; frame++)
        {
            host.RunFrames(1);
            distances.Add(Vector3.Distance(pivot, chase.Transform.Position));
            // On the line from the taxi out to the resting place, all the way.
            var offset = chase.Transform.Position - pivot;
            // Target and wall are both centred on x = 0, so the line has no sideways part and any
            // X is a swing off it.
            Assert.True(MathF.Abs(offset.X) < 0.01f, $"frame {frame}: off the line at {chase.Transform.Position}");
        }

        // The full length of the line, from the pivot to the unobstructed place behind and above
        // the target.
        float rest = Vector3.Distance(pivot, new Vector3(0f, chase.Height, -chase.Distance));
        // The first sample is taken one frame after the wall went, so a camera that snapped back
        // would already show the whole gap here.
        Assert.True(distances[0] - Vector3.Distance(pivot, pulledIn) < 1f, $"jumped out to {distances[0]} m in one frame");
        // A list equal to its own sorted copy never decreases.
        Assert.Equal(distances.Order(), distances); // never swings back in
        Assert.Equal(rest, distances[^1], 1);
    }

    [Fact]
    public void The_chase_camera_pulls_in_short_of_a_tree_crown_that_has_no_collider()
    {
        using var host = NewHost();
        ChaseCamera chase = null!;
        host.RegisterScene(new SceneDefinition("Park", _ =>
        {
            var crown = new SceneObject("Tree");
            crown.Transform.Position = new Vector3(0f, 3f, -5f);
            // Only a mesh under the crown's name and no collider, so a physics query alone would
            // miss it. Scaled by 3, the sphere reaches 1.5 m from its centre.
            new SceneObject(BuildingKit.CrownName, crown).AddComponent(new MeshRenderer { Shape = MeshShape.Sphere }).Transform.LocalScale = new Vector3(3f, 3f, 3f);
            chase = ChaseCamera.Create(new SceneObject("Target").Transform);
        }));
        host.LoadScene("Park");

        host.RunFrames(90);

        float fromCrown = Vector3.Distance(chase.Transform.Position, new Vector3(0f, 3f, -5f));
        Assert.True(fromCrown > 1.5f, $"the camera is inside the crown, {fromCrown} m from its centre");
        // Distance from the centre would also be fine on the far side, so this pins the camera to
        // the taxi's side of the crown.
        Assert.True(chase.Transform.Position.Z > -4f, $"the camera stands behind the crown at {chase.Transform.Position}");
    }

    [Fact]
    public void The_chase_camera_looks_through_moving_bodies()
    {
        using var host = NewHost();
        ChaseCamera chase = null!;
        host.RegisterScene(new SceneDefinition("Van", _ =>
        {
            var van = new SceneObject("Van");
            van.Transform.Position = new Vector3(0f, 2f, -4f);
            van.AddComponent(new BoxCollider { Size = new Vector3(3f, 4f, 1f) });
            // The van stands where the wall stood in the tests above; the Rigidbody is what marks
            // it as a moving body that must not pull the camera in.
            van.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
            chase = ChaseCamera.Create(new SceneObject("Target").Transform);
        }));
        host.LoadScene("Van");

        host.RunFrames(30);

        Assert.Equal(-chase.Distance, chase.Transform.Position.Z, 1);
    }

    [Theory]
    [InlineData(1f, 1)]
    [InlineData(-1f, -1)]
    [InlineData(0f, 0)]
    public void The_chase_camera_leads_into_the_turn_the_car_steers(float steer, int side)
    {
        using var host = NewHost();
        var target = new SceneObject(host, "Target");
        target.AddComponent(new CarController { UserControlled = false, steer = steer });
        // Cruise moves the target straight on without turning it, so a view to one side can come
        // only from the steer value.
        target.AddComponent(new Cruise { Speed = 14f });
        var chase = ChaseCamera.Create(target.Transform);

        host.RunFrames(120);

        var view = chase.Transform.Position - target.Transform.Position;
        // Negating the offset gives the direction from the camera across the target. With the
        // target heading along +Z and the camera at (-1, 0, -5) from it, that is (1, 0, 5), about
        // 11 degrees to the right of the heading.
        float lead = ChaseCamera.DeltaAngle(Yaw(target.Transform.Forward), Yaw(-view));
        if (side == 0) Assert.InRange(lead, -0.5f, 0.5f);
        else Assert.True(lead * side > 3f, $"the view leads by {lead} degrees");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_mini_map_follows_the_taxi_from_above_turning_with_it_or_north_up(bool rotate)
    {
        using var host = NewHost();
        var target = new SceneObject(host, "Target");
        var miniMap = MiniMapCamera.Create(target.Transform);
        miniMap.RotateWithHeading = rotate;
        // One frame at the old place first, so the next one shows that the map catches up with a
        // jump at once, without easing.
        host.RunFrames(1);
        target.Transform.SetPositionAndRotation(new Vector3(120f, 0f, -40f), MathX.Euler(0f, 90f, 0f));

        host.RunFrames(1);

        var t = miniMap.Transform;
        Assert.Equal(new Vector2(120f, -40f), new Vector2(t.Position.X, t.Position.Z));
        Assert.True(Vector3.Dot(t.Forward, -Vector3.UnitY) > 0.999f, "the mini-map does not look straight down");
        // The taxi now faces +X: a turning map has that at the top, a north-up map keeps +Z there.
        var screenUp = rotate ? Vector3.UnitX : Vector3.UnitZ;
        Assert.True(Vector3.Dot(t.Up, screenUp) > 0.999f, $"the top of the map points to {t.Up}");
        var arrow = miniMap.Arrow!;
        Assert.Equal(MapLayers.Markers, arrow.Layer);
        Assert.Equal(new Vector2(120f, -40f), new Vector2(arrow.Transform.Position.X, arrow.Transform.Position.Z));
        // The arrow points along the heading in both modes, so on a north-up map it alone shows
        // which way the taxi faces.
        Assert.True(Vector3.Dot(arrow.Transform.Forward, Vector3.UnitX) > 0.999f);

        var camera = miniMap.GetComponent<Camera>()!;
        Assert.True(camera is { Orthographic: true, IsMap: true, Framed: true });
        Assert.Equal(MapLayers.MapMask, camera.CullingMask);
        var v = camera.Viewport;
        // X and Y are the viewport's corner, Z and W its width and height. Y counts from the top
        // of the screen, so a small value is the upper edge.
        Assert.True(v.X > 0.7f && v.X + v.Z <= 1f && v.Y < 0.05f, $"viewport {v} is not in the top-right corner");
        Assert.InRange(v.Z, 0.18f, 0.26f);
        Assert.InRange(v.W, 0.25f, 0.35f);
    }

    [Fact]
    public void The_big_map_is_built_switched_off_covers_the_city_and_enlarges_markers_while_open()
    {
        using var host = NewHost();
        var marked = new SceneObject(host, "Marked");
        var marker = marked.AddComponent(new MapMarker { Diameter = 10f });
        var bigMap = BigMapCamera.Build();
        host.RunFrames(1);

        Assert.False(bigMap.ActiveSelf);
        var camera = bigMap.GetComponent<Camera>()!;
        float aspect = host.Screen.Width / (float)host.Screen.Height;
        // OrthographicSize is half the height in view, hence half the city's depth; times the
        // aspect it is half the width. At 16:9 a size of 90 would show 180 by 320 metres.
        Assert.True(camera.OrthographicSize >= CityLayout.World.Depth / 2);
        Assert.True(camera.OrthographicSize * aspect >= CityLayout.World.Width / 2);
        Assert.True(camera is { Orthographic: true, IsMap: true, CullingMask: MapLayers.MapMask });
        Assert.Equal(new Vector4(0f, 0f, 1f, 1f), camera.Viewport);
        Assert.Equal(10f, marker.Disc!.Transform.LossyScale.X, 3);

        bigMap.SetActive(true);
        // The marker takes its new size when a frame runs, not when the map is switched, so each
        // switch is followed by one.
        host.RunFrames(1);
        Assert.Equal(10f * BigMapCamera.MarkerScale, marker.Disc.Transform.LossyScale.X, 3);

        bigMap.SetActive(false);
        host.RunFrames(1);
        Assert.Equal(10f, marker.Disc.Transform.LossyScale.X, 3);
    }

    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0.5f, 20f, 0.5f)] // a tall thin beacon
    [InlineData(4f, 1f, 2f)]
    public void A_map_marker_is_a_disc_of_its_own_size_on_the_markers_layer_that_comes_and_goes_with_its_object(float sx, float sy, float sz)
    {
        using var host = NewHost();
        var beacon = new SceneObject(host, "Beacon");
        beacon.Transform.LocalScale = new Vector3(sx, sy, sz);
        beacon.Transform.Position = new Vector3(5f, 0f, 5f);
        var marker = beacon.AddComponent(new MapMarker { Diameter = 12f, Height = 8f });
        host.RunFrames(1);

        var disc = marker.Disc!;
        Assert.Equal(MapLayers.Markers, disc.Layer);
        // A camera picks objects by layer, so a part of the disc left on another layer would be
        // missing from the maps.
        Assert.All(disc.GetComponentsInChildren<MeshRenderer>(), r => Assert.Equal(MapLayers.Markers, r.Owner.Layer));
        // LossyScale is the size in the world, so the beacon's own stretch must not show: under a
        // scale of 4 a child needs a local 3 to measure 12.
        Assert.Equal(12f, disc.Transform.LossyScale.X, 3);
        Assert.Equal(12f, disc.Transform.LossyScale.Z, 3);
        // Height is in world metres too: with the beacon stretched 20 times upwards the disc still
        // lies at 8, not 160.
        Assert.Equal(8f, disc.Transform.Position.Y, 3);

        beacon.SetActive(false);
        // No frame runs in between, so the disc has to go in the same moment as its object.
        Assert.False(disc.ActiveInHierarchy);
    }
}
