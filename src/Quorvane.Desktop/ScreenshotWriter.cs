using Quorvane.Engine;
using Raylib_cs;

namespace Quorvane.Desktop;

/// <summary>
/// Writes what is on screen as a PNG to an exact path. raylib's own screenshot call writes relative
/// to the working folder and picks the format from the extension, so we encode in memory and write
/// the file ourselves: to a temporary name first, so a failed write never leaves half a picture.
/// </summary>
public static class ScreenshotWriter
{
    /// <summary>Call between drawing the frame and presenting it. Failures are logged, never thrown.</summary>
    public static unsafe bool Write(string path)
    {
        // Whatever is still queued in the draw batch belongs to this frame.
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        string temp = path + ".part";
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

            try
            {
                string? folder = Path.GetDirectoryName(path);
                if (!string.IsNullOrEmpty(folder))
                {
                    Directory.CreateDirectory(folder);
                }

                File.WriteAllBytes(temp, new ReadOnlySpan<byte>(data, size));
                File.Move(temp, path, overwrite: true);
            }
            finally
            {
                Raylib.MemFree(data);
            }

            Log.Info($"screenshot {image.Width}x{image.Height} written to {path}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"screenshot failed: cannot write {path}: {e.Message}");
            TryDelete(temp);
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do; the error is logged already.
        }
    }
}
