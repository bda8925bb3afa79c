using System.Numerics;

namespace Zembrik.Engine.Tests.UI;

public class GridLayoutTests
{
    // A 300×200 grid at the screen centre (480, 270): local x −150…150, y −100…100; 5 px padding left and top,
    // 50×40 cells, 10×5 spacing. Cell centres are checked in virtual screen pixels.
    private static Harness Grid(string settings, int cells, string rect = "Size: [300, 200]")
    {
        var children = string.Join(", ", Enumerable.Range(0, cells).Select(i => $"{{name: C{i}, components: [{{type: UiImage}}]}}"));
        return new Harness().Load($"""
            nodes:
              - name: Canvas
                components:
                  - type: Canvas
                children:
                  - name: Grid
                    components:
                      - type: UiRect
                        {rect}
                      - type: GridLayoutGroup
                        CellSize: [50, 40]
                        Spacing: [10, 5]
                        Padding: {"{"}Left: 5, Top: 5{"}"}
                        {settings.Replace("; ", "\n            ")}
                    children: [{children}]
            """);
    }

    private static Vector2 CentreOf(Harness h, int i) => h.World.Find($"Canvas/Grid/C{i}")!.GetComponent<UiImage>()!.ScreenRect.Center;

    [Theory]
    // Rows first from the top-left: cell 0 top-left, cell 4 second row, second column.
    [InlineData("Constraint: FixedColumnCount; ConstraintCount: 3", 5, 0, 360, 345)]
    [InlineData("Constraint: FixedColumnCount; ConstraintCount: 3", 5, 4, 420, 300)]
    // From the lower right the first cell lands in the last used column of the last row.
    [InlineData("Constraint: FixedColumnCount; ConstraintCount: 3; StartCorner: LowerRight", 5, 0, 480, 300)]
    [InlineData("Constraint: FixedColumnCount; ConstraintCount: 3; StartCorner: LowerRight", 5, 4, 420, 345)]
    // Columns first: cells run down two rows, then on to the next column.
    [InlineData("Constraint: FixedRowCount; ConstraintCount: 2; StartAxis: Vertical", 5, 3, 420, 300)]
    [InlineData("Constraint: FixedRowCount; ConstraintCount: 2; StartAxis: Vertical", 5, 4, 480, 345)]
    // Flexible: as many 60 px columns as fit in 295 px, i.e. five.
    [InlineData("Constraint: Flexible", 7, 4, 600, 345)]
    [InlineData("Constraint: Flexible", 7, 6, 420, 300)]
    // A centred block of one row of three: 170×40 in the 295×195 inner area.
    [InlineData("Constraint: FixedColumnCount; ConstraintCount: 3; ChildAlignment: MiddleCenter", 3, 0, 422.5f, 267.5f)]
    public void Cells_land_where_corner_axis_constraint_and_alignment_put_them(string settings, int cells, int index, float x, float y)
    {
        using var h = Grid(settings, cells);
        h.Step();
        var c = CentreOf(h, index);
        Assert.Equal(x, c.X, 2);
        Assert.Equal(y, c.Y, 2);
        Assert.Equal(new Vector2(50, 40), h.World.Find($"Canvas/Grid/C{index}")!.GetComponent<UiImage>()!.Size);
    }

    [Fact]
    public void Sixty_eight_cells_in_four_columns_fill_seventeen_rows_and_the_grid_grows_to_hold_them()
    {
        using var h = Grid("Constraint: FixedColumnCount; ConstraintCount: 4; FitContent: Height", 68, "Size: [300, 10]\n            Pivot: [0.5, 1]");
        h.Step();
        var grid = h.World.Find("Canvas/Grid")!.GetComponent<GridLayoutGroup>()!;
        Assert.Equal((4, 17), grid.Cells);
        // 5 padding + 17 rows of 40 + 16 gaps of 5; the top edge stays where the pivot holds it.
        var rect = h.World.Find("Canvas/Grid")!.GetComponent<UiRect>()!;
        Assert.Equal(new Vector2(300, 5 + 17 * 40 + 16 * 5), rect.Size);
        Assert.Equal(270, rect.ScreenRect.YMax, 2);
        // Last cell: column 3, row 16.
        Assert.Equal(new Vector2(-145 + 3 * 60 + 25 + 480, 270 - 5 - 16 * 45 - 20), CentreOf(h, 67));
    }

    [Fact]
    public void Inactive_children_leave_no_gap_and_a_child_switched_on_takes_its_cell_next_frame()
    {
        using var h = Grid("Constraint: FixedColumnCount; ConstraintCount: 3", 4);
        h.World.Find("Canvas/Grid/C1")!.SetActive(false);
        h.Step();
        Assert.Equal(new Vector2(420, 345), CentreOf(h, 2));
        h.World.Find("Canvas/Grid/C1")!.SetActive(true);
        h.Step();
        Assert.Equal(new Vector2(420, 345), CentreOf(h, 1));
        Assert.Equal(new Vector2(480, 345), CentreOf(h, 2));
    }
}
