using System.Numerics;
using Cabbie.Desktop.Rendering;

namespace Cabbie.Desktop.Tests.Rendering;

/// <summary>The cells of a pass are drawn nearest first, nearness being the distance to the nearest point of
/// a cell's box; the ground's wide slabs come after everything that stands on them, higher tops first.</summary>
public class VisibleCellsTests
{
    private static BatchCell Cell(int x, Vector3 min, Vector3 max, bool wide = false)
    {
        var cell = new BatchCell(new BatchKey(x, 0, 0, false, false, wide));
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
    public void Cells_sort_nearest_first_and_the_wide_ground_cells_last_higher_tops_first()
    {
        var eye = new Vector3(0, 2, 0);
        var far = Cell(1, new Vector3(100, 0, 0), new Vector3(110, 10, 10));
        var near = Cell(2, new Vector3(20, 0, 0), new Vector3(30, 10, 10));
        var middle = Cell(3, new Vector3(-60, 0, 0), new Vector3(-50, 10, 10));
        // Under the eye, but everything else stands on them: the lawn lies on the quay.
        var quay = Cell(4, new Vector3(-1000, -8, -1000), new Vector3(2000, 0, 2000), wide: true);
        var lawn = Cell(5, new Vector3(-500, 0, 100), new Vector3(500, 0.05f, 200), wide: true);
        // A tall wide cell (a long wall) far off still goes before the low ones.
        var wall = Cell(6, new Vector3(300, 0, 0), new Vector3(301, 3, 700), wide: true);
        var cells = new VisibleCells();
        foreach (var c in new[] { quay, far, lawn, near, wall, middle }) cells.Add(c, eye);

        cells.SortNearestFirst();

        Assert.Equal(new[] { near, middle, far, wall, lawn, quay }, Enumerable.Range(0, cells.Count).Select(i => cells[i]));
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

    [Fact]
    public void A_cell_wholly_inside_the_full_fog_is_left_out_and_one_reaching_out_of_it_is_kept()
    {
        var eye = new Vector3(0, 2, 0);
        // The fog is full 150 m from the eye, at any angle.
        var beyond = Cell(1, new Vector3(120, 0, 100), new Vector3(180, 10, 160));   // nearest corner 156 m off
        var reaching = Cell(2, new Vector3(100, 0, 100), new Vector3(160, 10, 160)); // nearest corner 141 m off
        var cells = new VisibleCells();

        Assert.False(cells.Add(beyond, eye, fogEnd: 150f));
        Assert.True(cells.Add(reaching, eye, fogEnd: 150f));
        Assert.True(cells.Add(beyond, eye));

        Assert.Equal(new[] { reaching, beyond }, Enumerable.Range(0, cells.Count).Select(i => cells[i]));
    }
}
