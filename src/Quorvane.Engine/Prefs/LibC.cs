using System.Runtime.InteropServices;

namespace Quorvane.Engine;

/// <summary>
/// The few libc calls .NET does not offer: a directory cannot be opened as a FileStream, yet a rename
/// is only durable once the directory holding it has been synced.
/// </summary>
internal static class LibC
{
    private const int ReadOnly = 0;

    // The same value on every Linux architecture .NET runs on; keeps the descriptor out of child processes.
    private const int CloseOnExec = 0x80000;

    private const int Interrupted = 4;

    [DllImport("libc", SetLastError = true, EntryPoint = "open")]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true, EntryPoint = "fsync")]
    private static extern int FSync(int fd);

    [DllImport("libc", SetLastError = true, EntryPoint = "close")]
    private static extern int Close(int fd);

    /// <summary>Opens the directory read-only and fsyncs it; returns 0 or the errno of the failed step.</summary>
    public static int SyncDirectory(string path)
    {
        int fd = Open(path, ReadOnly | CloseOnExec);
        if (fd < 0)
        {
            return Marshal.GetLastPInvokeError();
        }

        int error;
        do
        {
            error = FSync(fd) == 0 ? 0 : Marshal.GetLastPInvokeError();
        }
        while (error == Interrupted);

        Close(fd);
        return error;
    }
}
