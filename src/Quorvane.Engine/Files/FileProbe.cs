using System.Runtime.InteropServices;

namespace Quorvane.Engine;

/// <summary>
/// Tells what kind of thing a path names without opening it: opening a FIFO blocks, reading a device
/// never ends, and replacing a symbolic link or a device node by rename destroys what it was.
/// On Linux this asks statx, whose record layout is the same on every architecture.
/// </summary>
public static class FileProbe
{
    private const int AtCurrentFolder = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const uint StatxType = 0x1;
    private const uint StatxSize = 0x200;
    private const int TypeMask = 0xF000;
    private const int TypeRegular = 0x8000;
    private const int TypeDirectory = 0x4000;
    private const int TypeLink = 0xA000;
    private const int NoEntry = 2;
    private const int NotFolder = 20;

    [DllImport("libc", SetLastError = true, EntryPoint = "statx")]
    private static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

    /// <summary>The kind of <paramref name="path"/>; with <paramref name="followLinks"/> a link is judged by what it points at.</summary>
    public static FileKind Kind(string path, bool followLinks = false) => Examine(path, followLinks).Kind;

    /// <summary>The kind and, for a regular file, its size in bytes.</summary>
    public static (FileKind Kind, long Size) Examine(string path, bool followLinks = false)
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                return Linux(path, followLinks);
            }
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
            {
                // An old C library without statx: the portable answer below.
            }
        }

        return Portable(path, followLinks);
    }

    private static (FileKind, long) Linux(string path, bool followLinks)
    {
        byte[] buffer = new byte[256];
        if (Statx(AtCurrentFolder, path, followLinks ? 0 : AtSymlinkNoFollow, StatxType | StatxSize, buffer) != 0)
        {
            int error = Marshal.GetLastPInvokeError();
            return (error is NoEntry or NotFolder ? FileKind.Missing : FileKind.Unknown, 0);
        }

        int mode = BitConverter.ToUInt16(buffer, 28) & TypeMask;
        long size = BitConverter.ToInt64(buffer, 40);
        return mode switch
        {
            TypeRegular => (FileKind.Regular, size),
            TypeDirectory => (FileKind.Directory, 0),
            TypeLink => (FileKind.Link, 0),
            _ => (FileKind.Special, 0),
        };
    }

    private static (FileKind, long) Portable(string path, bool followLinks)
    {
        try
        {
            FileSystemInfo info = Directory.Exists(path) ? new DirectoryInfo(path) : new FileInfo(path);
            if (!info.Exists)
            {
                return (FileKind.Missing, 0);
            }

            if (info.LinkTarget != null)
            {
                if (!followLinks)
                {
                    return (FileKind.Link, 0);
                }

                FileSystemInfo? target = info.ResolveLinkTarget(returnFinalTarget: true);
                if (target == null || !target.Exists)
                {
                    return (FileKind.Missing, 0);
                }

                info = target;
            }

            return info is DirectoryInfo ? (FileKind.Directory, 0) : (FileKind.Regular, ((FileInfo)info).Length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (FileKind.Unknown, 0);
        }
    }
}
