/*
 * Builds explicit directional navigation for the active children of a layout node. Set stores the
 * outside neighbours, takes a column count from the layout group it finds and fills the
 * selectables table row by row. Only then does it ask Find for each cell's four targets, since
 * Find reads the finished table. LinkInto finally points the outside controls back into the grid.
 * The links are a snapshot, so Set has to run again after children are added, removed, shown or
 * hidden.
 */
using Quorvane.Engine;
using Quorvane.Engine.UI;

namespace Quorvane.Game.Ui;

/// <summary>
/// Gamepad navigation for a laid-out list or grid: each item's neighbours follow the grid, empty cells
/// of a short last row are skipped leftwards, and the edges lead to the optional outside neighbours.
/// </summary>
public sealed class AutoSetUIGrideNav : Component
{
    public Selectable? up;
    public Selectable? down;
    public Selectable? left;
    public Selectable? right;
    public GridLayoutGroup? grid;
    public HorizontalLayoutGroup? horizontalLayout;
    public VerticalLayoutGroup? verticalLayoutGroup;

    /// <summary>[column, row] as of the last <see cref="Set"/>.</summary>
    public Selectable?[,] selectables = new Selectable?[0, 0];

    private enum Step
    {
        Left,
        Right,
        Up,
        Down,
    }

    /// <summary>
    /// A null argument keeps the neighbour stored earlier, so a repeated call can refresh the grid
    /// without naming them again, but it cannot clear one.
    /// </summary>
    public void Set(Selectable? up = null, Selectable? down = null, Selectable? left = null, Selectable? right = null)
    {
        if (up != null)
        {
            this.up = up;
        }

        if (down != null)
        {
            this.down = down;
        }

        if (left != null)
        {
            this.left = left;
        }

        if (right != null)
        {
            this.right = right;
        }

        grid ??= Node.GetComponent<GridLayoutGroup>();
        horizontalLayout ??= Node.GetComponent<HorizontalLayoutGroup>();
        verticalLayoutGroup ??= Node.GetComponent<VerticalLayoutGroup>();
        int columns;
        if (grid != null)
        {
            if (grid.constraint == GridLayoutGroup.Constraint.FixedColumnCount)
            {
                columns = Math.Max(1, grid.constraintCount);
            }
            else
            {
                Log.Error("不支持的constraint");
                columns = 1;
            }
        }
        else if (horizontalLayout != null)
        {
            // An upper limit that the child count cuts down below: 5 children give 5 columns and 1
            // row, while a 100th child would start a second row.
            columns = 99;
        }
        else if (verticalLayoutGroup != null)
        {
            columns = 1;
        }
        else
        {
            Log.Error("未设置网格类型");
            return;
        }

        var children = Transform.Children.Where(c => c.Node.ActiveSelf).ToList();
        // At least 1, because it is a divisor below. With 3 columns, 2 children give used 2 and
        // rows 1; 7 children give used 3 and rows (6 / 3) + 1 = 3.
        int used = Math.Max(1, Math.Min(columns, children.Count));
        int rows = children.Count == 0 ? 0 : ((children.Count - 1) / used) + 1;
        selectables = new Selectable?[used, rows];
        for (int n = 0; n < children.Count; n++)
        {
            var node = children[n].Node;
            // With used 3, n = 5 lands in column 2, row 1. A child without a Selectable leaves its
            // cell null.
            selectables[n % used, n / used] = node.GetComponent<Selectable>() ?? node.GetComponentInChildren<Selectable>();
        }

        for (int row = 0; row < rows; row++)
        {
            for (int column = 0; column < used; column++)
            {
                var cell = selectables[column, row];
                if (cell == null)
                {
                    continue;
                }

                cell.navigation = new Navigation(
                    NavigationMode.Explicit,
                    Find(column, row, Step.Up),
                    Find(column, row, Step.Down),
                    Find(column, row, Step.Left),
                    Find(column, row, Step.Right));
            }
        }

        // Without rows, reading cell [0, 0] would throw; the outside controls keep their
        // navigation.
        if (rows == 0)
        {
            return;
        }

        var first = selectables[0, 0];
        LinkInto(this.up, n => n with { selectOnDown = first });
        // Entering from below uses column 0, which has a child even when the last row is short.
        LinkInto(this.down, n => n with { selectOnUp = selectables[0, rows - 1] });
        LinkInto(this.left, n => n with { selectOnRight = first });
        LinkInto(this.right, n => n with { selectOnLeft = selectables[used - 1, 0] });
    }

    /// <summary>Gives an outside neighbour explicit navigation into the grid, keeping where its other directions went.</summary>
    private static void LinkInto(Selectable? outside, Func<Navigation, Navigation> change)
    {
        if (outside == null)
        {
            return;
        }

        var current = outside.navigation;
        // A neighbour in another mode has its four current targets looked up before the switch to
        // Explicit, so only the direction that change replaces is lost.
        var explicitNow = current.mode == NavigationMode.Explicit
            ? current
            : new Navigation(NavigationMode.Explicit, outside.FindSelectableOnUp(), outside.FindSelectableOnDown(), outside.FindSelectableOnLeft(), outside.FindSelectableOnRight());
        outside.navigation = change(explicitNow);
    }

    /// <summary>
    /// Steps from the given cell until it meets a control or leaves the table. With 7 items in 3
    /// columns, Down from (1, 1) reaches the empty (1, 2), turns left and returns (0, 2). After an
    /// empty cell the column only shrinks, so the loop ends.
    /// </summary>
    private Selectable? Find(int column, int row, Step step)
    {
        int columns = selectables.GetLength(0);
        int rows = selectables.GetLength(1);
        while (true)
        {
            switch (step)
            {
                case Step.Left:
                    column--;
                    break;
                case Step.Right:
                    column++;
                    break;
                case Step.Up:
                    row--;
                    break;
                default:
                    row++;
                    break;
            }

            if (column < 0)
            {
                return left;
            }

            if (row < 0)
            {
                return up;
            }

            if (column >= columns)
            {
                return right;
            }

            if (row >= rows)
            {
                return down;
            }

            if (selectables[column, row] is { } found)
            {
                return found;
            }

            // An empty cell of a short row: keep stepping left along that row.
            step = Step.Left;
        }
    }
}
