/*
 * Checks the arrows that the mini-map shows on its frame for markers lying outside its view. Each
 * test builds a small headless scene with one taxi, one marker and the pointer layer, then reads
 * the pointer's laid-out position, rotation, colour and text. Tests that change the scene
 * afterwards run another frame before looking again, because the pointers are brought up to date
 * by the frame loop. One test loads the real game scene instead, to see that the layer is wired in
 * there.
 */
using Cabbie.Game.Content.Cameras;
using Cabbie.Game.Content.Levels;
using Cabbie.Game.Scenes;
using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Game.Tests.CityContent;

/// <summary>The mini-map's edge pointers to pick and drop points out of its view.</summary>
public sealed class MiniMapPointerTests
{
    /// <summary>A taxi stand-in with the mini-map over it, the HUD layer of pointers and one stage marker.</summary>
    private sealed class Fixture : IDisposable
    {
        public GameHost Host { get; } = new(new HostOptions { Seed = 1, Log = new DebugLog(null, false) });
        public SceneObject Taxi { get; }
        public MiniMapCamera MiniMap { get; }
        public MiniMapEdgePointer Pointers { get; }
        public SceneObject Stage { get; }
        public MapMarker Marker { get; }

        /// <summary>
        /// The marker is placed relative to the taxi, which stands at (100, 0, 200) rather than at
        /// the origin. A pointer worked out from the marker's world position alone would therefore
        /// come out wrong.
        /// </summary>
        public Fixture(Vector3 markerAt, float taxiHeading = 0f, bool headingUp = true)
        {
            Taxi = new SceneObject(Host, "Taxi");
            Taxi.Transform.SetPositionAndRotation(new Vector3(100f, 0f, 200f), MathX.Euler(0f, taxiHeading, 0f));
            MiniMap = MiniMapCamera.Create(Taxi.Transform);
            MiniMap.RotateWithHeading = headingUp;
            var canvas = new SceneObject(Host, "Canvas");
            canvas.AddComponent(new Canvas());
            var hud = new SceneObject(Host, "Hud", canvas);
            hud.AddComponent(UiRect.Fill());
            Pointers = MiniMapEdgePointer.Create(hud, MiniMap);
            // The marker hangs on a child of the stage, so switching the stage off also takes the
            // marker out of the active scene without touching the marker itself.
            Stage = new SceneObject(Host, "PickPoint");
            var markerObj = new SceneObject(Host, "p", Stage);
            markerObj.Transform.Position = Taxi.Transform.Position + markerAt;
            Marker = markerObj.AddComponent(new MapMarker { Color = StageBuilder.PickColor });
            // Frames must run before a test reads anything: pointers appear during updates, not
            // when the marker is added.
            Host.RunFrames(2);
        }

        /// <summary>
        /// The screen box of the pointer layer's own object, which is what positions on the frame
        /// are measured against.
        /// </summary>
        public UiBox Map => Host.Ui.Layout(Pointers.Owner);
        /// <summary>
        /// Null means that the marker has no pointer at the moment; the tests rely on this for
        /// hidden as well as never shown pointers.
        /// </summary>
        public SceneObject? Shown => Pointers.PointerFor(Marker);

        public void Dispose() => Host.Dispose();
    }

    public enum Edge { Right, Left, Top, Bottom }

