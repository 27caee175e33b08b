namespace Quorvane.Game.App;

/// <summary>The boot stopped before the save was opened because the content check found the install broken (it has
/// reported each fault already); the host exits with <see cref="ExitCode"/>.</summary>
public sealed class BrokenInstallException : Exception
{
    public BrokenInstallException(int exitCode)
        : base("the install is broken; the start stopped before the save was opened")
    {
        ExitCode = exitCode;
    }

    public int ExitCode { get; }
}
