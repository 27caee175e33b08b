/*
 * Starts the game on the private X server through BrokenInstallTests.StopsBeforeTheSave, which
 * does the checking; without a display nothing is checked.
 */
namespace Quorvane.Desktop.Tests;

public sealed partial class WindowRunTests
{
    [Fact]
    public void A_broken_install_stops_the_window_before_the_save_is_read()
    {
        if (_screen.Display == null)
        {
            return;
        }

        Directory.CreateDirectory(_dir);
        BrokenInstallTests.StopsBeforeTheSave(_dir, ["--windowed", "640x360", "--no-audio"], _screen.Display);
    }
}
