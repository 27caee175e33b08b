using System.Runtime.InteropServices;
using Quorvane.Engine;
using Raylib_cs;

namespace Quorvane.Desktop.Text;

/// <summary>
/// One face ready to rasterise: its metrics for layout and its bytes in native memory, as a standalone
/// font file (faces of a collection are copied out, see <see cref="SfntFace.ToStandalone"/>).
/// </summary>
public sealed unsafe class FontFile : IDisposable
{
    private byte* _data;
    private readonly int _length;

    private FontFile(string path, SfntFace face, byte[] standalone)
    {
        Path = path;
        Face = face;
        _length = standalone.Length;
        _data = (byte*)NativeMemory.Alloc((nuint)_length);
        standalone.AsSpan().CopyTo(new Span<byte>(_data, _length));
    }

    public string Path { get; }

    public SfntFace Face { get; }

    /// <summary>The largest font file read; the biggest collections of Chinese faces are well below it.</summary>
    public const long MaxFontBytes = 128L * 1024 * 1024;

    public string Description => $"{Face.FamilyName} ({System.IO.Path.GetFileName(Path)}{(Face.Index > 0 ? $", face {Face.Index}" : string.Empty)})";

    /// <summary>
    /// Opens the candidate and picks its face; null with the reason when the file is missing, damaged,
    /// or has no glyph for <paramref name="mustHave"/>.
    /// </summary>
    public static FontFile? TryOpen(FontCandidate candidate, string? preferredTag, int mustHave, out string? why)
    {
        why = null;
        try
        {
            if (!File.Exists(candidate.Path))
            {
                why = "no such file";
                return null;
            }

            // Only a regular file of a sane size: a device would be read for ever, a FIFO would hang the start.
            byte[]? data = SafeFile.TryRead(candidate.Path, MaxFontBytes, out why);
            if (data == null)
            {
                return null;
            }

            var faces = SfntFace.ReadAll(data);
            var face = FontLocator.PickFace(faces, candidate.FaceIndex, preferredTag, mustHave);
            if (face == null)
            {
                why = $"no glyph for U+{mustHave:X4}";
                return null;
            }

            return new FontFile(candidate.Path, face, face.ToStandalone());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or OutOfMemoryException)
        {
            why = e.Message;
            return null;
        }
    }

    /// <summary>
    /// The pixel height to ask the rasteriser for so that the em comes out <paramref name="emPixels"/>
    /// tall (it scales by ascender − descender, which differs from font to font).
    /// </summary>
    public int RasterHeightFor(float emPixels) =>
        Math.Max(1, (int)MathF.Round(emPixels * (Face.Ascender - Face.Descender) / Face.UnitsPerEm));

    /// <summary>The em in pixels that a raster height really gives.</summary>
    public float EmPixelsAt(int rasterHeight) => rasterHeight * (float)Face.UnitsPerEm / (Face.Ascender - Face.Descender);

    /// <summary>The ascender in pixels at a raster height, rounded down as the rasteriser rounds it.</summary>
    public int AscentPixelsAt(int rasterHeight) => (int)(Face.Ascender * (rasterHeight / (float)(Face.Ascender - Face.Descender)));

    /// <summary>Renders the glyphs of <paramref name="codePoints"/> at <paramref name="rasterHeight"/>; free the result with <see cref="Free"/>.</summary>
    public GlyphInfo* Rasterise(int rasterHeight, ReadOnlySpan<int> codePoints)
    {
        if (_data == null)
        {
            throw new ObjectDisposedException(nameof(FontFile));
        }

        fixed (int* points = codePoints)
        {
            var glyphs = Raylib.LoadFontData(_data, _length, rasterHeight, points, codePoints.Length, FontType.Default);
            if (glyphs == null)
            {
                Log.Warn($"text: the font {Description} could not be rasterised at {rasterHeight} px");
            }

            return glyphs;
        }
    }

    public static void Free(GlyphInfo* glyphs, int count)
    {
        if (glyphs != null)
        {
            Raylib.UnloadFontData(glyphs, count);
        }
    }

    public void Dispose()
    {
        if (_data != null)
        {
            NativeMemory.Free(_data);
            _data = null;
        }
    }
}
