/*
 * Turns a PNG file into an array of packed pixels that tests can compare. Read walks the chunks,
 * takes the size and layout from IHDR, joins the IDAT data and inflates it; Unfilter then undoes
 * the row filters and packs each pixel. A file with another signature, layout or filter, or with
 * too little image data, is refused with InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Quorvane.Desktop.Tests;

/// <summary>Just enough of a PNG reader to look at the game's screenshots: 8-bit grey, RGB or RGBA, not interlaced.</summary>
public sealed class PngImage
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0d, 0x0a, 0x1a, 0x0a];

    private PngImage(int width, int height, uint[] pixels)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>0xRRGGBBAA per pixel, rows from the top.</summary>
    public uint[] Pixels { get; }

    public static PngImage Read(string path)
    {
        byte[] file = File.ReadAllBytes(path);
        if (!file.AsSpan().StartsWith(Signature))
        {
            throw new InvalidDataException($"{path} is not a PNG file");
        }

        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        // A chunk is a 4-byte length, a 4-byte kind, the body and a 4-byte checksum, hence the
        // step of 12 + length. The 13-byte IHDR at position 8 puts the next chunk at 8 + 12 + 13 =
        // 33. The checksum is stepped over, not compared.
        for (int pos = Signature.Length; pos + 8 <= file.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            string kind = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            var body = file.AsSpan(pos + 8, length);
            if (kind == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                // Colour types 0, 2 and 6 are grey, RGB and RGBA. Others, such as palette images,
                // get 0 channels and are refused below, along with depths other than 8 bits and
                // interlaced files.
                channels = body[9] switch { 0 => 1, 2 => 3, 6 => 4, _ => 0 };
                if (body[8] != 8 || channels == 0 || body[12] != 0)
                {
                    throw new InvalidDataException($"{path}: unsupported PNG layout");
                }
            }
            else if (kind == "IDAT")
            {
                // The IDAT bodies are pieces of one zlib stream, so they must be joined in file
                // order before inflating.
                compressed.Write(body);
            }

            pos += 12 + length;
        }

        compressed.Position = 0;
        using var inflate = new ZLibStream(compressed, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflate.CopyTo(raw);
        return new PngImage(width, height, Unfilter(raw.ToArray(), width, height, channels));
    }

    private static uint[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        int stride = width * channels;
        // Each row carries one filter byte ahead of its pixels: 10 RGB pixels make a stride of 30
        // and take 31 bytes.
        if (raw.Length < (stride + 1) * height)
        {
            throw new InvalidDataException("PNG image data is cut short");
        }

        var pixels = new uint[width * height];
        // Starts as zeros, which is what the format prescribes as the row above the first one.
        var previous = new byte[stride];
        var line = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            Array.Copy(raw, (y * (stride + 1)) + 1, line, 0, stride);
            for (int i = 0; i < stride; i++)
            {
                // The neighbours are the matching bytes of the pixel to the left (a), above (b)
                // and above left (c), with 0 beyond the left edge. They must already be
                // unfiltered, so bytes are restored in place from left to right.
                int a = i >= channels ? line[i - channels] : 0;
                int b = previous[i];
                int c = i >= channels ? previous[i - channels] : 0;
                int add = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"unknown PNG filter {filter}"),
                };
                // The sum wraps at 256, as the filters require: 250 + 10 gives 4.
                line[i] = (byte)(line[i] + add);
            }

            for (int x = 0; x < width; x++)
            {
                int o = x * channels;
                // Grey fills all three colours and a missing alpha becomes opaque, so grey 0x80 is
                // stored as 0x808080FF.
                pixels[(y * width) + x] = channels switch
                {
                    1 => (uint)((line[o] << 24) | (line[o] << 16) | (line[o] << 8) | 0xff),
                    3 => (uint)((line[o] << 24) | (line[o + 1] << 16) | (line[o + 2] << 8) | 0xff),
                    _ => (uint)((line[o] << 24) | (line[o + 1] << 16) | (line[o + 2] << 8) | line[o + 3]),
                };
            }

            (previous, line) = (line, previous);
        }

        return pixels;
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b =
        // 20, c = 12 the estimate is 18, the distances are 8, 2 and 6, and b wins.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
