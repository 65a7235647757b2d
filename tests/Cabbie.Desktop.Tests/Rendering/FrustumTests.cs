/*
 * Checks Frustum.Intersects for boxes and for spheres, with plain numbers and no window. View
 * builds the frustum from a real camera's GameToClip matrix, so that matrix and the frustum's
 * reading of it are tested together. Box makes cubes for the box cases, while the sphere cases
 * pass centre and radius directly.
 */
using System.Numerics;
using Cabbie.Desktop.Rendering;
using Cabbie.Platform;

namespace Cabbie.Desktop.Tests.Rendering;

/// <summary>Culling keeps what a camera at the origin looking along +Z (far clip 100 m) can see, and drops
/// what is behind it, beside it or past its far clip.</summary>
public class FrustumTests
{
    private static Frustum View()
    {
        // The far clip of 100 m is what the z values in the cases below are measured against, so
        // changing it means reworking them.
        var camera = new Camera { FieldOfView = 60f, FarClip = 100f };
        return new Frustum(CameraView.Of(camera, Vector3.Zero, Quaternion.Identity, 16f / 9f).GameToClip);
    }

    private static Bounds Box(Vector3 centre, float half)
    {
        // Two opposite corners are enough: each Add widens the bounds, which start out empty.
        var b = Bounds.Empty;
        b.Add(centre - new Vector3(half));
        b.Add(centre + new Vector3(half));
        return b;
    }

    [Theory]
    [InlineData("ahead", 0, 0, 50, true)]
    [InlineData("straddling the camera", 0, 0, 0, true)]
    [InlineData("behind", 0, 0, -20, false)]
    [InlineData("past the far clip", 0, 0, 130, false)]
    [InlineData("reaching over the far clip", 0, 0, 104, true)]
    [InlineData("far off to the right", 200, 0, 50, false)]
    [InlineData("far off to the left", -200, 0, 50, false)]
    [InlineData("high above", 0, 150, 50, false)]
    public void Boxes_are_kept_only_when_they_reach_into_the_view(string where, float x, float y, float z, bool kept)
    {
        // Half a side is 5 m, so a box centred at z = 104 spans 99 to 109 and still reaches inside
        // the far clip, while one at 130 starts at 125.
        Assert.True(View().Intersects(Box(new Vector3(x, y, z), 5f)) == kept, where);
    }

    /// <summary>
    /// The centre alone must not decide. At z = 102 a radius of 3 reaches back to 99 and is kept,
    /// but a radius of 1 stops at 101. At z = -3 a radius of 4 reaches forward to 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 50, 1, true)]
    [InlineData(0, 0, -3, 1, false)]
    [InlineData(0, 0, -3, 4, true)]
    [InlineData(0, 0, 102, 1, false)]
    [InlineData(0, 0, 102, 3, true)]
    public void Spheres_are_kept_when_any_part_is_in_view(float x, float y, float z, float radius, bool kept)
    {
        Assert.Equal(kept, View().Intersects(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void An_empty_box_is_never_drawn()
    {
        Assert.False(View().Intersects(Bounds.Empty));
    }
}
