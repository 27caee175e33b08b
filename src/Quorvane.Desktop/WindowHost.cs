using System.Diagnostics;
using Quorvane.Engine;
using Raylib_cs;

namespace Quorvane.Desktop;

/// <summary>The game in a real window: devices, the engine frame with the real delta, drawing, screenshot.</summary>
public static class WindowHost
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const string Title = "Quorvane";

    // Below this the screens stop being readable; the window refuses to shrink further.
    private const int MinWidth = 320;
    private const int MinHeight = 180;

    /// <summary>Opens the window, boots the game with it in place and runs until quit; returns the exit code.</summary>
    public static int Run(DesktopOptions options, Func<EngineLoop> boot)
    {
        string? why = DisplayProbe.WhyNoWindow(out bool msaa);
        if (why != null)
        {
            Log.Error(why);
            return 1;
        }

        var (width, height) = options.WindowSize ?? (DefaultWidth, DefaultHeight);
        RaylibLog.Install();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | (msaa ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(width, height, Title);
        RaylibLog.WarningsOnly();
        if (!Raylib.IsWindowReady())
        {
            Log.Error("no window: the game window could not be opened");
            return 1;
        }

        try
        {
            // Escape belongs to the game's menus, not to the window.
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(MinWidth, MinHeight);
            var display = new RaylibDisplay();
            Display.Current = display;
            Log.Info($"window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, OpenGL via raylib{(msaa ? ", 4x multisampling" : string.Empty)}");

            EngineLoop loop = boot();
            return RunLoop(options, loop, display);
        }
        finally
        {
            Application.NotifyQuitting();
            Raylib.CloseWindow();
        }
    }

    private static int RunLoop(DesktopOptions options, EngineLoop loop, RaylibDisplay display)
    {
        var renderer = new SceneRenderer();
        var clock = Stopwatch.StartNew();
        int frames = 0;
        while (true)
        {
            if (Raylib.WindowShouldClose())
            {
                Log.Info($"window closed after {frames} frames");
                if (options.ScreenshotPath == null)
                {
                    return 0;
                }

                // The last frame has been presented already; draw it once more to capture it.
                Raylib.BeginDrawing();
                renderer.Draw(loop.World);
                bool written = ScreenshotWriter.Write(options.ScreenshotPath);
                Raylib.EndDrawing();
                return written ? 0 : 1;
            }

            HandleHotkeys(display);
            ReportFocus();

            float delta = (float)clock.Elapsed.TotalSeconds;
            clock.Restart();
            loop.Frame(delta);
            frames++;

            bool last = (options.Frames is int limit && frames >= limit) || Application.QuitRequested;
            Raylib.BeginDrawing();
            renderer.Draw(loop.World);
            bool screenshotFailed = last && options.ScreenshotPath != null && !ScreenshotWriter.Write(options.ScreenshotPath);
            Raylib.EndDrawing();

            if (last)
            {
                Log.Info($"quitting after {frames} frames");
                return screenshotFailed ? 1 : 0;
            }
        }
    }

    private static void ReportFocus()
    {
        bool focused = Raylib.IsWindowFocused();
        if (focused != Application.IsFocused)
        {
            Log.Info(focused ? "window focused" : "window lost focus");
            Application.SetFocus(focused);
        }
    }

    private static void HandleHotkeys(RaylibDisplay display)
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        bool enter = Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && enter))
        {
            display.ToggleFullScreen();
            Log.Info($"full screen {(display.FullScreen ? "on" : "off")}, {display.Width}x{display.Height}");
        }
    }
}
