using System.Runtime.InteropServices;
using Quorvane.Engine;

namespace Quorvane.Desktop;

/// <summary>Turns the signals that would end the process (terminate, hang-up, the two user signals) into a normal
/// quit at the end of the current frame, so the last saves and the log are complete.</summary>
public static class QuitSignal
{
    // Raw numbers: .NET names no user signals; 10 and 12 on every Linux architecture it runs on.
    private static readonly (PosixSignal Signal, string Name)[] Handled =
    [
        (PosixSignal.SIGTERM, "terminate"),
        (PosixSignal.SIGHUP, "hang-up"),
        ((PosixSignal)10, "user signal 1"),
        ((PosixSignal)12, "user signal 2"),
    ];

    /// <summary>Keep the result alive for as long as the game runs; null where the signals are not offered.</summary>
    public static IDisposable? Register()
    {
        var registrations = new List<PosixSignalRegistration>();
        foreach ((PosixSignal signal, string name) in Handled)
        {
            if (!OperatingSystem.IsLinux() && signal is not (PosixSignal.SIGTERM or PosixSignal.SIGHUP))
            {
                continue;
            }

            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    if (Application.QuitRequested)
                    {
                        return; // asked twice: let the default handling end the process
                    }

                    context.Cancel = true;
                    Log.Info($"{name} signal; quitting");
                    Application.Quit();
                }));
            }
            catch (Exception e) when (e is PlatformNotSupportedException or ArgumentOutOfRangeException or IOException)
            {
                // Not offered here; the default handling stays.
            }
        }

        return registrations.Count == 0 ? null : new Registrations(registrations);
    }

    private sealed class Registrations(List<PosixSignalRegistration> all) : IDisposable
    {
        public void Dispose()
        {
            foreach (PosixSignalRegistration registration in all)
            {
                registration.Dispose();
            }
        }
    }
}
