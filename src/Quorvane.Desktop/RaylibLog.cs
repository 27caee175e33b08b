using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Quorvane.Engine;
using Raylib_cs;

namespace Quorvane.Desktop;

/// <summary>
/// Sends raylib's own warnings and errors (GL, shaders, textures, the window layer) to the game log,
/// so that quorvane.log tells the whole story of a run and not only the console.
/// </summary>
public static class RaylibLog
{
    // Of raylib's chatter at start-up only the lines naming the OpenGL driver are worth keeping.
    private static readonly string[] DriverLines = ["> Vendor:", "> Renderer:", "> Version:", "> GLSL:", "> Backend:"];

    private static int _installed;

    // Per thread: the sound device opens on another thread while the window opens, and the window's warnings stay.
    [ThreadStatic]
    private static bool _quiet;

    /// <summary>Call before the window opens; <see cref="WarningsOnly"/> once it is open.</summary>
    public static unsafe void Install()
    {
        if (Interlocked.Exchange(ref _installed, 1) == 0)
        {
            Raylib.SetTraceLogCallback(&OnTrace);
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
    }

    public static void WarningsOnly() => Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

    /// <summary>Runs <paramref name="action"/> with raylib's warnings left out of the log (the caller reports the outcome itself).</summary>
    public static void Quiet(Action action)
    {
        _quiet = true;
        try
        {
            action();
        }
        finally
        {
            _quiet = false;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void OnTrace(int level, sbyte* text, sbyte* args)
    {
        // An exception must never unwind into native code: that takes the process down.
        try
        {
            string message = string.Join(' ', Logging.GetLogMessage((IntPtr)text, (IntPtr)args).Split(' ', StringSplitOptions.RemoveEmptyEntries));
            switch ((TraceLogLevel)level)
            {
                case TraceLogLevel.Error or TraceLogLevel.Fatal:
                    Log.Error($"raylib: {message}");
                    break;
                case TraceLogLevel.Warning:
                    if (!_quiet)
                    {
                        Log.Warn($"raylib: {message}");
                    }

                    break;
                default:
                    if (DriverLines.Any(d => message.Contains(d, StringComparison.Ordinal)))
                    {
                        Log.Info($"raylib: {message}");
                    }

                    break;
            }
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"WARN raylib message could not be logged: {e.Message}");
        }
    }
}
