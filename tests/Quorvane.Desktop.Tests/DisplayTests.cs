/*
 * Checks, through the log, that a display built with windowedByCommandLine on leaves the window
 * alone when the game asks for a resolution. The listener gathers the "display:" messages while
 * SetResolution is called twice, and the assertions then read that list.
 */
using Quorvane.Engine;

namespace Quorvane.Desktop.Tests;

[Collection("Globals")]
public sealed class DisplayTests
{
    [Fact]
    public void WithAWindowSizeFromTheCommandLineTheGamesResolutionRequestsChangeNothingAndAreLoggedOnce()
    {
        var lines = new List<string>();
        Log.Listener listen = (level, message) =>
        {
            if (message.StartsWith("display:", StringComparison.Ordinal))
            {
                lines.Add($"{level} {message}");
            }
        };
        // The log is shared by the whole process, so the finally block takes this same delegate
        // off again.
        Log.AddListener(listen);
        try
        {
            // No window is open: a request that got past the lock would call into raylib and fail loudly.
            var display = new RaylibDisplay(windowedByCommandLine: true);
            display.SetResolution(1920, 1080, fullScreen: true);
            display.SetResolution(1280, 720, fullScreen: true);

            Assert.Null(display.RenderHeight);
            var line = Assert.Single(lines);
            Assert.StartsWith("Info display: the game asked for 1920x1080 full screen; --windowed keeps the window", line);
        }
        finally
        {
            Log.RemoveListener(listen);
        }
    }
}
