/*
 * Checks how anchors, pivot, offsets and scale turn into world rectangles, and how the canvas maps
 * its 1080-high reference space to the window. Elements are placed under the base class's canvas
 * and read back as corners or bounds. World coordinates start at the bottom left with y up, and
 * they are window pixels, so they match canvas units only where the scale is 1.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;

namespace Quorvane.Engine.Tests.UI;

[Collection("Globals")]
public sealed class RectTransformTests : UiWorld
{
    [Theory]
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta → bottom-left and top-right corner in a 1920x1080 canvas
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 860f, 490f, 1060f, 590f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 10f, 20f, 110f, 70f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -40f, -40f, 104f, 104f, 1776f, 936f, 1880f, 1040f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -100f, -40f, 50f, 20f, 1870f, 1060f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 0f, 80f, 0f, 1000f, 1920f, 1080f)]
    public void Anchors_pivot_position_and_size_make_the_rectangle(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float posX, float posY, float sizeX, float sizeY,
        float x0, float y0, float x1, float y1)
    {
        var rt = RectTransform.Create("R", Root);
        rt.anchorMin = new Vector2(minX, minY);
        rt.anchorMax = new Vector2(maxX, maxY);
        rt.pivot = new Vector2(pivotX, pivotY);
        rt.anchoredPosition = new Vector2(posX, posY);
        rt.sizeDelta = new Vector2(sizeX, sizeY);
        // The size is the anchor span plus sizeDelta, and the pivot sits at its share of that span
        // plus anchoredPosition. In the fourth row the width is 1920 - 100 = 1820 around x = 960,
        // hence 50 to 1870. Corner 0 is the bottom left and corner 2 the top right.
        var c = rt.GetWorldCorners();
        Assert.Equal(new Vector2(x0, y0), new Vector2(c[0].X, c[0].Y));
        Assert.Equal(new Vector2(x1, y1), new Vector2(c[2].X, c[2].Y));
    }

    [Theory]
    [InlineData(1920, 1080, 1f, 1920f)]
    [InlineData(1280, 720, 0.6667f, 1920f)]
    [InlineData(2560, 1080, 1f, 2560f)]
    [InlineData(1440, 1080, 1f, 1440f)]
    public void The_canvas_scales_the_reference_height_to_the_window(int width, int height, float scale, float canvasWidth)
    {
        Display.Current.SetResolution(width, height, false);
        Host.Step();
        // The scale depends on height alone: 720 / 1080 = 0.6667, and the width follows as 1280 /
        // 0.6667 = 1920. A wider window therefore gets a wider canvas, not larger elements.
        Assert.Equal(scale, Canvas.ScaleFactor, 3);
        Assert.Equal(canvasWidth, Canvas.Size.X, 1);
        Assert.Equal(1080f, Canvas.Size.Y, 1);

        // A corner-anchored element stays in its corner of the window.
        var corner = Box(Root, "Corner", new Vector2(-20f, -20f), new Vector2(100f, 100f), new Vector2(1f, 1f));
        var bounds = corner.WorldBounds();
        Assert.Equal(width - (20f * scale), bounds.Center.X, 1);
        Assert.Equal(height - (20f * scale), bounds.Center.Y, 1);
    }

    [Fact]
    public void Nested_rectangles_follow_their_parent_and_a_world_position_round_trips()
    {
        var parent = Box(Root, "Parent", new Vector2(100f, 50f), new Vector2(400f, 300f));
        parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var child = RectTransform.Create("Child", parent.Transform).Stretch(10f, 10f, 10f, 10f);
        Assert.Equal(new Vector2(380f, 280f), child.Size);
        // The parent's centre is (960 + 100, 540 + 50) = (1060, 590). Equal margins keep the child
        // centred there, and the scale of 2 doubles 380 x 280 to 760 x 560, while Size above stays
        // unscaled.
        Assert.Equal(new Rect(1060f - 380f, 590f - 280f, 760f, 560f), child.WorldBounds());

        parent.sizeDelta = new Vector2(200f, 200f);
        // No frame is run between the two lines, so a stretched child must follow its parent at
        // once.
        Assert.Equal(new Vector2(180f, 180f), child.Size);

        var free = Box(parent.Transform, "Free", Vector2.Zero, new Vector2(10f, 10f));
        free.Position = new Vector3(700f, 300f, 0f);
        Assert.Equal(new Vector3(700f, 300f, 0f), free.Position);
        // The parent's scale makes this 10 x 10 box 20 x 20 in the world, reaching 10 either side
        // of its centre: 705 is inside and 715 outside.
        Assert.True(free.ContainsWorldPoint(new Vector3(705f, 305f, 0f)));
        Assert.False(free.ContainsWorldPoint(new Vector3(715f, 300f, 0f)));
    }

    [Fact]
    public void Offsets_edit_the_corners_and_keep_the_other_one()
    {
        var rt = RectTransform.Create("R", Root).Stretch();
        rt.offsetMin = new Vector2(100f, 50f);
        rt.offsetMax = new Vector2(-20f, -10f);
        var b = rt.WorldBounds();
        // The left and bottom edges move in by 100 and 50, the right and top by 20 and 10: 1920 -
        // 120 = 1800 and 1080 - 60 = 1020.
        Assert.Equal(new Rect(100f, 50f, 1800f, 1020f), b);
        rt.SetSizeWithCurrentAnchors(0, 500f);
        // The anchors still span 1920, so a width of 500 needs a sizeDelta.x of 500 - 1920 =
        // -1420.
        Assert.Equal(500f, rt.Size.X);
    }
}
