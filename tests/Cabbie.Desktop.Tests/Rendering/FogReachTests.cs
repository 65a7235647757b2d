using System.Numerics;
using Cabbie.Desktop.Rendering;

namespace Cabbie.Desktop.Tests.Rendering;

/// <summary>A draw takes the lit shader's clear program only when every point of it lies nearer than the fog's
/// start: one that touches the start, or reaches past it, keeps the fog, or its far pixels would lose their haze.</summary>
public class FogReachTests
{
    private const float Start = 85f;
    private static readonly Vector3 Eye = new(0f, 2f, 0f);

    private static Bounds Box(Vector3 min, Vector3 max)
    {
        var box = Bounds.Empty;
        box.Add(min);
        box.Add(max);
        return box;
    }

    public static TheoryData<string, Vector3, Vector3, bool> Boxes => new()
    {
        // The cell about the eye, its farthest corner well inside.
        { "around the eye", new Vector3(-32, 0, -32), new Vector3(32, 20, 32), false },
        // Its nearest face is 10 m off, but its far end reaches past the start: the fog shows there.
        { "near face, far end beyond", new Vector3(10, 0, -5), new Vector3(100, 10, 5), true },
        // The farthest corner lies exactly on the start sphere: (85, 2, 0) from the eye at (0, 2, 0).
        { "touching the start", new Vector3(0, 2, 0), new Vector3(85, 2, 0), true },
        { "a hair inside the start", new Vector3(0, 2, 0), new Vector3(84.9f, 2, 0), false },
        // Behind the eye counts as much as in front: the corner (-60, 2, -61) is 85.6 m away.
        { "corner behind, past the start", new Vector3(-60, 0, -61), new Vector3(0, 2, 0), true },
        { "wholly beyond", new Vector3(200, 0, 200), new Vector3(264, 30, 264), true },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_box_keeps_the_fog_when_any_of_it_reaches_the_start(string what, Vector3 min, Vector3 max, bool fogged)
    {
        Assert.True(new FogReach(Eye, Start).Reaches(Box(min, max)) == fogged, what);
    }

    public static TheoryData<string, Vector3, float, bool> Spheres => new()
    {
        { "the taxi ahead of the eye", new Vector3(0, 1, 6), 2.5f, false },
        { "touching the start", new Vector3(80, 2, 0), 5f, true },
        { "centre inside, rim beyond", new Vector3(0, 2, 83), 3f, true },
        { "wholly beyond", new Vector3(0, 2, 120), 1f, true },
    };

    [Theory]
    [MemberData(nameof(Spheres))]
    public void A_moving_part_keeps_the_fog_when_its_sphere_reaches_the_start(string what, Vector3 centre, float radius, bool fogged)
    {
        Assert.True(new FogReach(Eye, Start).Reaches(centre, radius) == fogged, what);
    }

    [Fact]
    public void Without_fog_nothing_is_reached_and_a_fog_from_the_eye_reaches_everything()
    {
        var far = Box(new Vector3(500, 0, 500), new Vector3(564, 40, 564));
        var speck = Box(Eye, Eye);

        Assert.False(FogReach.None.Reaches(far));
        Assert.False(FogReach.None.Reaches(new Vector3(1000, 0, 0), 10f));
        Assert.True(new FogReach(Eye, 0f).Reaches(speck));
        Assert.True(new FogReach(Eye, 0f).Reaches(Eye, 0f));
    }
}
