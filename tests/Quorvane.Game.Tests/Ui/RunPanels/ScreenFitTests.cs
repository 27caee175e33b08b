/*
 * Measures the laid-out interface in screen coordinates at several window sizes. After the
 * resolution is set and a run started, each drawn graphic must lie inside the window, and no two
 * parts may overlap. A part is a direct child of a container, boxed by Bounds around everything
 * drawn beneath it; Drawn leaves out what cannot be seen, and Covers leaves out full-screen
 * layers.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Core;
using Quorvane.Game.Ui;

namespace Quorvane.Game.Tests.Ui.RunPanels;

/// <summary>The in-run display, the on-screen controls and the results at 4:3, 16:10, 16:9 and 21:9 windows.</summary>
[Collection("Globals")]
public sealed class ScreenFitTests : RunPanelsFixture
{
    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1440, 900)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(3440, 1440)]
    public void Nothing_is_cut_off_and_no_two_parts_lie_on_each_other(int width, int height)
    {
        ((HeadlessDisplay)Display.Current).SetResolution(width, height, false);
        Ui.ChangeInput(UIManager.InputDeviceType.MouseOrTouch);
        StartRun();
        Host.StepSeconds(1f);

        var hud = Hud!.contentForTween!;
        var controls = Manager.inputCanvas!.Node;
        AssertOnScreen(hud.Node, width, height);
        AssertOnScreen(controls, width, height);
        // Display and controls go into one list, so a control lying on a display part fails as
        // well.
        AssertApart(Parts(hud.Node).Concat(Parts(controls)).ToList());

        Player.playerSaveData.playCount = 0; // the first run's gift line shows under the total
        var results = EndRun();
        Host.StepSeconds(1f);
        var card = results.contentForTween!.Transform.Find("Card")!;
        AssertOnScreen(card.Node, width, height);
        var data = card.Find("DataPanel")!;
        Assert.True(results.firstRunGiftText!.Node.ActiveInHierarchy);
        // The two buttons are children of the card, not of the data panel, so they are added by
        // hand.
        AssertApart(Parts(data.Node).Concat(new[] { card.Find("TitleButton")!.Node, card.Find("ReplayButton")!.Node }.Select(Part)).ToList());
    }

    // The direct children of a panel's content that are drawn, as screen rectangles.
    private static IEnumerable<(string Name, Rect Box)> Parts(Node parent) =>
        parent.Transform.Children.Select(t => t.Node)
            .Where(n => n.ActiveInHierarchy && n.GetComponentsInChildren<Graphic>().Any(Drawn) && !Covers(n))
            .Select(Part);

    private static (string Name, Rect Box) Part(Node node) => (node.Name, Bounds(node));

    // Full-screen layers (flashes, dimmers, touch areas) lie under everything by design.
    private static bool Covers(Node node)
    {
        // Both sides must reach 90 percent: at 1920x1080 that is 1728 by 972, so a bar that is
        // wide but low still counts as a part.
        var box = Bounds(node);
        return box.Width >= Display.Current.Width * 0.9f && box.Height >= Display.Current.Height * 0.9f;
    }

    private static bool Drawn(Graphic g) =>
        g.IsActiveAndEnabled && g.color.A > 0.05f && CanvasGroup.EffectiveAlpha(g.Node) > 0.05f && g.rectTransform.Size.X > 0f;

    private static Rect Bounds(Node node)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var g in node.GetComponentsInChildren<Graphic>().Where(Drawn))
        {
            foreach (var c in g.rectTransform.GetWorldCorners())
            {
                var p = Canvas.WorldToScreen(c);
                (minX, minY, maxX, maxY) = (MathF.Min(minX, p.X), MathF.Min(minY, p.Y), MathF.Max(maxX, p.X), MathF.Max(maxY, p.Y));
            }
        }

        // With nothing drawn the start values stay crossed, and an empty rectangle is returned
        // instead of a huge negative one.
        return minX > maxX ? default : new Rect(minX, minY, maxX - minX, maxY - minY);
    }

    private static void AssertOnScreen(Node root, int width, int height)
    {
        foreach (var g in root.GetComponentsInChildren<Graphic>().Where(Drawn))
        {
            if (Covers(g.Node))
            {
                continue;
            }

            // One pixel of tolerance absorbs rounding at the edges.
            var box = Bounds(g.Node);
            Assert.True(box.X >= -1f && box.Y >= -1f && box.X + box.Width <= width + 1f && box.Y + box.Height <= height + 1f, $"{Path(g.Node)} at {box} leaves the {width}x{height} screen");
        }
    }

    private static void AssertApart(List<(string Name, Rect Box)> parts)
    {
        for (int i = 0; i < parts.Count; i++)
        {
            for (int j = i + 1; j < parts.Count; j++)
            {
                var (a, b) = (parts[i].Box, parts[j].Box);
                // The nearer right edge minus the farther left edge: spans 0 to 100 and 90 to 150
                // give 10, and a gap gives a negative number. Boxes collide only when both axes
                // exceed one pixel, so touching edges pass.
                float overlapX = MathF.Min(a.X + a.Width, b.X + b.Width) - MathF.Max(a.X, b.X);
                float overlapY = MathF.Min(a.Y + a.Height, b.Y + b.Height) - MathF.Max(a.Y, b.Y);
                Assert.False(overlapX > 1f && overlapY > 1f, $"{parts[i].Name} {a} and {parts[j].Name} {b} overlap");
            }
        }
    }

    private static string Path(Node node) => node.Transform.Parent is { } p ? Path(p.Node) + "/" + node.Name : node.Name;
}
