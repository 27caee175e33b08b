namespace Quorvane.Engine;

/// <summary>
/// One running game per data folder: an exclusive lock on "quorvane.lock" in it, held for the life of
/// the process and dropped by the system when the process ends, however it ends. A second copy of the
/// game on the same folder finds the lock taken and must not save, or the last writer would win.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "quorvane.lock";

    private readonly FileStream _stream;

    private DataFolderLock(FileStream stream)
    {
        _stream = stream;
    }

    /// <summary>How taking the lock went.</summary>
    public enum Outcome
    {
        Acquired,

        /// <summary>Another process holds it: another copy of the game runs on this folder.</summary>
        HeldElsewhere,

        /// <summary>The folder cannot be written at all (read-only, no permission, not a folder).</summary>
        FolderUnwritable,
    }

    /// <summary>Takes the lock of <paramref name="folder"/>; the lock (when acquired) must be kept alive and disposed at exit.</summary>
    public static DataFolderLock? TryAcquire(string folder, out Outcome outcome, out string? detail)
    {
        detail = null;
        string path = Path.Combine(folder, FileName);
        if (FileProbe.Kind(path) is not (FileKind.Missing or FileKind.Regular))
        {
            outcome = FileProbe.Kind(folder, followLinks: true) == FileKind.Directory ? FileLockRefused(path, out detail) : Unwritable(path, out detail);
            return null;
        }

        try
        {
            // On Unix, FileShare.None takes an exclusive advisory lock that a second open refuses.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 1);
            outcome = Outcome.Acquired;
            return new DataFolderLock(stream);
        }
        catch (UnauthorizedAccessException e)
        {
            detail = e.Message;
            outcome = Outcome.FolderUnwritable;
            return null;
        }
        catch (IOException e)
        {
            detail = e.Message;
            outcome = HeldByAnother(e) ? Outcome.HeldElsewhere : Outcome.FolderUnwritable;
            return null;
        }
    }

    public void Dispose() => _stream.Dispose();

    // EWOULDBLOCK from the lock (Linux), or a sharing violation (Windows).
    private static bool HeldByAnother(IOException e) => e.HResult is 11 or unchecked((int)0x80070020);

    private static Outcome FileLockRefused(string path, out string detail)
    {
        detail = $"{path} is not a regular file";
        return Outcome.FolderUnwritable;
    }

    private static Outcome Unwritable(string path, out string detail)
    {
        detail = $"{Path.GetDirectoryName(path)} is not a folder";
        return Outcome.FolderUnwritable;
    }
}
