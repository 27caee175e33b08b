/*
 * Builds small UI trees and checks the flat list of draw commands that UIDrawList makes from them:
 * order, kind, window-pixel bounds, colour, clipping and fill. Rects are laid out in canvas units
 * with y upwards, while commands use window pixels with y downwards, so the expected numbers scale
 * and flip the layout values. Build turns the current world into an array, so a test has to finish
 * its tree before calling it.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;

namespace Quorvane.Engine.Tests.UI;

/// <summary>
/// The display resolution is reached through a static, and one test changes it, so tests of this
/// kind must not run in parallel.
/// </summary>
[Collection("Globals")]
public sealed class DrawListTests : UiWorld
{
    private readonly UIDrawList _list = new();

    private UIDrawCommand[] Build()
    {
        _list.Build(World);
        return _list.ToArray();
    }

    [Fact]
    public void Commands_come_in_tree_order_in_window_pixels_with_group_alpha_and_shadow_and_edge()
    {
        Display.Current.SetResolution(1280, 720, false);
        var card = Box(Root, "Card", new Vector2(0f, 0f), new Vector2(600f, 300f));
        var image = card.Node.GetComponent<Image>()!;
        image.color = new Color(0.2f, 0.4f, 0.6f, 1f);
        image.cornerRadius = 30f;
        card.Node.AddComponent<Shadow>().effectDistance = new Vector2(0f, -12f);
        card.Node.AddComponent<Outline>().width = 3f;
        card.Node.AddComponent<CanvasGroup>().alpha = 0.5f;
        var label = RectTransform.Create("Label", card.Transform).Stretch();
        var text = label.Node.AddComponent<Text>();
        // The colour tag splits the text into two runs, and each becomes a command of its own: "hi
        // " and "you".
        text.text = "hi <color=#00FF00>you</color>";
        text.fontSize = 60;
        var hidden = Box(Root, "Hidden", Vector2.Zero, new Vector2(10f, 10f));
        hidden.Node.SetActive(false);

        var commands = Build();
        Assert.Equal([UIDrawKind.Rect, UIDrawKind.Rect, UIDrawKind.Outline, UIDrawKind.Text, UIDrawKind.Text], commands.Select(c => c.Kind).ToArray());
        var (shadow, face, edge) = (commands[0], commands[1], commands[2]);
        // The layout is 1080 units high and the window 720 pixels, so one unit is 2/3 of a pixel.
        // The card becomes 400 by 200 pixels around (640, 360), with its corner at (440, 260).
        float k = 720f / 1080f;
        Assert.Equal(new Rect(640f - (300f * k), 360f - (150f * k), 600f * k, 300f * k), face.Bounds);
        Assert.Equal(30f * k, face.CornerRadius, 3);
        Assert.Equal(0.5f, face.Color.A, 3);
        // The shadow is offset by −12 units, which is down in the layout and therefore a larger y
        // in the window: 12 × 2/3 = 8 pixels below the face.
        Assert.Equal(face.Bounds.Y + (12f * k), shadow.Bounds.Y, 3);
        Assert.True(shadow.Softness > 0f);
        Assert.Equal(3f * k, edge.Thickness, 3);
        Assert.Equal(60f * k, commands[3].FontSize, 3);
        Assert.Equal("hi ", commands[3].Text);
        // The tag sets the colour, but the group's alpha of 0.5 still applies to it.
        Assert.Equal(new Color(0f, 1f, 0f, 0.5f), commands[4].Color);
        Assert.Equal(commands[3].Bounds.X + commands[3].Bounds.Width, commands[4].Bounds.X, 3);
    }

    [Fact]
    public void A_mask_clips_its_children_and_canvases_draw_by_their_order()
    {
        var view = Box(Root, "View", Vector2.Zero, new Vector2(200f, 200f));
        view.Node.AddComponent<RectMask2D>();
        Box(view.Transform, "Inside", new Vector2(0f, 300f), new Vector2(50f, 50f));
        var overlay = new Node("Overlay").AddComponent<Canvas>();
        // Below the order of the main canvas, so this one is drawn first although it was made
        // last.
        overlay.SortingOrder = -5;
        Box(overlay.Transform, "Behind", Vector2.Zero, new Vector2(1920f, 1080f));
        Host.Step();

        var commands = Build();
        Assert.Equal(["Behind", "View", "Inside"], commands.Select(c => c.Source!.Name).ToArray());
        Assert.False(commands[1].Clipped);
        Assert.True(commands[2].Clipped);
        // The mask clips its children and not its own graphic. The clip is the 200-unit square
        // around (960, 540), and a child wholly outside it still gets a command, only marked as
        // clipped.
        Assert.Equal(new Rect(860f, 440f, 200f, 200f), commands[2].Clip);
    }

    [Fact]
    public void Bars_crop_their_fill_and_cool_downs_become_a_fan()
    {
        var bar = Box(Root, "Bar", Vector2.Zero, new Vector2(400f, 40f)).Node.GetComponent<Image>()!;
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillAmount = 0.25f;
        var cool = Box(Root, "Cool", new Vector2(0f, 300f), new Vector2(100f, 100f)).Node.GetComponent<Image>()!;
        cool.type = ImageType.Filled;
        cool.fillMethod = FillMethod.Radial360;
        cool.fillOrigin = 2;
        cool.fillAmount = 0.25f;

        var commands = Build();
        // A quarter of 400 units is 100, kept at the left edge: 960 − 200 = 760. The texture width
        // shrinks by the same share, so the picture is cropped and not squeezed.
        Assert.Equal(new Rect(760f, 520f, 100f, 40f), commands[0].Bounds);
        Assert.Equal(0.25f, commands[0].Uv.Width, 3);

        var points = new List<Vector2>();
        UIGeometry.RadialFillPolygon(commands[1], points);
        var c = commands[1].Bounds.Center;
        // The fan begins at the centre, goes to the middle of the top edge and turns clockwise. A
        // fill of 0.25 ends at the middle of the right edge, so its points stay in the upper right
        // quarter.
        Assert.Equal(c, points[0]);
        Assert.Equal(new Vector2(c.X, c.Y - 50f), points[1]);
        Assert.Equal(c.X + 50f, points[^1].X, 2);
        Assert.Equal(c.Y, points[^1].Y, 2);
        Assert.All(points, p => Assert.True(p.X >= c.X - 0.01f && p.Y <= c.Y + 0.01f));
    }
}