    /// <summary>
    /// The rotation column counts clockwise from straight up, so right is 90 and left is -90. With
    /// the taxi heading 90 degrees on a heading-up map, a marker 600 m east lies straight ahead and
    /// belongs on the top edge with rotation 0.
    /// </summary>
    [Theory]
    // North-up map: east is right, north is up.
    [InlineData(600f, 0f, 0f, false, Edge.Right, 90f)]
    [InlineData(-600f, 0f, 0f, false, Edge.Left, -90f)]
    [InlineData(0f, 600f, 0f, false, Edge.Top, 0f)]
    [InlineData(0f, -600f, 0f, false, Edge.Bottom, 180f)]
    // Heading-up map with the taxi facing east: east is up, north is to the left, south to the right.
    [InlineData(600f, 0f, 90f, true, Edge.Top, 0f)]
    [InlineData(0f, 600f, 90f, true, Edge.Left, -90f)]
    [InlineData(0f, -600f, 90f, true, Edge.Right, 90f)]
    // Heading-up with the taxi facing north is north-up.
    [InlineData(600f, 0f, 0f, true, Edge.Right, 90f)]
    public void A_far_marker_gets_a_pointer_on_the_edge_facing_it(float east, float north, float heading, bool headingUp, Edge edge, float rotation)
    {
        using var f = new Fixture(new Vector3(east, 0f, north), heading, headingUp);

        var pointer = f.Shown;
        Assert.NotNull(pointer);
        var at = f.Host.Ui.Layout(pointer).Center;
        var map = f.Map;
        float inset = f.Pointers.Inset;
        // Layout Y grows downwards, so the top edge is map.Y plus the inset and the bottom edge is
        // map.Y plus the height minus the inset. The other coordinate stays at the middle because
        // every case lies exactly on an axis.
        var (x, y) = edge switch
        {
            Edge.Right => (map.X + map.Width - inset, map.Center.Y),
            Edge.Left => (map.X + inset, map.Center.Y),
            Edge.Top => (map.Center.X, map.Y + inset),
            _ => (map.Center.X, map.Y + map.Height - inset),
        };
        Assert.True(MathF.Abs(at.X - x) < 0.5f && MathF.Abs(at.Y - y) < 0.5f, $"pointer at {at}, expected ({x}, {y}) on the {edge} edge of {map}");
        var arrow = pointer.Transform.Find(MiniMapEdgePointer.ArrowName)!.Owner;
        Assert.Equal(rotation, NormalisedDegrees(arrow.GetComponent<UiRect>()!.Rotation), 1);
        Assert.Equal(StageBuilder.PickColor, arrow.GetComponent<UiImage>()!.Color);
        // Every case is 600 m away along one axis, so one text fits all rows; the label shows the
        // distance from the taxi, not the distance to the frame.
        Assert.Equal("600 m", pointer.Transform.Find(MiniMapEdgePointer.DistanceName)!.Owner.GetComponent<UiText>()!.Text);
    }

    /// <summary>
    /// The expected numbers scale the camera's viewport fractions by a 1280 x 720 screen. If layer
    /// and camera picture drifted apart, the pointers would sit on a frame that is not the visible
    /// one.
    /// </summary>
    [Fact]
    public void The_mini_map_sits_in_the_top_right_corner_of_the_hud()
    {
        using var f = new Fixture(new Vector3(600f, 0f, 0f));

        var map = f.Map;
        var v = MiniMapCamera.CornerViewport;
        Assert.Equal(v.X * 1280f, map.X, 1);
        Assert.Equal(v.Y * 720f, map.Y, 1);
        Assert.Equal(v.Z * 1280f, map.Width, 1);
        Assert.Equal(v.W * 720f, map.Height, 1);
    }

    [Fact]
    public void A_marker_off_at_a_slant_is_pointed_at_along_its_line_and_clamped_to_the_frame()
    {
        // 900 m east and 300 m north: on the map's picture the line leaves through the right edge, above the middle.
        using var f = new Fixture(new Vector3(900f, 0f, 300f), headingUp: false);

        var at = f.Host.Ui.Layout(f.Shown!).Center;
        var map = f.Map;
        // The view reaches 60 m up and down, and the box's aspect ratio widens that sideways:
        // 281.6 / 216 x 60 gives about 78 m.
        float halfWidth = 60f * map.Width / map.Height;
        var towards = new Vector2(900f / halfWidth * map.Width / 2f, 300f / 60f * map.Height / 2f);
        // The line is cut where it meets the inset right edge. Here towards is about (1620, 540)
        // pixels, so the pointer rises by a third of the distance from the middle to that edge.
        float expectedUp = towards.Y * (map.Width / 2f - f.Pointers.Inset) / towards.X;
        Assert.Equal(map.X + map.Width - f.Pointers.Inset, at.X, 1);
        Assert.Equal(map.Center.Y - expectedUp, at.Y, 1);
    }

    /// <summary>
    /// The rows straddle both limits: 70 m sideways is inside and 85 m outside, 55 m ahead is
    /// inside and 65 m outside. The row (70, 55) is a corner inside the rectangle although it is
    /// about 89 m away, so a plain distance check would fail it.
    /// </summary>
    [Theory]
    // The map shows 60 m above and below its centre and, on the 0.22 x 0.3 corner viewport, about 78 m to each side.
    [InlineData(70f, 0f, false)]
    [InlineData(-70f, 0f, false)]
    [InlineData(0f, 55f, false)]
    [InlineData(0f, -55f, false)]
    [InlineData(70f, 55f, false)]
    [InlineData(85f, 0f, true)]
    [InlineData(0f, 65f, true)]
    [InlineData(0f, -65f, true)]
    public void Only_a_marker_outside_the_view_is_pointed_at(float east, float north, bool pointed)
    {
        using var f = new Fixture(new Vector3(east, 0f, north), headingUp: false);

        Assert.Equal(pointed, f.Shown != null);
    }

