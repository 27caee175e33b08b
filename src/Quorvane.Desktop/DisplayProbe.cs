using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quorvane.Desktop;

/// <summary>
/// Finds out whether a window can be opened before opening the real one. raylib takes the whole
/// process down when it cannot create its window, so the cheap checks (a display to talk to,
/// OpenGL installed) run here and the real window creation is tried once in a child process.
/// </summary>
public static partial class DisplayProbe
{
    /// <summary>Set in the child's environment: "msaa" or "plain" = try that window and exit.</summary>
    public const string ChildVariable = "QUORVANE_WINDOW_PROBE";

    private static readonly TimeSpan ChildTimeout = TimeSpan.FromSeconds(30);

    /// <summary>Null with the flags that work when a window can be opened, else why not.</summary>
    public static string? WhyNoWindow(out bool msaa)
    {
        msaa = true;
        string? why = CheckLibraries();
        if (why != null)
        {
            return why;
        }

        why = TryInChild(msaa: true);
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
