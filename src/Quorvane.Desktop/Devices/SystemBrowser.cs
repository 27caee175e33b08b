using System.Diagnostics;
using Quorvane.Engine;

namespace Quorvane.Desktop.Devices;

/// <summary>Hands a web address to the desktop's opener as one argument (no shell in between).</summary>
public sealed class SystemBrowser : IBrowserBackend
{
    public void Open(Uri address)
    {
        var start = new ProcessStartInfo { UseShellExecute = false };
        if (OperatingSystem.IsWindows())
        {
            start.FileName = "rundll32";
            start.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else
        {
            start.FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        }

        start.ArgumentList.Add(address.AbsoluteUri);
        using var process = Process.Start(start);
    }
}
