/*
 * Pins down how DesktopOptions.Parse turns command-line arguments into options. A good line gives
 * an options object and a null error; a bad one gives null and a message, and the tests check both
 * sides of that pair. They cover the accepted spellings, the defaults, the rejected input with its
 * wording, and repeated options. Parsing is called directly, so no game is started.
 */
namespace Quorvane.Desktop.Tests;

public sealed class DesktopOptionsTests
{
    /// <summary>
    /// Mixes "--name value" with "--name=value" in one call. It also shows that a value may begin
    /// with a dash (-7), that the size accepts a capital X, and that a path with a space is fine as
    /// a single argument.
    /// </summary>
    [Fact]
    public void ReadsEveryOptionInBothSpellings()
    {
        string dir = Path.Combine(Path.GetTempPath(), "qv data");
        var options = DesktopOptions.Parse(
            ["--frames", "300", "--screenshot=shots/last.png", "--data-dir", dir, "--seed", "-7", "--windowed", "1600X900", "--lang", "zh-CN", "--no-audio", "--font", "fonts/cjk.ttc", "--panel=LanguageSelectPanel", "--crowd", "50", "--fast-forward=20.5"],
            out string? error);

        Assert.Null(error);
        Assert.NotNull(options);
        Assert.Equal(300, options.Frames);
        // Relative paths come back absolute, resolved against the current directory, so the
        // expected values go through GetFullPath too.
        Assert.Equal(Path.GetFullPath("shots/last.png"), options.ScreenshotPath);
        Assert.Equal(Path.GetFullPath(dir), options.DataDir);
        Assert.Equal(-7, options.Seed);
        Assert.Equal((1600, 900), options.WindowSize);
        Assert.Equal("zh-CN", options.Language);
        Assert.True(options.NoAudio);
        Assert.Equal(Path.GetFullPath("fonts/cjk.ttc"), options.FontPath);
        Assert.Equal("LanguageSelectPanel", options.Panel);
        Assert.Equal(50, options.Crowd);
        // 20.5 has an exact float form, so plain equality is enough.
        Assert.Equal(20.5f, options.FastForwardSeconds);
        Assert.False(options.Headless);
    }

    /// <summary>
    /// An option that was not given stays null, which keeps it distinct from any value a user could
    /// pass.
    /// </summary>
    [Fact]
    public void NoArgumentsMeansAPlainWindowedRun()
    {
        var options = DesktopOptions.Parse([], out string? error);

        Assert.Null(error);
        Assert.NotNull(options);
        Assert.Null(options.Frames);
        Assert.Null(options.ScreenshotPath);
        Assert.Null(options.DataDir);
        Assert.Null(options.WindowSize);
        Assert.False(options.Headless);
        Assert.False(options.NoAudio);
        Assert.Null(options.FontPath);
        Assert.Null(options.Panel);
        Assert.False(options.Help);
    }

    /// <summary>
    /// Each row expects the start of the message. Some rows look alike but hit different rules:
    /// "../etc" is not shaped like a language code, while "xx" is but has no texts. The long
    /// --frames number is beyond a 32-bit integer, and the last rows of some options are well
    /// formed but clash with --headless.
    /// </summary>
    [Theory]
    [InlineData("--fullscreen", "unknown option '--fullscreen'")]
    [InlineData("game.sav", "unexpected argument 'game.sav'")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames 0", "--frames needs a whole number")]
    [InlineData("--frames -5", "--frames needs a whole number")]
    [InlineData("--frames 1.5", "--frames needs a whole number")]
    [InlineData("--frames 99999999999", "--frames needs a whole number")]
    [InlineData("--seed abc", "--seed needs a whole number")]
    [InlineData("--seed 99999999999999999999", "--seed needs a whole number")]
    [InlineData("--lang ../etc", "--lang needs a language code")]
    [InlineData("--lang xx", "--lang: the game has no texts in 'xx'")]
    [InlineData("--windowed 1280", "--windowed needs WIDTHxHEIGHT")]
    [InlineData("--windowed 0x720", "--windowed needs WIDTHxHEIGHT")]
    [InlineData("--windowed 1280x720x2", "--windowed needs WIDTHxHEIGHT")]
    [InlineData("--windowed 99999x720", "--windowed needs WIDTHxHEIGHT")]
    [InlineData("--headless=yes", "--headless takes no value")]
    [InlineData("--no-audio=1", "--no-audio takes no value")]
    [InlineData("--font", "--font needs a value")]
    [InlineData("--headless --screenshot a.png", "--screenshot needs the window")]
    [InlineData("--panel ../UI/x", "--panel needs a panel name")]
    [InlineData("--headless --panel TextTipPanel", "--panel needs the window")]
    [InlineData("--crowd -1", "--crowd needs a whole number")]
    [InlineData("--crowd 5000", "--crowd needs a whole number")]
    [InlineData("--fast-forward soon", "--fast-forward needs seconds")]
    [InlineData("--headless --crowd 50", "--fast-forward and --crowd are for measuring the window")]
    public void RejectsBadInputWithAMessageNamingTheProblem(string commandLine, string expected)
    {
        // Splitting on spaces stands for the shell, so a row cannot hold an argument that contains
        // a space.
        var options = DesktopOptions.Parse(commandLine.Split(' '), out string? error);

        Assert.Null(options);
        Assert.NotNull(error);
        Assert.StartsWith(expected, error);
    }

    /// <summary>
    /// An equals sign with nothing after it counts as an empty value and is answered with "needs a
    /// path"; a bare --font, in the rows above, gets "needs a value".
    /// </summary>
    [Theory]
    [InlineData("--data-dir=")]
    [InlineData("--screenshot=")]
    [InlineData("--font=")]
    public void RejectsAnEmptyPath(string arg)
    {
        var options = DesktopOptions.Parse([arg], out string? error);

        Assert.Null(options);
        Assert.EndsWith("needs a path", error);
    }

    /// <summary>
    /// The last value wins even when the two spellings are mixed. A rejected line would give null
    /// here, which also fails the comparison with 20.
    /// </summary>
    [Fact]
    public void ALaterValueOverridesAnEarlierOne()
    {
        var options = DesktopOptions.Parse(["--frames", "10", "--frames=20"], out _);

        Assert.Equal(20, options?.Frames);
    }
}
