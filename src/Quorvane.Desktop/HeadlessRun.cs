using Quorvane.Engine;
using Quorvane.Game.App;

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

        // Nothing is drawn: work that only changes the picture is left out, and no player would feel the first run's
        // first moments compile, so it does not wait for the background warm-up.
        ParticleSystem.Shading = false;
        WarmUp.FirstRunWaits = false;
        EngineLoop loop = boot();
        var host = new HeadlessHost(loop.World);
        try
        {
            int frames = options.Frames ?? int.MaxValue;
            int ran = options.Development ? RunTallied(host, frames) : host.Run(frames);
            Log.Info($"headless run stopped after {ran} frames");
            return 0;
        }
        finally
        {
            Application.NotifyQuitting();
        }
    }

    // A development run also logs where the frames' time went.
    private static int RunTallied(HeadlessHost host, int frames)
    {
        using var tally = new HeadlessFrameTally();
        int ran = 0;
        while (ran < frames && !Application.QuitRequested)
        {
            tally.Step(host);
            ran++;
        }

        Log.Info(tally.Summary());
        return ran;
    }
}
