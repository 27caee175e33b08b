using System.Numerics;
using Quorvane.Desktop.Rendering;
using Quorvane.Desktop.Text;
using Quorvane.Engine.UI;
using Raylib_cs;
using EngineColor = Quorvane.Engine.Color;
using EngineTexture = Quorvane.Engine.Texture2D;
using UIRect = Quorvane.Engine.UI.Rect;

namespace Quorvane.Desktop.Tests;

/// <summary>The UI drawer's shapes read back from a real window: sprite orientation, nine-slice corners, fans, outlines, clipping.</summary>
[Collection("Globals")]
public sealed class UiPainterTests : IClassFixture<TestWindow>, IDisposable
{
    private static readonly EngineColor Red = new(1f, 0f, 0f);
    private static readonly EngineColor Green = new(0f, 1f, 0f);
    private static readonly EngineColor Blue = new(0f, 0f, 1f);

    private static readonly Raylib_cs.Color PureRed = new(255, 0, 0, 255);
    private static readonly Raylib_cs.Color PureGreen = new(0, 255, 0, 255);
    private static readonly Raylib_cs.Color PureBlue = new(0, 0, 255, 255);
    private static readonly Raylib_cs.Color PureBlack = new(0, 0, 0, 255);

    private readonly TestWindow _window;
    private readonly TextPainter _text = new(new FontStack(FontFiles.OpenLatin(), FontFiles.OpenChinese()));
    private readonly UiPainter _painter;

    public UiPainterTests(TestWindow window)
    {
        _window = window;
        _painter = new UiPainter(_text);
    }

    public void Dispose()
    {
        if (_window.Available)
        {
            _painter.Dispose();
        }

        _text.Dispose();
    }

    [Fact]
    public void SpritesShowUprightAndNineSlicedCornersKeepTheirSizeOnScreen()
    {
        if (!_window.Available)
        {
            return;
        }

        // 4x4 texture: a one-pixel red frame round a green middle; its top row (row 3, the last) blue.
        var texture = new EngineTexture("frame", 4, 4) { Filtered = false };
        for (int y = 0; y < 4; y++)
        {
            for (int x = 0; x < 4; x++)
            {
                texture.SetPixel(x, y, y == 3 ? Blue : x is 0 or 3 || y == 0 ? Red : Green);
            }
        }

        texture.Apply();
        var sprite = new Sprite("frame", texture, border: new Vector4(1f, 1f, 1f, 1f));
        var plain = SpriteRect(new UIRect(10f, 10f, 40f, 40f), sprite, null);
        var sliced = SpriteRect(new UIRect(100f, 10f, 120f, 80f), sprite, new Vector4(6f, 6f, 6f, 6f));

        var px = Draw([plain, sliced], (30, 12), (30, 48), (30, 30), (103, 50), (160, 13), (160, 87), (160, 50), (110, 50), (217, 50));

        // Stretched: blue along the top on screen, red along the bottom, green between.
        Assert.Equal([PureBlue, PureRed, PureGreen], px[..3].Select(Rgb));

        // Nine-sliced: 6-pixel edges whatever the size (left red, top blue, bottom red), a green middle.
        Assert.Equal(
            [PureRed, PureBlue, PureRed, PureGreen, PureGreen, PureRed],
            px[3..].Select(Rgb));
    }

    [Fact]
    public void RadialFillsDrawOnlyTheirShareOutlinesStayInsideAndClippedCommandsStayInTheirViewport()
    {
        if (!_window.Available)
        {
            return;
        }

        // Half a clockwise fan from the top: the right half of the square.
        var fan = new UIDrawCommand { Kind = UIDrawKind.Rect, Bounds = new UIRect(10f, 10f, 60f, 60f), Color = Green, Radial = new UIRadialFill(0.5f, 2, true) };
        var edge = new UIDrawCommand { Kind = UIDrawKind.Outline, Bounds = new UIRect(100f, 10f, 60f, 60f), Color = Red, Thickness = 4f };

        // A long list in a 40-pixel-high viewport: only the part inside shows.
        var clip = new UIRect(200f, 20f, 60f, 40f);
        var row = new UIDrawCommand { Kind = UIDrawKind.Rect, Bounds = new UIRect(200f, 0f, 60f, 150f), Color = Blue, Clipped = true, Clip = clip };

        var px = Draw([fan, edge, row], (55, 40), (25, 40), (101, 40), (158, 40), (130, 40), (97, 40), (230, 30), (230, 10), (230, 70));

        Assert.Equal(PureGreen, Rgb(px[0]));
        Assert.Equal(PureBlack, Rgb(px[1]));
        Assert.Equal([PureRed, PureRed, PureBlack, PureBlack], px[2..6].Select(Rgb));
        Assert.Equal([PureBlue, PureBlack, PureBlack], px[6..].Select(Rgb));
    }

    private static UIDrawCommand SpriteRect(UIRect bounds, Sprite sprite, Vector4? slice) =>
        new() { Kind = UIDrawKind.Rect, Bounds = bounds, Color = EngineColor.White, Sprite = sprite, Uv = sprite.Uv, SliceBorder = slice };

    private Raylib_cs.Color[] Draw(UIDrawCommand[] commands, params (int X, int Y)[] points) =>
        _window.DrawAndRead(
            () =>
            {
                Raylib.ClearBackground(PureBlack);
                _painter.DrawCommands(commands);
            },
            points);

    // Colours read back exactly; compare them as opaque primaries.
    private static Raylib_cs.Color Rgb(Raylib_cs.Color c) => new(Snap(c.R), Snap(c.G), Snap(c.B), (byte)255);

    private static byte Snap(byte v) => v > 200 ? (byte)255 : v < 55 ? (byte)0 : v;
}
