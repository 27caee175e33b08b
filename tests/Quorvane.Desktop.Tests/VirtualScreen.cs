using System.Diagnostics;

namespace Quorvane.Desktop.Tests;

/// <summary>
/// A private X server (Xvfb) for the window tests, so they never open windows on a developer's
/// desktop and run the same on CI. Xvfb picks a free display number itself and tells us which.
/// </summary>
public sealed class VirtualScreen : IDisposable
{
    public const int Width = 1280;
    public const int Height = 720;

    private readonly Process? _server;

    public VirtualScreen()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var start = new ProcessStartInfo("Xvfb")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (string a in new[] { "-displayfd", "1", "-screen", "0", $"{Width}x{Height}x24", "-nolisten", "tcp" })
        {
            start.ArgumentList.Add(a);
        }

        try
        {
            _server = Process.Start(start);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("the window tests need Xvfb on PATH (Debian: apt-get install xvfb)", e);
        }

        if (_server == null)
        {
            throw new InvalidOperationException("Xvfb did not start");
        }

        _ = _server.StandardError.ReadToEndAsync();
        var line = _server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(30)) || !int.TryParse(line.Result, out int number))
        {
            Dispose();
            throw new InvalidOperationException("Xvfb did not report its display number");
        }

        Display = ":" + number;
    }

    /// <summary>The DISPLAY value for the game; null where there is no X server to make (not Linux).</summary>
    public string? Display { get; }

    public void Dispose()
    {
        if (_server is { HasExited: false })
        {
            _server.Kill();
            _server.WaitForExit();
        }

        _server?.Dispose();
    }
}
