/*
 * Projects game-space points through CameraView.GameToClip and checks where they land on the
 * screen. Ndc does the projection for all the tests, which differ in the camera they build:
 * turned, with set clip planes, or orthographic from above.
 */
using System.Numerics;
using Cabbie.Desktop.Rendering;
using Cabbie.Platform;

namespace Cabbie.Desktop.Tests.Rendering;

/// <summary>Where the game's points land on screen: +X of a camera looking along +Z is on the right, up is
/// up, things behind or past the far clip are clipped; the map camera looks straight down with +Z at the top.</summary>
public class CameraViewTests
{
    /// <summary>
    /// Divides by W to get screen coordinates from -1 to 1. A point behind a perspective camera has
    /// a negative W and could still land in that range, so W is handed back for the caller to
    /// check.
    /// </summary>
    private static Vector3 Ndc(CameraView view, Vector3 point, out float w)
    {
        var clip = Vector4.Transform(new Vector4(point, 1f), view.GameToClip);
        w = clip.W;
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    public static TheoryData<string, float, Vector3, int, int> Cases => new()
    {
        // camera yaw, point, expected side (x sign) and height (y sign)
        { "right of a camera looking along +Z", 0f, new(2, 0, 10), 1, 0 },
        { "left of a camera looking along +Z", 0f, new(-2, 0, 10), -1, 0 },
        { "above", 0f, new(0, 2, 10), 0, 1 },
        { "below", 0f, new(0, -2, 10), 0, -1 },
        { "right of a camera turned +90 (looking along +X)", 90f, new(10, 0, -2), 1, 0 },
        { "left of a camera turned +90", 90f, new(10, 0, 2), -1, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Points_land_on_the_side_the_game_means(string what, float yaw, Vector3 point, int side, int height)
    {
        var camera = new Camera { FarClip = 100f };
        var view = CameraView.Of(camera, Vector3.Zero, MathX.Euler(0, yaw, 0), 16f / 9f);

        var ndc = Ndc(view, point, out float w);

        Assert.True(w > 0, $"{what}: behind the camera");
        // A side of 0 means that x must be centred, within 0.0001. A height of 0 leaves y
        // unchecked.
        if (side != 0) Assert.True(MathF.Sign(ndc.X) == side, $"{what}: x {ndc.X}");
        else Assert.InRange(ndc.X, -1e-4f, 1e-4f);
        if (height != 0) Assert.True(MathF.Sign(ndc.Y) == height, $"{what}: y {ndc.Y}");
        Assert.InRange(ndc.Z, -1f, 1f);
    }

    [Theory]
    [InlineData(99f, true)]
    [InlineData(101f, false)]
    [InlineData(0.2f, false)]
    public void Depth_is_clipped_at_the_near_and_far_planes(float distance, bool visible)
    {
        var camera = new Camera { NearClip = 0.3f, FarClip = 100f };
        var view = CameraView.Of(camera, Vector3.Zero, Quaternion.Identity, 1f);

        var ndc = Ndc(view, new Vector3(0, 0, distance), out _);

        // Depths from -1 to 1 are visible, so 99 passes with the far plane at 100, while 101 and
        // 0.2, nearer than the near plane at 0.3, fall outside.
        Assert.Equal(visible, ndc.Z is >= -1f and <= 1f);
    }

    [Fact]
    public void A_map_camera_looking_down_shows_plus_x_on_the_right_and_plus_z_at_the_top()
    {
        var camera = new Camera { Orthographic = true, OrthographicSize = 50f, FarClip = 300f, IsMap = true };
        var view = CameraView.Of(camera, new Vector3(0, 100, 0), MathX.Euler(90, 0, 0), 1f);

        var east = Ndc(view, new Vector3(25, 0, 0), out _);
        var north = Ndc(view, new Vector3(0, 0, 25), out _);

        // OrthographicSize is half the height of the view: 25 / 50 = 0.5. The aspect of 1 makes
        // the width the same.
        Assert.Equal(0.5f, east.X, 3);
        Assert.Equal(0.5f, north.Y, 3);
        Assert.InRange(east.Z, -1f, 1f);
    }
}
