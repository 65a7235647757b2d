using System.Numerics;
using Cabbie.Desktop.Rendering;

namespace Cabbie.Desktop.Tests.Rendering;

/// <summary>The cells of a pass are drawn nearest first, nearness being the distance to the nearest point of
/// a cell's box (a huge ground cell under the camera counts as right here, not as far as its centre).</summary>
public class VisibleCellsTests
{
    private static BatchCell Cell(int x, Vector3 min, Vector3 max)
    {
        var cell = new BatchCell(new BatchKey(x, 0, 0, false, false));
        var bounds = Bounds.Empty;
        bounds.Add(min);
        bounds.Add(max);
        cell.Bounds = bounds;
        return cell;
    }

    public static TheoryData<Vector3, float> Points => new()
    {
        { new Vector3(5, 5, 5), 0f },        // inside
        { new Vector3(13, 5, 5), 9f },       // 3 m beyond the +X face
        { new Vector3(-4, 5, 5), 16f },      // 4 m before the -X face
        { new Vector3(13, 14, 5), 9f + 16f }, // beyond an edge
        { new Vector3(11, 11, 11), 3f },     // beyond a corner
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void Distance_is_to_the_nearest_point_of_the_box(Vector3 point, float expected)
    {
        var box = Bounds.Empty;
        box.Add(Vector3.Zero);
        box.Add(new Vector3(10));

        Assert.Equal(expected, VisibleCells.DistanceSquared(box, point), 3);
    }

    [Fact]
    public void Cells_sort_nearest_first_and_a_big_cell_under_the_eye_comes_first()
    {
        var eye = new Vector3(0, 2, 0);
        var far = Cell(1, new Vector3(100, 0, 0), new Vector3(110, 10, 10));
        var near = Cell(2, new Vector3(20, 0, 0), new Vector3(30, 10, 10));
        var middle = Cell(3, new Vector3(-60, 0, 0), new Vector3(-50, 10, 10));
        // Its centre is 500 m away, but the eye stands over it.
        var ground = Cell(4, new Vector3(-1000, -1, -1000), new Vector3(2000, 0, 2000));
        var cells = new VisibleCells();
        foreach (var c in new[] { far, near, middle, ground }) cells.Add(c, eye);

        cells.SortNearestFirst();

        Assert.Equal(new[] { ground, near, middle, far }, Enumerable.Range(0, cells.Count).Select(i => cells[i]));
    }

    [Fact]
    public void A_cleared_list_starts_the_next_pass_empty()
    {
        var cells = new VisibleCells();
        for (int i = 0; i < 100; i++) cells.Add(Cell(i, new Vector3(i), new Vector3(i + 1)), Vector3.Zero);

        cells.Clear();
        cells.Add(Cell(7, Vector3.Zero, Vector3.One), Vector3.Zero);

        Assert.Equal(1, cells.Count);
        Assert.Equal(7, cells[0].Key.CellX);
    }
}
