using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quorvane.Desktop;

/// <summary>
/// Finds out whether a window can be opened before opening the real one. The cheap checks (a display to
/// talk to, OpenGL installed) run here. raylib may take the whole process down when it cannot create its
/// window, so the first window of a data folder is opened with a mark left beside it: a start that finds
/// the mark of one that never got its window tries the window creation in a child process first.
/// </summary>
public static partial class DisplayProbe
{
    /// <summary>Set in the child's environment: "msaa" or "plain" = try that window and exit.</summary>
    public const string ChildVariable = "QUORVANE_WINDOW_PROBE";

    /// <summary>Left in the data folder while a window is being opened in this process.</summary>
    public const string MarkName = "window-opening.mark";

    private static readonly TimeSpan ChildTimeout = TimeSpan.FromSeconds(30);

    /// <summary>Null with the flags that work when a window can be opened, else why not. <paramref name="direct"/>:
    /// nothing has gone wrong here before, so the real window is opened without asking a child first.</summary>
    public static string? WhyNoWindow(string markFolder, out bool msaa, out bool direct)
    {
        msaa = true;
        direct = false;
        string? why = CheckLibraries();
        if (why != null)
        {
            return why;
        }

        if (!File.Exists(Path.Combine(markFolder, MarkName)))
        {
            direct = true;
            return null;
        }

        Quorvane.Engine.Log.Warn("the last start did not get its window open; testing the window in a separate process first");
        return WhyNoWindowInChild(out msaa);
    }

    /// <summary>The window creation tried in a child process: with multisampling, then without.</summary>
    public static string? WhyNoWindowInChild(out bool msaa)
    {
        msaa = true;
        string? why = TryInChild(msaa: true);
        if (why == null)
        {
            return null;
        }

        // Some drivers refuse multisampled framebuffers only; a window without is still a window.
        if (TryInChild(msaa: false) == null)
        {
            msaa = false;
            Quorvane.Engine.Log.Warn("the display offers no multisampling; edges will be jagged");
            return null;
        }

        return why;
    }

    /// <summary>Marks the data folder while the window opens; false when the mark cannot be written (then the
    /// window is opened all the same).</summary>
    public static void Mark(string folder, bool on)
    {
        string path = Path.Combine(folder, MarkName);
        try
        {
            if (on)
            {
                File.WriteAllText(path, "opening the window\n");
            }
            else
            {
                File.Delete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Quorvane.Engine.Log.Warn($"window mark {path}: {e.Message}");
        }
    }

    /// <summary>The child's side: open a hidden window with the asked flags, close it, report by exit code.</summary>
    public static int RunChild(string mode)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow | (mode == "msaa" ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(64, 64, "Quorvane");
        if (!Raylib.IsWindowReady())
        {
            return 1;
        }

        Raylib.CloseWindow();
        return 0;
    }

    private static string? CheckLibraries()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return "no display: DISPLAY is not set (start the game from a desktop session, or under Xvfb with xvfb-run)";
        }

        if (!NativeLibrary.TryLoad("libGL.so.1", out IntPtr gl))
        {
            return "no OpenGL: libGL.so.1 is missing (install libgl1, libgl1-mesa-dri and libglx-mesa0)";
        }

        NativeLibrary.Free(gl);

        try
        {
            IntPtr connection = XOpenDisplay(null);
            if (connection == IntPtr.Zero)
            {
                return $"no display: cannot connect to the X server at DISPLAY={display}";
            }

            _ = XCloseDisplay(connection);
        }
        catch (DllNotFoundException)
        {
            return "no display: libX11.so.6 is missing (install libx11-6)";
        }

        return null;
    }

    private static string? TryInChild(bool msaa)
    {
        string? self = Environment.ProcessPath;
        if (string.IsNullOrEmpty(self))
        {
            return null;
        }

        var start = new ProcessStartInfo(self)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };

        // Started as "dotnet Quorvane.dll": the child needs the assembly too.
        if (Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            string assembly = typeof(DisplayProbe).Assembly.Location;
            if (string.IsNullOrEmpty(assembly))
            {
                return null;
            }

            start.ArgumentList.Add(assembly);
        }

        start.Environment[ChildVariable] = msaa ? "msaa" : "plain";

        try
        {
            using var child = Process.Start(start);
            if (child == null)
            {
                return null;
            }

            child.StandardInput.Close();
            var output = child.StandardOutput.ReadToEndAsync();
            var errors = child.StandardError.ReadToEndAsync();
            if (!child.WaitForExit(ChildTimeout))
            {
                child.Kill(entireProcessTree: true);
                return $"no window: opening a test window did not finish within {ChildTimeout.TotalSeconds:0} s";
            }

            child.WaitForExit();
            if (child.ExitCode == 0)
            {
                return null;
            }

            string details = string.Join(" | ", (output.Result + "\n" + errors.Result)
                .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                .Take(6));
            return $"no usable OpenGL 3.3 window (test window failed with exit code {child.ExitCode}){(details.Length > 0 ? ": " + details : string.Empty)}";
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // Cannot run the check itself: let the real window try.
            return null;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
