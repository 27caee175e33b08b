/*
 * Sizes and places children as equal cells, one axis at a time. The Calculate methods turn the
 * child count and constraint into a wanted size, and the SetLayout methods both go through
 * SetCells, which moves children along the given axis only. In the flexible case the row count
 * depends on the rectangle's current width, so the width has to be settled before the vertical
 * calculation runs.
 */
using System.Numerics;

namespace Quorvane.Engine.UI;

/// <summary>
/// Children in a grid of equal cells, filled row by row from the top-left. The column count is fixed,
/// follows from a fixed row count, or (flexible) from how many cells fit the width.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 cellSize = new(100f, 100f);
    public Vector2 spacing;
    public Constraint constraint = Constraint.Flexible;
    public int constraintCount = 2;

    public enum Constraint
    {
        Flexible,
        FixedColumnCount,
        FixedRowCount,
    }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        int count = rectChildren.Count;
        int minColumns, preferredColumns;
        switch (constraint)
        {
            case Constraint.FixedColumnCount:
                minColumns = preferredColumns = Math.Max(1, constraintCount);
                break;
            case Constraint.FixedRowCount:
                // Rounds up so a part-filled column still counts: 7 children in 3 rows give 3
                // columns. Taking off 0.001 stops float error from lifting an exact quotient to
                // the next integer.
                minColumns = preferredColumns = (int)MathF.Ceiling(count / (float)Math.Max(1, constraintCount) - 0.001f);
                break;
            default:
                // Flexible grids can shrink to one column but prefer a nearly square shape: 10
                // children ask for 4 columns.
                minColumns = 1;
                preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(count));
                break;
        }

        // Each column is counted with a gap after it, then the one gap too many comes off: 3 cells
        // of 100 with spacing 10 give 330 - 10 = 320, plus padding.
        SetLayoutInputForAxis(
            padding.horizontal + ((cellSize.X + spacing.X) * minColumns) - spacing.X,
            padding.horizontal + ((cellSize.X + spacing.X) * preferredColumns) - spacing.X,
            -1f,
            0);
    }

    public override void CalculateLayoutInputVertical()
    {
        int count = rectChildren.Count;
        int rows = constraint switch
        {
            Constraint.FixedColumnCount => (int)MathF.Ceiling(count / (float)Math.Max(1, constraintCount) - 0.001f),
            Constraint.FixedRowCount => Math.Max(1, constraintCount),
            _ => (int)MathF.Ceiling(count / (float)ColumnsThatFit() - 0.001f),
        };

        float height = padding.vertical + ((cellSize.Y + spacing.Y) * rows) - spacing.Y;
        SetLayoutInputForAxis(height, height, -1f, 1);
    }

    public override void SetLayoutHorizontal() => SetCells(0);

    public override void SetLayoutVertical() => SetCells(1);

    /// <summary>Columns the grid has with its current children and width.</summary>
    public int ColumnCount()
    {
        int count = rectChildren.Count;
        return constraint switch
        {
            Constraint.FixedColumnCount => Math.Max(1, constraintCount),
            Constraint.FixedRowCount => Math.Max(1, (int)MathF.Ceiling(count / (float)Math.Max(1, constraintCount) - 0.001f)),
            _ => ColumnsThatFit(),
        };
    }

    private int ColumnsThatFit()
    {
        float width = rectTransform.Size.X;
        // The last column needs no gap, so one spacing is added before dividing: width 320 without
        // padding, cells of 100 and spacing 10 give 330 / 110 = 3. The 0.001 keeps an exact fit
        // from losing a column, and the minimum of 1 protects callers that divide by the result.
        return Math.Max(1, (int)MathF.Floor((width - padding.horizontal + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
    }

    private void SetCells(int axis)
    {
        var children = rectChildren;
        int count = children.Count;
        if (count == 0)
        {
            return;
        }

        // Capped at the child count so that alignment works on the cells in use: 2 children in a
        // 5-column grid are aligned as a block 2 cells wide.
        int columns = Math.Min(ColumnCount(), count);
        int rows = (int)MathF.Ceiling(count / (float)columns - 0.001f);
        var required = new Vector2(
            (columns * cellSize.X) + ((columns - 1) * spacing.X),
            (rows * cellSize.Y) + ((rows - 1) * spacing.Y));
        var start = new Vector2(GetStartOffset(0, required.X), GetStartOffset(1, required.Y));
        for (int i = 0; i < count; i++)
        {
            // Row-major order: with 3 columns, child 4 lands in column 1 of row 1, both counted
            // from zero.
            int column = i % columns;
            int row = i / columns;
            if (axis == 0)
            {
                SetChildAlongAxis(children[i], 0, start.X + ((cellSize.X + spacing.X) * column), cellSize.X);
            }
            else
            {
                SetChildAlongAxis(children[i], 1, start.Y + ((cellSize.Y + spacing.Y) * row), cellSize.Y);
            }
        }
    }
}
