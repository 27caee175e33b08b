using Quorvane.Engine;
using Raylib_cs;

namespace Quorvane.Desktop;

/// <summary>
/// Writes what is on screen as a PNG to an exact path. raylib's own screenshot call writes relative
/// to the working folder and picks the format from the extension, so we encode in memory and write
/// the file ourselves, whole or not at all, and only as a regular file.
/// </summary>
public static class ScreenshotWriter
{
    /// <summary>Call between drawing the frame and presenting it. Failures are logged, never thrown.</summary>
    public static unsafe bool Write(string path)
    {
        // Whatever is still queued in the draw batch belongs to this frame.
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        try
        {
            if (image.Width <= 0 || image.Height <= 0)
            {
                Log.Error("screenshot failed: the screen could not be read");
                return false;
            }

            int size = 0;
            sbyte* type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'p', (sbyte)'n', (sbyte)'g', 0 };
            byte* data = Raylib.ExportImageToMemory(image, type, &size);
            if (data == null || size <= 0)
            {
                Log.Error("screenshot failed: PNG encoding failed");
                return false;
            }

            string? refusal;
            try
            {
                // A regular file or a new one only: a device node or a link in its place is refused, never replaced.
                refusal = SafeFile.TryWrite(path, new ReadOnlySpan<byte>(data, size));
            }
            finally
            {
                Raylib.MemFree(data);
            }

            if (refusal != null)
            {
                Log.Error($"screenshot failed: {refusal}");
                return false;
            }

            Log.Info($"screenshot {image.Width}x{image.Height} written to {path}");
            return true;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
