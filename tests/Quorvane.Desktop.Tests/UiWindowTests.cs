using System.Runtime.InteropServices;

namespace Quorvane.Desktop.Tests;

/// <summary>The game's screens drawn over the scene in the real window, and keyboard focus moving the focus frame.</summary>
public sealed partial class UiWindowTests : IClassFixture<VirtualScreen>, IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    // Where the language screen's parts sit in a 1280x720 window (the canvas scales 1920x1080 to it).
    private static readonly Box Card = new(400, 195, 880, 530);
    private static readonly Box ChineseButton = new(440, 295, 840, 396);
    private static readonly Box EnglishButton = new(440, 400, 840, 500);
    private static readonly Box Globe = new(505, 205, 575, 280);

    // The title screen's golden game name, which the language screen's backdrop dims while it is open.
    private static readonly Box TitleLogo = new(80, 120, 560, 210);

    private readonly VirtualScreen _screen;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quorvane-ui-" + Guid.NewGuid().ToString("N"));

    public UiWindowTests(VirtualScreen screen)
    {
        _screen = screen;
    }

    private string DataDir => Path.Combine(_dir, "data");

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Fact]
    public void APanelOpenedByNameIsDrawnOverTheSceneWithItsTextAndWithoutTheFocusFrameForTheMouse()
    {
        if (_screen.Display == null)
        {
            return; // no X server to make off Linux; CI and the Linux desktop run this
        }

        string shot = Path.Combine(_dir, "language.png");
        var (code, output, errors) = GameProcess.Run(
            ["--frames", "90", "--windowed", "1280x720", "--panel", "LanguageSelectPanel", "--screenshot", shot, "--data-dir", DataDir, "--no-audio"],
            _screen.Display);

        string log = GameLog.Read(DataDir);
        Assert.True(code == 0, $"exit {code}\n{log}\n{output}\n{errors}");
        GameLog.AssertClean(log);
        Assert.Contains("ui: opening panel \"LanguageSelectPanel\"", log);
        var image = PngImage.Read(shot);

        // The card: the theme's dark navy panel colour over most of its area, not the scene behind it.
        Assert.True(Share(image, Card, IsCardColour) > 0.5, $"the card covers {Share(image, Card, IsCardColour):P0} of its place");

        // Both language buttons carry light text; the one in use alone has the blue fill.
        foreach (var button in new[] { ChineseButton, EnglishButton })
        {
            Assert.True(Count(image, button, IsLightText) > 150, $"{button}: only {Count(image, button, IsLightText)} light text pixels");
        }

        Assert.Single(new[] { ChineseButton, EnglishButton }, b => Share(image, b, IsButtonBlue) > 0.4);

        // Chosen with the mouse: no focus frame anywhere on the buttons.
        Assert.Equal(0, Count(image, ChineseButton, IsGold) + Count(image, EnglishButton, IsGold));
        Assert.True(Count(image, TitleLogo, IsGold) < 50, "the title's name shows undimmed under the open screen");
    }

    [Fact]
    public void AClickOnTheCloseButtonWithTheRealMouseClosesThePanel()
    {
        if (_screen.Display == null)
        {
            return;
        }

        string shot = Path.Combine(_dir, "closed.png");
        using var game = GameProcess.Start(["--windowed", "1280x720", "--panel", "LanguageSelectPanel", "--screenshot", shot, "--data-dir", DataDir, "--no-audio"], _screen.Display);
        GameLog.WaitFor(DataDir, Opened, game, Patience);
        using (var mouse = new XMouse(_screen.Display))
        {
            // The window fills the virtual screen, so its pixels are the screen's. A click can fall between two slow
            // frames and go unseen: it is clicked again until the panel has closed.
            mouse.MoveTo(851, 223);
            var until = DateTime.UtcNow + Patience;
            while (!GameLog.Read(DataDir).Contains(Closed, StringComparison.Ordinal) && DateTime.UtcNow < until && !game.HasExited)
            {
                Thread.Sleep(300);
                mouse.Button(XMouse.LeftButton, true);
                Thread.Sleep(400); // longer than a slow frame: the window layer reads the button once a frame
                mouse.Button(XMouse.LeftButton, false);
                GameLog.WaitFor(DataDir, Closed, game, TimeSpan.FromSeconds(5), failIfLate: false);
            }
        }

        // The title shows once the start-up splash over it has gone too.
        GameLog.WaitFor(DataDir, Closed, game, Patience);
        GameLog.WaitFor(DataDir, SplashClosed, game, Patience);
        Assert.Equal(0, Kill(game.Id, 15));
        int code = game.WaitForExit(Patience);
        string log = GameLog.Read(DataDir);
        Assert.True(code == 0, $"exit {code}\n{log}\n{game.Output}\n{game.Errors}");
        GameLog.AssertClean(log);

        var image = PngImage.Read(shot);
        Assert.True(Share(image, Card, IsCardColour) < 0.1, $"the card still covers {Share(image, Card, IsCardColour):P0} of its place");
        Assert.True(Count(image, ChineseButton, IsButtonBlue) < 100, "a language button is still drawn");
        Assert.True(Count(image, TitleLogo, IsGold) > 500, "with the language screen closed the title's name is bright again");
    }

    [Theory]
    [InlineData(XKeyboard.DownArrow, "English", "Language_en", 640, 445)]
    [InlineData(XKeyboard.UpArrow, "close", "Close", 851, 223)] // a control pivoted at its corner
    public void TheFocusFrameShowsForTheKeyboardAndFollowsTheArrowKeys(ulong key, string expected, string control, int centreX, int centreY)
    {
        if (_screen.Display == null)
        {
            return;
        }

        string shot = Path.Combine(_dir, $"focus-{expected}.png");
        using var game = GameProcess.Start(["--windowed", "1280x720", "--panel", "LanguageSelectPanel", "--screenshot", shot, "--data-dir", DataDir, "--no-audio"], _screen.Display);
        GameLog.WaitFor(DataDir, Opened, game, Patience);
        using var keyboard = new XKeyboard(_screen.Display);

        // The first key press switches the screens to the keyboard; the ones after it move the focus, until the
        // frame has come to rest on the control (a tap can fall between two slow frames and go unseen).
        string resting = $"ui: focus frame on \"{control}\"";
        var until = DateTime.UtcNow + Patience;
        while (!GameLog.Read(DataDir).Contains(resting, StringComparison.Ordinal) && DateTime.UtcNow < until && !game.HasExited)
        {
            keyboard.Tap(key);
            GameLog.WaitFor(DataDir, resting, game, TimeSpan.FromMilliseconds(500), failIfLate: false);
        }

        GameLog.WaitFor(DataDir, resting, game, Patience);
        GameLog.WaitFor(DataDir, SplashClosed, game, Patience);
        Assert.Equal(0, Kill(game.Id, 15));
        int code = game.WaitForExit(Patience);
        string log = GameLog.Read(DataDir);
        Assert.True(code == 0, $"exit {code}\n{log}\n{game.Output}\n{game.Errors}");
        GameLog.AssertClean(log);

        // The frame's gold corners and edge, wherever they are on the card (the gold globe aside), ring the control.
        var image = PngImage.Read(shot);
        int left = int.MaxValue, top = int.MaxValue, right = -1, bottom = -1, count = 0;
        for (int y = Card.Top - 30; y < Card.Bottom; y++)
        {
            for (int x = Card.Left; x < Card.Right + 30; x++)
            {
                if (Globe.Contains(x, y) || !IsGold(image.Pixels[(y * image.Width) + x]))
                {
                    continue;
                }

                count++;
                (left, top, right, bottom) = (Math.Min(left, x), Math.Min(top, y), Math.Max(right, x), Math.Max(bottom, y));
            }
        }

        Assert.True(count > 200, $"only {count} gold pixels: no focus frame on {expected}");
        Assert.True(
            Math.Abs(((left + right) / 2) - centreX) <= 6 && Math.Abs(((top + bottom) / 2) - centreY) <= 6,
            $"the focus frame spans ({left}, {top})-({right}, {bottom}); {expected} is centred at ({centreX}, {centreY})");
    }

    private const string Opened = "ui: panel \"LanguageSelectPanel\" open";
    private const string Closed = "ui: panel \"LanguageSelectPanel\" closed";
    private const string SplashClosed = "ui: splash closed";

    private static bool IsCardColour(uint p) => R(p) < 60 && G(p) < 70 && B(p) is > 35 and < 90 && B(p) > R(p);

    private static bool IsButtonBlue(uint p) => B(p) > 190 && R(p) < 110 && G(p) is > 100 and < 170;

    private static bool IsLightText(uint p) => R(p) > 200 && G(p) > 200 && B(p) > 200;

    private static bool IsGold(uint p) => R(p) > 200 && G(p) is > 160 and < 235 && B(p) < 150;

    private static int Count(PngImage image, Box box, Func<uint, bool> match)
    {
        int n = 0;
        for (int y = box.Top; y < box.Bottom; y++)
        {
            for (int x = box.Left; x < box.Right; x++)
            {
                if (match(image.Pixels[(y * image.Width) + x]))
                {
                    n++;
                }
            }
        }

        return n;
    }

    private static double Share(PngImage image, Box box, Func<uint, bool> match) =>
        (double)Count(image, box, match) / ((box.Right - box.Left) * (box.Bottom - box.Top));

    private static int R(uint p) => (int)(p >> 24);

    private static int G(uint p) => (int)((p >> 16) & 0xff);

    private static int B(uint p) => (int)((p >> 8) & 0xff);

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);

    private readonly record struct Box(int Left, int Top, int Right, int Bottom)
    {
        public bool Contains(int x, int y) => x >= Left && x < Right && y >= Top && y < Bottom;
    }
}
