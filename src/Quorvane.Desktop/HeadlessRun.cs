using Quorvane.Engine;

namespace Quorvane.Desktop;

/// <summary>The same game without a window: fixed 1/60 s frames as fast as they go, nothing drawn.</summary>
public static class HeadlessRun
{
    public static int Run(DesktopOptions options, Func<EngineLoop> boot)
    {
        if (options.WindowSize is var (width, height))
        {
            // The game lays out its screens for this size as if it had the window.
            Display.Current.SetResolution(width, height, false);
        }

        EngineLoop loop = boot();
        var host = new HeadlessHost(loop.World);
        try
        {
            int ran = host.Run(options.Frames ?? int.MaxValue);
            Log.Info($"headless run stopped after {ran} frames");
            return 0;
        }
        finally
        {
            Application.NotifyQuitting();
        }
    }
}
