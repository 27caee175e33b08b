using System.Diagnostics;
using System.Numerics;
using Quorvane.Desktop.Audio;
using Quorvane.Desktop.Devices;
using Quorvane.Desktop.Rendering;
using Quorvane.Desktop.Text;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Ui;
using Raylib_cs;

namespace Quorvane.Desktop;

/// <summary>The game in a real window: devices, sound, the engine frame with the real delta, drawing, screenshot.</summary>
public static class WindowHost
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const string Title = "Quorvane";

    // Below this the screens stop being readable; the window refuses to shrink further.
    private const int MinWidth = 320;
    private const int MinHeight = 180;

    // Time per frame given to rasterising registered characters ahead of their first use.
    private const double GlyphBudgetMilliseconds = 2.0;

    // Time per frame outside a run given to painting and uploading the game's icons ahead of the run's screens.
    private const double IconBudgetMilliseconds = 2.0;

    /// <summary>Opens the window, boots the game with it in place and runs until quit; returns the exit code.
    /// <paramref name="contentCheck"/> runs meanwhile: its exit code (a broken install) stops the start before the
    /// game boots, and wins over a missing window.</summary>
    public static int Run(DesktopOptions options, Task<int?> contentCheck, Func<EngineLoop> boot)
    {
        string markFolder = DataFolder.Path;
        string? why = DisplayProbe.WhyNoWindow(markFolder, out bool msaa, out bool direct);
        StartupTimeline.Mark("display checked");
        if (why != null)
        {
            Log.Error(why);
            return contentCheck.GetAwaiter().GetResult() ?? 1;
        }

        var (width, height) = options.WindowSize ?? (DefaultWidth, DefaultHeight);

        // The fonts are looked for (fontconfig's tools run as processes) while the window opens, which keeps the main
        // thread in the graphics driver for a third of a second anyway.
        var fonts = Task.Run(() => FontStack.Find(options.FontPath, options.Language));
        RaylibLog.Install();

        // The sound device opens on another thread meanwhile (its driver, too, can keep a thread for a while); the
        // game boots once both are there.
        var sound = Task.Run(() => SoundOutput.Start(options.NoAudio));
        if (!OpenWindow(width, height, msaa, markFolder))
        {
            // Opened straight away and refused: what the separate test finds decides the second try.
            why = direct ? DisplayProbe.WhyNoWindowInChild(out msaa) : "no window: the game window could not be opened";
            if (!direct || why != null || !OpenWindow(width, height, msaa, markFolder))
            {
                RaylibLog.WarningsOnly();
                Log.Error(why ?? "no window: the game window could not be opened");
                sound.GetAwaiter().GetResult();
                SoundOutput.Stop();
                return contentCheck.GetAwaiter().GetResult() ?? 1;
            }
        }

        StartupTimeline.Mark("window open");
        TextPainter? text = null;
        UiHost? ui = null;
        var renderer = new SceneRenderer();
        var target = new ScenePresenter();
        var pictures = new GpuTextureRenderer(renderer);
        try
        {
            sound.GetAwaiter().GetResult();
            if (contentCheck.GetAwaiter().GetResult() is int broken)
            {
                return broken;
            }

            // Escape belongs to the game's menus, not to the window.
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(MinWidth, MinHeight);
            var display = new RaylibDisplay(windowedByCommandLine: options.WindowSize != null);
            Display.Current = display;
            Log.Info($"window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, OpenGL via raylib{(msaa ? ", 4x multisampling" : string.Empty)}");

            // Cameras that draw into a texture use the window's GPU from here on.
            TextureRendering.Backend = pictures;
            Input.Backend = new RaylibInput();
            if (Quorvane.Engine.Audio.Device is not SilentAudioDevice)
            {
                // Made while the game boots, so no first play waits for its clip; a silent run never makes them.
                _ = Quorvane.Game.Content.SoundLibrary.PrepareInBackground();
            }

            RaylibLog.WarningsOnly();
            StartupTimeline.Mark("sound ready");

            text = new TextPainter(fonts.GetAwaiter().GetResult());
            TextMeasure.Current = text;
            var overlay = new DebugOverlay();
            ui = new UiHost(text, options.Panel);
            StartupTimeline.Mark("text and screens ready");

            EngineLoop loop = boot();
            RegisterGameText();
            StartupTimeline.Mark("glyphs registered");
            return RunLoop(options, loop, display, new Painters(renderer, target, text, overlay, ui));
        }
        finally
        {
            Application.NotifyQuitting();
            SoundOutput.Stop();
            ui?.Dispose();
            TextMeasure.Reset();
            text?.Dispose();
            target.Dispose();
            TextureRendering.Reset();
            pictures.Dispose();
            renderer.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>Opens the window; with a mark folder the attempt is marked there until it has succeeded.</summary>
    private static bool OpenWindow(int width, int height, bool msaa, string? markFolder)
    {
        if (markFolder != null)
        {
            DisplayProbe.Mark(markFolder, on: true);
        }

        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | (msaa ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(width, height, Title);
        bool ready = Raylib.IsWindowReady();
        if (markFolder != null && ready)
        {
            DisplayProbe.Mark(markFolder, on: false);
        }

        return ready;
    }

    private static int RunLoop(DesktopOptions options, EngineLoop loop, RaylibDisplay display, Painters painters)
    {
        var clock = Stopwatch.StartNew();
        var report = new FrameReport();
        var hurry = new FastForward(options.FastForwardSeconds);
        var crowd = new TrackCrowd(options.Crowd);
        using var phases = FramePhases.FromEnvironment();
        int frames = 0;
        while (true)
        {
            if (Raylib.WindowShouldClose())
            {
                Log.Info($"window closed after {frames} frames");
                report.Log();
                phases?.Log();
                if (options.ScreenshotPath == null)
                {
                    return 0;
                }

                // The last frame has been presented already; draw it once more to capture it.
                Raylib.BeginDrawing();
                DrawFrame(loop.World, display, painters);
                bool written = ScreenshotWriter.Write(options.ScreenshotPath);
                Raylib.EndDrawing();
                return written ? 0 : 1;
            }

            HandleHotkeys(display);
            ReportFocus();

            float delta = (float)clock.Elapsed.TotalSeconds;
            clock.Restart();
            if (hurry.Run(loop))
            {
                // Nothing drawn: only the window's events, so it stays alive.
                Raylib.PollInputEvents();
                clock.Restart();
                continue;
            }

            var game = Quorvane.Game.App.GameManager.instance;
            bool inRun = game != null && game.currentGameState == Quorvane.Game.Core.GameState.Gaming && !game.isGameOver;
            // The measuring aid's copies are made outside the frame it measures.
            crowd.Fill();
            report.BeginFrame();
            phases?.BeginFrame(inRun);
            loop.Frame(delta);
            phases?.Mark(FramePhases.EngineFrame);
            Quorvane.Engine.Audio.Update(delta);
            phases?.Mark("sound");
            painters.Ui.AfterFrame();
            if (!inRun)
            {
                painters.Ui.PrepareIcons(IconBudgetMilliseconds);
            }

            phases?.Mark("ui host after the frame");
            painters.Text.Update(GlyphBudgetMilliseconds);
            phases?.Mark("glyph warm-up");
            frames++;

            bool last = (options.Frames is int limit && frames >= limit) || Application.QuitRequested;
            Raylib.BeginDrawing();
            report.BeginDrawing();
            DrawFrame(loop.World, display, painters, phases);
            report.EndDrawing();
            bool screenshotFailed = last && options.ScreenshotPath != null && !ScreenshotWriter.Write(options.ScreenshotPath);
            Raylib.EndDrawing();
            if (frames <= 3)
            {
                StartupTimeline.Mark($"frame {frames} shown");
            }

            game = Quorvane.Game.App.GameManager.instance;
            bool kept = inRun && !last && game != null && game.currentGameState == Quorvane.Game.Core.GameState.Gaming && !game.isGameOver;
            phases?.Mark("the swap");
            report.EndFrame(kept, crowd.Live, crowd.Copies);
            phases?.EndFrame(kept);

            if (last)
            {
                report.Log();
                phases?.Log();
                Log.Info($"quitting after {frames} frames");
                return screenshotFailed ? 1 : 0;
            }
        }
    }

    // The scene, then the game's screens over it, then the developer's read-out.
    private static void DrawFrame(World world, RaylibDisplay display, Painters p, FramePhases? phases = null)
    {
        int screenWidth = Raylib.GetScreenWidth();
        int screenHeight = Raylib.GetScreenHeight();
        var (sceneWidth, sceneHeight) = display.SceneSize();
        phases?.Mark("before drawing");
        p.Target.Draw(world, p.Renderer, sceneWidth, sceneHeight, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        phases?.Mark("scene drawing");
        p.Ui.Draw(world);
        phases?.Mark("ui drawing");
        p.Overlay.Draw(p.Text, screenWidth, screenHeight);
        phases?.Mark("debug overlay");
    }

    private sealed record Painters(SceneRenderer Renderer, ScenePresenter Target, TextPainter Text, DebugOverlay Overlay, UiHost Ui);

    /// <summary>Every character the language table can show goes into the glyph atlas ahead of time.</summary>
    private static void RegisterGameText()
    {
        try
        {
            int added = TextCodePoints.Register(Quorvane.Game.Ui.MutilangManager.CollectCodePoints());
            Log.Info($"text: {TextCodePoints.Count} characters registered for the glyph atlas ({added} from the language table)");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Warn($"text: the language table could not be read for the glyph atlas ({e.Message}); its characters are rasterised when first shown");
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
