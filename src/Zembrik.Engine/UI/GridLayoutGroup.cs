/*
 * Works out a grid's column and row counts from the number of children Takes accepts, the
 * constraint and the start axis, then places those children cell by cell. The counts go to Cells
 * and, as a content size, to Fit. After that the cells really occupied form a block, which is
 * aligned inside the padded rectangle and mirrored for right or lower start corners. Children are
 * counted and placed through the same Takes test, so the running index stays below the count the
 * grid was sized for.
 */
using System.Numerics;

namespace Zembrik.Engine.UI;

using Zembrik.Engine.Core;

public enum GridCorner { UpperLeft, UpperRight, LowerLeft, LowerRight }
public enum GridAxis { Horizontal, Vertical }
public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>
/// Lays the active children out in a grid of equal cells, filling rows (or columns) from a start corner.
/// Each child's rectangle is sized to the cell.
/// </summary>
[SceneComponent]
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; }
    public GridCorner StartCorner { get; set; }
    public GridAxis StartAxis { get; set; }
    public GridConstraint Constraint { get; set; }
    /// <summary>
    /// Read for the two fixed constraints, where values below 1 count as 1; Flexible ignores it.
    /// </summary>
    public int ConstraintCount { get; set; } = 2;

    /// <summary>Columns and rows of the last arrangement.</summary>
    public (int Columns, int Rows) Cells { get; private set; }

    protected override void Arrange(UiElement rect)
    {
        var children = Transform.ChildList;
        int n = 0;
        for (int i = 0; i < children.Count; i++) if (Takes(children[i])) n++;

        var cell = CellSize;
        var step = cell + Spacing;
        int cols, rows;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                cols = Math.Max(1, ConstraintCount);
                // Division rounded up: 7 children in 3 columns give (7 + 2) / 3 = 3 rows.
                rows = Math.Max(1, (n + cols - 1) / cols);
                break;
            case GridConstraint.FixedRowCount:
                rows = Math.Max(1, ConstraintCount);
                cols = Math.Max(1, (n + rows - 1) / rows);
                break;
            default:
                var avail = rect.EffectiveSize - new Vector2(Padding.Horizontal, Padding.Vertical);
                if (StartAxis == GridAxis.Horizontal)
                {
                    // A row has one gap fewer than cells, so one spacing is added before dividing:
                    // width 320, cell 100 and spacing 10 give 330 / 110 = 3. The 0.001 keeps float
                    // rounding from losing a column that fits exactly.
                    cols = step.X > 0 ? Math.Max(1, (int)((avail.X + Spacing.X + 0.001f) / step.X)) : 1;
                    rows = Math.Max(1, (n + cols - 1) / cols);
                }
                else
                {
                    rows = step.Y > 0 ? Math.Max(1, (int)((avail.Y + Spacing.Y + 0.001f) / step.Y)) : 1;
                    cols = Math.Max(1, (n + rows - 1) / rows);
                }
                break;
        }
        Cells = (cols, rows);
        Fit(rect, FitContent, new Vector2(
            Padding.Horizontal + cols * cell.X + (cols - 1) * Spacing.X,
            Padding.Vertical + rows * cell.Y + (rows - 1) * Spacing.Y));

        // The cells actually used decide where the block sits and where the flipped corners are.
        int usedCols = StartAxis == GridAxis.Horizontal ? Math.Clamp(n, 1, cols) : Math.Max(1, (n + rows - 1) / rows);
        // Can be smaller than Cells: 4 children filling downwards in 3 fixed columns get 2 rows
        // and occupy 2 columns.
        int usedRows = StartAxis == GridAxis.Horizontal ? Math.Max(1, (n + cols - 1) / cols) : Math.Clamp(n, 1, rows);
        var block = new Vector2(usedCols * cell.X + (usedCols - 1) * Spacing.X, usedRows * cell.Y + (usedRows - 1) * Spacing.Y);
        var local = rect.LocalRect;
        float left = local.X + Padding.Left + (local.Width - Padding.Horizontal - block.X) * AlignX;
        // Y points up, so rows step down from the top edge.
        float top = local.YMax - Padding.Top - (local.Height - Padding.Vertical - block.Y) * AlignDown;
        bool flipX = StartCorner is GridCorner.UpperRight or GridCorner.LowerRight;
        bool flipY = StartCorner is GridCorner.LowerLeft or GridCorner.LowerRight;

        int index = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!Takes(child)) continue;
            int x, y;
            if (StartAxis == GridAxis.Horizontal) { x = index % cols; y = index / cols; }
            else { y = index % rows; x = index / rows; }
            if (flipX) x = usedCols - 1 - x;
            if (flipY) y = usedRows - 1 - y;
            Place(child, left + x * step.X, top - y * step.Y, cell, true, true);
            index++;
        }
    }
}
