using System.Text;

namespace Quorvane.Engine;

/// <summary>
/// Reading and writing files a player names (screenshots, exports, imports, fonts): only regular files,
/// reads bounded in size, writes that never replace a device node or a link. Failures come back as a
/// short reason the caller shows; nothing here throws for a bad path.
/// </summary>
public static class SafeFile
{
    /// <summary>Why <paramref name="path"/> cannot be written as a regular file, or null when it can (missing or a regular file).</summary>
    public static string? WriteRefusal(string path)
    {
        return FileProbe.Kind(path) switch
        {
            FileKind.Missing or FileKind.Regular => null,
            FileKind.Directory => $"{path} is a folder, not a file",
            FileKind.Link => $"{path} is a symbolic link; refusing to write through it",
            FileKind.Special => $"{path} is a device, FIFO or socket, not a regular file",
            _ => $"{path} cannot be examined",
        };
    }

    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/> durably (whole or not at all), refusing anything
    /// but a regular file or a new one. Null on success, else the reason.</summary>
    public static string? TryWrite(string path, ReadOnlySpan<byte> bytes)
    {
        string? refusal = WriteRefusal(path);
        if (refusal != null)
        {
            return refusal;
        }

        // The temporary file beside it must not be a planted link either.
        string? tempRefusal = WriteRefusal(path + DurableFile.TempSuffix);
        if (tempRefusal != null)
        {
            return tempRefusal;
        }

        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            DurableFile.WriteAllBytes(path, bytes);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot write {path}: {e.Message}";
        }
    }

    /// <summary>Reads a regular file (links followed) of at most <paramref name="maxBytes"/> bytes. Null and a reason otherwise.</summary>
    public static byte[]? TryRead(string path, long maxBytes, out string? refusal)
    {
        (FileKind kind, long size) = FileProbe.Examine(path, followLinks: true);
        refusal = kind switch
        {
            FileKind.Regular when size > maxBytes => $"{path} is {size} bytes, more than the {maxBytes} allowed",
            FileKind.Regular => null,
            FileKind.Missing => $"{path} does not exist",
            FileKind.Directory => $"{path} is a folder, not a file",
            FileKind.Special => $"{path} is a device, FIFO or socket, not a regular file",
            _ => $"{path} cannot be examined",
        };
        if (refusal != null)
        {
            return null;
        }

        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);

            // The size can change between the look and the read: never take more than the limit.
            var buffer = new MemoryStream();
            byte[] chunk = new byte[81920];
            int read;
            while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
            {
                if (buffer.Length + read > maxBytes)
                {
                    refusal = $"{path} is more than the {maxBytes} bytes allowed";
                    return null;
                }

                buffer.Write(chunk, 0, read);
            }

            return buffer.ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            refusal = $"cannot read {path}: {e.Message}";
            return null;
        }
    }

    /// <summary>As <see cref="TryRead"/>, decoded as UTF-8 (a byte-order mark is dropped).</summary>
    public static string? TryReadText(string path, long maxBytes, out string? refusal)
    {
        byte[]? bytes = TryRead(path, maxBytes, out refusal);
        if (bytes == null)
        {
            return null;
        }

        ReadOnlySpan<byte> span = bytes;
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            span = span[3..];
        }

        return new UTF8Encoding(false).GetString(span);
    }
}
