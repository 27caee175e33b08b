/*
 * Checks where layout groups and a size fitter place and size real rectangles under the canvas
 * that the base class sets up. The group tests build a container, add a group and children, then
 * trigger layout in one of two ways: ForceRebuildLayoutImmediate for a single container, or
 * Host.Step to have it happen within a frame. Positions are read back through TopLeft, relative to
 * the container and with y growing downwards, so the expected numbers are plain sums of padding,
 * spacing and child sizes.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;

namespace Quorvane.Engine.Tests.UI;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters because the base class
/// replaces process-wide state such as Input.Backend.
/// </summary>
[Collection("Globals")]
public sealed class LayoutTests : UiWorld
{
    /// <summary>
    /// Box centres the container on the canvas; TopLeft subtracts that offset again, so the
    /// expected values don't depend on it.
    /// </summary>
    private RectTransform Container(Vector2 size) => Box(Root, "Container", Vector2.Zero, size);

    private static List<RectTransform> Children(RectTransform parent, int count, Vector2 size)
    {
        var list = new List<RectTransform>();
        for (int i = 0; i < count; i++)
        {
            // Creation order becomes sibling order, so a list index is also the layout position
            // until a test moves a sibling.
            var rt = RectTransform.Create("C" + i, parent.Transform);
            rt.sizeDelta = size;
            list.Add(rt);
        }

        return list;
    }

    // Left edge and top edge of a child, measured from the container's top-left corner.
    private static Vector2 TopLeft(RectTransform container, RectTransform child)
    {
        var c = container.WorldBounds();
        var b = child.WorldBounds();
        // World y points up, so the child's top is subtracted from the container's top to get a
        // distance downwards.
        return new Vector2(b.X - c.X, c.YMax - b.YMax);
    }

    [Fact]
    public void A_row_places_children_after_the_padding_with_spacing_and_centres_them_across()
    {
        var row = Container(new Vector2(1000f, 200f));
        var group = row.Node.AddComponent<HorizontalLayoutGroup>();
        group.padding = new RectOffset(20f, 20f, 10f, 10f);
        group.spacing = 30f;
        group.childAlignment = TextAnchor.MiddleLeft;
        group.childControlWidth = false;
        group.childControlHeight = false;
        var kids = Children(row, 3, new Vector2(100f, 60f));
        LayoutRebuilder.ForceRebuildLayoutImmediate(row);
        // Across: 20 of left padding, then steps of 100 + 30 give 20, 150 and 280. Down: the
        // padding leaves 180 of height, so the child sits at 10 + (180 - 60) / 2 = 70.
        Assert.Equal(new Vector2(20f, 70f), TopLeft(row, kids[0]));
        Assert.Equal(new Vector2(150f, 70f), TopLeft(row, kids[1]));
        Assert.Equal(new Vector2(280f, 70f), TopLeft(row, kids[2]));
        Assert.Equal(20f + 300f + 60f + 20f, group.preferredWidth);

        kids[1].Node.SetActive(false);
        LayoutRebuilder.ForceRebuildLayoutImmediate(row);
        // An inactive child takes up neither its width nor its spacing, so the third child moves
        // into the second slot at 150.
        Assert.Equal(new Vector2(150f, 70f), TopLeft(row, kids[2]));
    }

    [Fact]
    public void The_canvas_lays_out_again_after_a_sibling_move_a_switch_or_a_new_group_between_frames()
    {
        var row = Container(new Vector2(1000f, 200f));
        var group = row.Node.AddComponent<HorizontalLayoutGroup>();
        group.spacing = 10f;
        group.childAlignment = TextAnchor.UpperLeft;
        group.childControlWidth = false;
        group.childControlHeight = false;
        var kids = Children(row, 2, new Vector2(100f, 60f));
        Host.Step();
        Assert.Equal(new Vector2(110f, 0f), TopLeft(row, kids[1]));

        // Only the sibling order changes here, no size or position, so the next frame has to
        // notice the reorder by itself.
        kids[1].Transform.SetAsFirstSibling();
        Host.Step();
        Assert.Equal(Vector2.Zero, TopLeft(row, kids[1]));
        Assert.Equal(new Vector2(110f, 0f), TopLeft(row, kids[0]));

        // Switched off, the group leaves the children where they are; switched on again, it places them.
        group.Enabled = false;
        // Pushing the child 500 down while the group is off shows that the frame leaves it alone;
        // the same child then has to return to (110, 0) once the group is on.
        kids[0].anchoredPosition += new Vector2(0f, -500f);
        Host.Step();
        Assert.NotEqual(new Vector2(110f, 0f), TopLeft(row, kids[0]));
        group.Enabled = true;
        Host.Step();
        Assert.Equal(new Vector2(110f, 0f), TopLeft(row, kids[0]));

        var column = Container(new Vector2(300f, 300f));
        var cells = Children(column, 2, new Vector2(50f, 40f));
        // This frame passes before the group exists, so the container has already been through one
        // without it when the component is added.
        Host.Step();
        var stack = column.Node.AddComponent<VerticalLayoutGroup>();
        stack.childAlignment = TextAnchor.UpperLeft;
        stack.childControlWidth = false;
        stack.childControlHeight = false;
        Host.Step();
        // With no spacing set, the second cell starts right below the first, 40 down.
        Assert.Equal(new Vector2(0f, 40f), TopLeft(column, cells[1]));
    }

    [Fact]
    public void A_copied_row_measures_its_own_children_not_the_originals()
    {
        var row = Container(new Vector2(1000f, 200f));
        var group = row.Node.AddComponent<HorizontalLayoutGroup>();
        group.childAlignment = TextAnchor.MiddleCenter;
        group.childControlWidth = false;
        group.childControlHeight = false;
        Children(row, 3, new Vector2(100f, 60f));
        // Laying out before the copy means the group has already measured three children when it
        // is cloned, so anything carried over would show as 300 in the copy.
        LayoutRebuilder.ForceRebuildLayoutImmediate(row);

        var copy = Node.Instantiate(row.Node, Root).GetComponent<RectTransform>()!;
        var copyGroup = copy.Node.GetComponent<HorizontalLayoutGroup>()!;
        copy.Transform.GetChild(2).Node.SetActive(false);
        copy.Transform.GetChild(1).Node.SetActive(false);
        LayoutRebuilder.ForceRebuildLayoutImmediate(copy);

        // Only child 0 is active in the copy, so it measures 100 while the original keeps 3 * 100
        // = 300. Centred, that child lands at (1000 - 100) / 2 = 450 across and (200 - 60) / 2 =
        // 70 down.
        Assert.Equal(100f, copyGroup.preferredWidth);
        Assert.Equal(300f, group.preferredWidth);

        // The one child left in the copy sits in the middle of its row.
        Assert.Equal(new Vector2(450f, 70f), TopLeft(copy, copy.Transform.GetChild(0).Node.GetComponent<RectTransform>()!));
    }

    [Fact]
    public void A_column_shares_spare_room_by_flexible_size_and_skips_ignored_children()
    {
        var column = Container(new Vector2(400f, 1000f));
        var group = column.Node.AddComponent<VerticalLayoutGroup>();
        group.childForceExpandWidth = true;
        var kids = Children(column, 3, new Vector2(50f, 50f));
        kids[0].Node.AddComponent<LayoutElement>().preferredHeightOverride = 100f;
        var grow = kids[1].Node.AddComponent<LayoutElement>();
        grow.preferredHeightOverride = 100f;
        grow.flexibleHeightOverride = 1f;
        kids[2].Node.AddComponent<LayoutElement>().ignoreLayout = true;
        LayoutRebuilder.ForceRebuildLayoutImmediate(column);
        Assert.Equal(new Vector2(400f, 100f), kids[0].Size);
        // The preferred heights use 100 + 100 of the 1000. The spare 800 goes to the only child
        // with a flexible height, giving 100 + 800 = 900, and the first child stays at 100.
        Assert.Equal(new Vector2(400f, 900f), kids[1].Size);
        Assert.Equal(new Vector2(0f, 100f), TopLeft(column, kids[1]));
        // The ignored child keeps its own size and also takes no share of the column; otherwise
        // the 900 above would be smaller.
        Assert.Equal(new Vector2(50f, 50f), kids[2].Size);
    }

    [Fact]
    public void A_grid_of_seven_in_three_columns_fills_rows_from_the_top_left()
    {
        var area = Container(new Vector2(700f, 500f));
        var grid = area.Node.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(200f, 100f);
        grid.spacing = new Vector2(10f, 20f);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 3;
        // The children start with zero size, so the 200 x 100 asserted below can only come from
        // cellSize.
        var kids = Children(area, 7, Vector2.Zero);
        LayoutRebuilder.ForceRebuildLayoutImmediate(area);
        Assert.Equal(new Vector2(0f, 0f), TopLeft(area, kids[0]));
        // Index 5 is row 1, column 2: 2 * (200 + 10) = 420 across and 1 * (100 + 20) = 120 down.
        // Index 6 opens row 2 at 240, and three rows need 3 * 100 + 2 * 20 = 340.
        Assert.Equal(new Vector2(420f, 120f), TopLeft(area, kids[5]));
        Assert.Equal(new Vector2(0f, 240f), TopLeft(area, kids[6]));
        Assert.Equal(new Vector2(200f, 100f), kids[6].Size);
        Assert.Equal(340f, grid.preferredHeight);
        Assert.Equal(3, grid.ColumnCount());
    }

    [Fact]
    public void A_fitted_label_grows_with_its_text_and_wraps_at_a_fixed_width()
    {
        var label = RectTransform.Create("Label", Root);
        var text = label.Node.AddComponent<Text>();
        text.fontSize = 40;
        text.text = "abcd";
        var fit = label.Node.AddComponent<ContentSizeFitter>();
        fit.horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        fit.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        Host.Step();
        // Four narrow glyphs at 0.55 em and size 40 make 88; one line is 1.25 * 40 = 50 high.
        Assert.Equal(4 * 0.55f * 40f, label.Size.X, 2);
        Assert.Equal(50f, label.Size.Y, 2);

        // With the horizontal fit off, the width comes from sizeDelta and the text must wrap in
        // it. Five wide glyphs of 40 fit two to a line in 100, so three lines make 3 * 50 = 150.
        fit.horizontalFit = ContentSizeFitter.FitMode.Unconstrained;
        label.sizeDelta = new Vector2(100f, 0f);
        text.text = "一二三四五";
        Host.Step();
        Assert.Equal(150f, label.Size.Y, 2);
    }
}
