namespace Quorvane.Engine;

/// <summary>
/// Replaces a file so that, whatever happens to the process or the machine, the path afterwards holds
/// either the old bytes or the new ones: write a temporary file beside it, flush it to the disk, rename
/// it over the old file, then sync the directory so the rename itself is on disk when this returns.
/// </summary>
public static class DurableFile
{
    /// <summary>Suffix of the temporary files; a folder scan can drop leftovers of a crashed write.</summary>
    public const string TempSuffix = ".tmp";

    /// <summary>Fault seam for crash tests: called with the path just before each rename that replaces a file, and
    /// before each deletion, so a test process can stop itself at exactly that point. Null in the game.</summary>
    public static Action<string>? BeforeReplace { get; set; }

    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/> durably. Throws IOException (disk full, ...)
    /// after removing its temporary file; the old file is then untouched.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, bool syncDirectory = true) =>
        WriteAllBytes(path, bytes, syncDirectory, failAfter: -1);

    /// <summary>As above; a non-negative <paramref name="failAfter"/> writes only that many bytes of the temporary
    /// file and then fails as a full disk does (the preference store's fault seam).</summary>
    internal static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, bool syncDirectory, int failAfter)
    {
        string temp = path + TempSuffix;
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.None))
            {
                if (failAfter >= 0 && failAfter < bytes.Length)
                {
                    stream.Write(bytes[..failAfter]);
                    stream.Flush(flushToDisk: true);
                    throw new IOException("No space left on device (simulated)", 28);
                }

                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            BeforeReplace?.Invoke(path);
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }

        if (syncDirectory)
        {
            SyncDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        }
    }

    /// <summary>Deletes a file and makes the deletion durable. A missing file is not an error.</summary>
    public static void Delete(string path, bool syncDirectory = true)
    {
        if (!File.Exists(path))
        {
            return;
        }

        BeforeReplace?.Invoke(path);
        File.Delete(path);
        if (syncDirectory)
        {
            SyncDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        }
    }

    /// <summary>Makes the renames and deletions inside a folder durable. Only Linux needs (and gets) it here;
    /// elsewhere the rename is as durable as the platform makes it.</summary>
    public static void SyncDirectory(string folder)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        int error = LibC.SyncDirectory(folder);
        if (error != 0)
        {
            throw new IOException($"fsync of folder {folder} failed, errno {error}", error);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // A leftover temporary file is dropped by the next folder scan.
        }
    }
}
