using System.Numerics;
using Cabbie.Desktop.Rendering;

namespace Cabbie.Desktop.Tests.Rendering;

/// <summary>The sky's dome stops below the horizon and the clear paints the rest, so it must still cover
/// every direction down to its lowest ring, seam and zenith included: a gap would show the clear's flat colour
/// where the sky changes.</summary>
public class SkyDomeTests
{
    [Theory]
    [InlineData(90f)]
    [InlineData(60f)]
    [InlineData(0f)]
    [InlineData(-12.7f)]
    [InlineData(-15f)]
    public void Every_direction_from_the_zenith_down_to_the_lowest_ring_meets_the_dome(float elevation)
    {
        var cap = SkyDome.Cap(SkyDome.CapLowestDegrees);
        var positions = cap.Positions;
        var indices = cap.Indices;

        // Every 3 degrees of heading, and the seam where the rings close.
        for (float heading = 0f; heading < 360f; heading += 3f)
        {
            var direction = Direction(elevation, heading);
            bool hit = false;
            for (int t = 0; t < indices.Length && !hit; t += 3)
                hit = Meets(direction, Corner(positions, indices[t]), Corner(positions, indices[t + 1]), Corner(positions, indices[t + 2]));
            Assert.True(hit, $"no part of the dome at elevation {elevation}, heading {heading}");
        }
    }

    [Fact]
    public void Nothing_of_the_dome_reaches_far_below_its_lowest_ring()
    {
        var positions = SkyDome.Cap(SkyDome.CapLowestDegrees).Positions;
        float lowest = float.MaxValue;
        for (int i = 1; i < positions.Length; i += 3) lowest = MathF.Min(lowest, positions[i]);
        Assert.Equal(0.5f * MathF.Sin(SkyDome.CapLowestDegrees * MathF.PI / 180f), lowest, 4);
    }

    private static Vector3 Direction(float elevationDegrees, float headingDegrees)
    {
        float e = elevationDegrees * MathF.PI / 180f, h = headingDegrees * MathF.PI / 180f;
        return new Vector3(MathF.Cos(e) * MathF.Cos(h), MathF.Sin(e), MathF.Cos(e) * MathF.Sin(h));
    }

    private static Vector3 Corner(ReadOnlySpan<float> positions, int index) =>
        new(positions[3 * index], positions[3 * index + 1], positions[3 * index + 2]);

    /// <summary>Whether the ray from the dome's centre along <paramref name="d"/> crosses the triangle (edges included).</summary>
    private static bool Meets(Vector3 d, Vector3 a, Vector3 b, Vector3 c)
    {
        const float slack = 1e-5f;
        var ab = b - a; var ac = c - a;
        var p = Vector3.Cross(d, ac);
        float det = Vector3.Dot(ab, p);
        if (MathF.Abs(det) < 1e-9f) return false;
        var s = -a;
        float u = Vector3.Dot(s, p) / det;
        var q = Vector3.Cross(s, ab);
        float v = Vector3.Dot(d, q) / det;
        float t = Vector3.Dot(ac, q) / det;
        return t > 0f && u >= -slack && v >= -slack && u + v <= 1f + slack;
    }
}