    [Fact]
    public void The_pointer_goes_when_the_taxi_comes_near_the_marker()
    {
        using var f = new Fixture(new Vector3(400f, 0f, 0f));
        Assert.NotNull(f.Shown);

        // Moving 380 m of the 400 m east leaves the marker 20 m away, well inside the view.
        f.Taxi.Transform.Position += new Vector3(380f, 0f, 0f);
        f.Host.RunFrames(1);

        Assert.Null(f.Shown);
        // The lookup returning null is not enough: an arrow object left active under the layer
        // would still be on screen.
        Assert.DoesNotContain(f.Pointers.Owner.Transform.Children, c => c.Owner.ActiveSelf);
    }

    [Fact]
    public void A_switched_off_stage_has_no_pointer_and_a_switched_on_one_gets_it_back()
    {
        using var f = new Fixture(new Vector3(0f, 0f, 500f));
        Assert.NotNull(f.Shown);

        f.Stage.SetActive(false);
        f.Host.RunFrames(1);
        Assert.Null(f.Shown);
        Assert.DoesNotContain(f.Pointers.Owner.Transform.Children, c => c.Owner.ActiveSelf);

        f.Stage.SetActive(true);
        f.Host.RunFrames(1);
        Assert.NotNull(f.Shown);
    }

    [Fact]
    public void A_marker_that_asks_not_to_be_pointed_at_gets_no_pointer()
    {
        using var f = new Fixture(new Vector3(0f, 0f, 500f));

        // The marker stays active and 500 m off, so only this flag can account for the missing
        // pointer.
        f.Marker.PointWhenOffMap = false;
        f.Host.RunFrames(1);

        Assert.Null(f.Shown);
    }

    [Fact]
    public void Pointers_hide_while_the_big_map_covers_the_mini_map()
    {
        using var f = new Fixture(new Vector3(0f, 0f, 500f));
        var bigMap = BigMapCamera.Build();

        bigMap.SetActive(true);
        f.Host.RunFrames(1);
        Assert.Null(f.Shown);

        bigMap.SetActive(false);
        f.Host.RunFrames(1);
        Assert.NotNull(f.Shown);
    }

    [Fact]
    public void Two_far_markers_get_a_pointer_each_in_their_own_colour()
    {
        // North-up keeps east on the right and west on the left, so the two pointers must land on
        // opposite sides of the map.
        using var f = new Fixture(new Vector3(500f, 0f, 0f), headingUp: false);
        var drop = new SceneObject(f.Host, "DropPoint");
        drop.Transform.Position = f.Taxi.Transform.Position + new Vector3(-500f, 0f, 0f);
        var dropMarker = drop.AddComponent(new MapMarker { Color = StageBuilder.DropColor });
        f.Host.RunFrames(1);

        var pick = f.Shown!;
        var other = f.Pointers.PointerFor(dropMarker)!;
        Assert.NotSame(pick, other);
        Assert.True(f.Host.Ui.Layout(other).Center.X < f.Map.Center.X);
        Assert.Equal(StageBuilder.DropColor, other.Transform.Find(MiniMapEdgePointer.ArrowName)!.Owner.GetComponent<UiImage>()!.Color);

        // Switching one marker off must release its own pointer only; the pick marker keeps one.
        drop.SetActive(false);
        f.Host.RunFrames(1);
        Assert.Null(f.Pointers.PointerFor(dropMarker));
        Assert.NotNull(f.Shown);
    }

    [Fact]
    public void The_game_play_scene_has_the_pointer_layer_over_its_mini_map()
    {
        using var host = new GameHost(new HostOptions { Seed = 1, Log = new DebugLog(null, false) });
        GameBoot.Install(host);
        host.LoadScene("GamePlay");
        host.RunFrames(2);

        // Inactive objects are searched too, so a second, hidden layer would also fail the test.
        var layer = host.FindAll<MiniMapEdgePointer>(includeInactive: true);
        Assert.Single(layer);
        Assert.NotNull(layer[0].MiniMap);
    }

    /// <summary>
    /// Brings an angle into the range above -180 up to and including 180, so equal directions
    /// compare equal: 270 becomes -90, and -180 becomes 180.
    /// </summary>
    private static float NormalisedDegrees(float degrees)
    {
        float d = degrees % 360f;
        if (d > 180f) d -= 360f;
        if (d <= -180f) d += 360f;
        return d;
    }
}
