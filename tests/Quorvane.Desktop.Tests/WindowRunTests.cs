using System.Runtime.InteropServices;

namespace Quorvane.Desktop.Tests;

/// <summary>The game in a real window on a private X server, driven from outside like a player would.</summary>
public sealed partial class WindowRunTests : IClassFixture<VirtualScreen>, IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly VirtualScreen _screen;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quorvane-window-" + Guid.NewGuid().ToString("N"));

    public WindowRunTests(VirtualScreen screen)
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
    public void OpensTheWindowDirectlyAndTestsItInAChildOnlyAfterAStartThatNeverGotItsWindow()
    {
        if (_screen.Display == null)
        {
            return;
        }

        string probing = "testing the window in a separate process first";
        var (code, output, errors) = GameProcess.Run(["--frames", "3", "--windowed", "320x180", "--no-audio", "--data-dir", DataDir], _screen.Display);
        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        Assert.DoesNotContain(probing, GameLog.Read(DataDir));

        // What a start that died inside the window creation leaves behind.
        string mark = Path.Combine(DataDir, DisplayProbe.MarkName);
        File.WriteAllText(mark, "opening the window\n");
        File.Delete(Path.Combine(DataDir, "quorvane.log"));
        (code, output, errors) = GameProcess.Run(["--frames", "3", "--windowed", "320x180", "--no-audio", "--data-dir", DataDir], _screen.Display);
        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        Assert.Contains(probing, GameLog.Read(DataDir));
        Assert.False(File.Exists(mark));
    }

    [Fact]
    public void RunsTheFramesAndWritesTheLastOneAsAPictureOfTheSceneAtExactlyTheGivenPath()
    {
        if (_screen.Display == null)
        {
            return; // no X server to make off Linux; CI and the Linux desktop run this
        }

        string shot = Path.Combine(_dir, "not yet there", "last frame.png");
        var (code, output, errors) = GameProcess.Run(
            ["--frames", "180", "--windowed", "640x360", "--screenshot", shot, "--data-dir", DataDir],
            _screen.Display);

        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        string log = GameLog.Read(DataDir);
        GameLog.AssertClean(log);
        Assert.Contains("window 640x360", log);
        Assert.Contains("quitting after 180 frames", log);
        Assert.Contains("text: Chinese font Noto Sans CJK SC", log);
        Assert.Contains("text: Latin font", log);
        Assert.Equal(["last frame.png"], Directory.GetFiles(Path.GetDirectoryName(shot)!).Select(Path.GetFileName));

        var image = PngImage.Read(shot);
        Assert.Equal((640, 360), (image.Width, image.Height));

        // A drawn scene: many colours (shaded faces, sky, ground), none of them covering nearly everything.
        var colours = image.Pixels.GroupBy(p => p).Select(g => g.Count()).OrderDescending().ToList();
        Assert.True(colours.Count >= 4, $"only {colours.Count} colours in the picture");
        Assert.True(colours[0] < image.Pixels.Length * 0.9, $"one colour covers {colours[0] * 100 / image.Pixels.Length}% of the picture");
        Assert.All(image.Pixels, p => Assert.Equal(0xffu, p & 0xff)); // the frame is opaque
    }

    [Fact]
    public void EscapeLeavesTheWindowOpenF11GoesFullScreenAndATerminateSignalQuitsCleanly()
    {
        if (_screen.Display == null)
        {
            return;
        }

        string shot = Path.Combine(_dir, "on-quit.png");
        // --windowed: the game's own full-screen setting stays out of the way of the F11 checks.
        using var game = GameProcess.Start(["--windowed", "1280x720", "--screenshot", shot, "--data-dir", DataDir], _screen.Display);
        GameLog.WaitFor(DataDir, "window 1280x720", game, Patience);
        using var keyboard = new XKeyboard(_screen.Display);

        // F11 first: it proves that keys reach the window, so Escape doing nothing below means something.
        TapUntilLogged(keyboard, XKeyboard.F11, $"full screen on, {VirtualScreen.Width}x{VirtualScreen.Height}", game);
        for (int i = 0; i < 3; i++)
        {
            keyboard.Tap(XKeyboard.Escape);
        }

        // Keys arrive in order: once this one is seen, so were the Escapes.
        TapUntilLogged(keyboard, XKeyboard.F11, "full screen off", game);
        Assert.False(game.HasExited, $"the game ended on Escape\n{GameLog.Read(DataDir)}");

        Assert.Equal(0, Kill(game.Id, 15));
        int code = game.WaitForExit(Patience);

        string log = GameLog.Read(DataDir);
        Assert.True(code == 0, $"exit {code}\n{log}\n{game.Output}\n{game.Errors}");
        GameLog.AssertClean(log);
        Assert.DoesNotContain("window closed", log);
        Assert.Contains("terminate signal; quitting", log);
        Assert.Contains("quitting after", log);
        Assert.Equal(1280, PngImage.Read(shot).Width);
    }

    [Theory]
    [InlineData("null", false, "sound: playing through the audio device at 48000 Hz")] // a device that takes the samples and drops them
    [InlineData("none", false, "sound: no audio device could be opened; the game runs silent")]
    [InlineData("null", true, "sound: off (--no-audio); the game runs silent")]
    public void TheGameRunsWithASoundDeviceWithoutOneAndWithSoundSwitchedOff(string device, bool noAudio, string expected)
    {
        if (_screen.Display == null)
        {
            return;
        }

        // ALSA reads only this file for its devices: "null" defines a sink, "none" defines nothing.
        Directory.CreateDirectory(_dir);
        string config = Path.Combine(_dir, "asound.conf");
        File.WriteAllText(config, device == "null" ? "pcm.!default {\n    type null\n}\n" : "# no devices\n");
        var args = new List<string> { "--frames", "30", "--windowed", "320x180", "--data-dir", DataDir };
        if (noAudio)
        {
            args.Add("--no-audio");
        }

        var (code, output, errors) = GameProcess.Run(args, _screen.Display, new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = config });

        string log = GameLog.Read(DataDir);
        Assert.True(code == 0, $"exit {code}\n{log}\n{output}\n{errors}");
        GameLog.AssertClean(log);
        Assert.Single(log.Split('\n'), line => line.Contains("sound: ", StringComparison.Ordinal) && !line.Contains("of audio played", StringComparison.Ordinal));
        Assert.Contains(expected, log);
        if (device == "null" && !noAudio)
        {
            // The mixer was read by the device, not just opened.
            var played = log.Split('\n').Single(line => line.Contains("of audio played", StringComparison.Ordinal));
            Assert.DoesNotContain("sound: 0.0 s", played);
        }
    }

    /// <summary>
    /// Taps the key until the log shows its effect once more than before; the first taps may land
    /// before the first frame polls the keyboard.
    /// </summary>
    private void TapUntilLogged(XKeyboard keyboard, ulong key, string text, GameProcess game)
    {
        int before = Count(text);
        var until = DateTime.UtcNow + Patience;
        while (DateTime.UtcNow < until && !game.HasExited)
        {
            keyboard.Tap(key);
            for (int i = 0; i < 20; i++)
            {
                Thread.Sleep(50);
                if (Count(text) > before)
                {
                    return;
                }
            }
        }

        Assert.Fail($"the log never said \"{text}\"\n--- log\n{GameLog.Read(DataDir)}\n--- output\n{game.Output}\n{game.Errors}");
    }

    private int Count(string text) => GameLog.Read(DataDir).Split('\n').Count(line => line.Contains(text, StringComparison.Ordinal));

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);
}
