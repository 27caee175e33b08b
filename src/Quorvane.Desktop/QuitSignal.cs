using System.Runtime.InteropServices;
using Quorvane.Engine;

namespace Quorvane.Desktop;

/// <summary>Turns SIGTERM into a normal quit at the end of the current frame.</summary>
public static class QuitSignal
{
    /// <summary>Keep the result alive for as long as the game runs; null where the signal is not offered.</summary>
    public static IDisposable? Register()
    {
        try
        {
            return PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
            {
                if (Application.QuitRequested)
                {
                    return; // asked twice: let the default handling end the process
                }

                context.Cancel = true;
                Log.Info("terminate signal; quitting");
                Application.Quit();
            });
        }
        catch (PlatformNotSupportedException)
        {
            return null;
        }
    }
}
