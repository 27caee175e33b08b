/*
 * Maps code points to glyph indexes from the raw bytes of a font's character map. Read ranks the
 * listed subtables, copies the best one out and remembers its format; Lookup then runs the binary
 * search for that format on every call, with no cache of its own. Nothing changes after
 * construction. Damage inside the copied subtable surfaces as a range exception from the span
 * reads, which Lookup turns into glyph 0.
 */
using System.Buffers.Binary;

namespace Quorvane.Desktop.Text;

/// <summary>
/// The code point → glyph map of a font: the full-Unicode subtable (format 12) when there is one, else
/// the basic-plane one (format 4). Kept as the raw bytes and searched on lookup.
/// </summary>
public sealed class CmapTable
{
    /// <summary>
    /// Begins at the subtable's own format field, so the offsets used in the lookups count from
    /// there and not from the start of the whole map.
    /// </summary>
    private readonly byte[] _table;
    private readonly int _format;

    private CmapTable(byte[] table, int format)
    {
        _table = table;
        _format = format;
    }

    public static CmapTable Read(ReadOnlySpan<byte> cmap)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        int bestRank = int.MaxValue;
        int bestOffset = -1;
        int bestFormat = 0;
        // Records are 8 bytes each after a 4-byte header; the second condition stops at the last
        // whole record when the count claims more than the data holds.
        for (int i = 0; i < count && 4 + ((i + 1) * 8) <= cmap.Length; i++)
        {
            var record = cmap[(4 + (i * 8))..];
            int platform = BinaryPrimitives.ReadUInt16BigEndian(record);
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(record[2..]);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(record[4..]);
            if (offset + 4 > cmap.Length)
            {
                continue;
            }

            int format = BinaryPrimitives.ReadUInt16BigEndian(cmap[(int)offset..]);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            // Lower is better. Unsupported subtables get the starting value of bestRank, so the
            // strict comparison never picks them, and the first of two equals stays.
            int rank = (unicode, format) switch
            {
                (true, 12) => 0,
                (true, 4) => 1,
                _ => int.MaxValue,
            };
            if (rank < bestRank)
            {
                bestRank = rank;
                bestOffset = (int)offset;
                bestFormat = format;
            }
        }

        if (bestOffset < 0)
        {
            throw new InvalidDataException("the font has no Unicode character map");
        }

        // Format 12 stores a 32-bit length at byte 4, format 4 a 16-bit one at byte 2. Either is
        // cut to the bytes that remain.
        int length = bestFormat == 12
            ? (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(cmap[(bestOffset + 4)..]), (uint)(cmap.Length - bestOffset))
            : Math.Min(BinaryPrimitives.ReadUInt16BigEndian(cmap[(bestOffset + 2)..]), cmap.Length - bestOffset);
        return new CmapTable(cmap.Slice(bestOffset, length).ToArray(), bestFormat);
    }

    /// <summary>Glyph index of <paramref name="codePoint"/>, 0 when the font has none.</summary>
    public int Lookup(int codePoint)
    {
        if (codePoint < 0)
        {
            return 0;
        }

        try
        {
            return _format == 12 ? Format12(codePoint) : Format4(codePoint);
        }
        catch (ArgumentOutOfRangeException)
        {
            return 0; // a damaged map reads as "no glyph", never as a crash
        }
    }

    private int Format12(int codePoint)
    {
        var t = _table.AsSpan();
        long groups = BinaryPrimitives.ReadUInt32BigEndian(t[12..]);
        // Only whole 12-byte groups after the 16-byte header are searched: a 40-byte table gives
        // at most two, so hi starts at 1.
        long lo = 0, hi = Math.Min(groups, (t.Length - 16) / 12) - 1;
        while (lo <= hi)
        {
            long mid = (lo + hi) / 2;
            var g = t[(int)(16 + (mid * 12))..];
            uint start = BinaryPrimitives.ReadUInt32BigEndian(g);
            uint end = BinaryPrimitives.ReadUInt32BigEndian(g[4..]);
            if ((uint)codePoint < start)
            {
                hi = mid - 1;
            }
            else if ((uint)codePoint > end)
            {
                lo = mid + 1;
            }
            else
            {
                // Glyphs run in step with code points: in a group starting at 0x4E00 with glyph
                // 100, 0x4E2D gives 100 + 45 = 145.
                return (int)(BinaryPrimitives.ReadUInt32BigEndian(g[8..]) + ((uint)codePoint - start));
            }
        }

        return 0;
    }

    private int Format4(int codePoint)
    {
        if (codePoint > 0xFFFF)
        {
            return 0;
        }

        var t = _table.AsSpan();
        int segments = BinaryPrimitives.ReadUInt16BigEndian(t[6..]) / 2;
        int ends = 14;
        // The extra 2 skips the padding between the arrays: two segments put starts at 20, deltas
        // at 24 and ranges at 28.
        int starts = ends + (segments * 2) + 2;
        int deltas = starts + (segments * 2);
        int ranges = deltas + (segments * 2);
        // The first segment ending at or after the code point is the only one that can hold it.
        int lo = 0, hi = segments;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (BinaryPrimitives.ReadUInt16BigEndian(t[(ends + (mid * 2))..]) < codePoint)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        // A start beyond the code point means it falls in a gap between segments.
        if (lo == segments || BinaryPrimitives.ReadUInt16BigEndian(t[(starts + (lo * 2))..]) > codePoint)
        {
            return 0;
        }

        int delta = BinaryPrimitives.ReadInt16BigEndian(t[(deltas + (lo * 2))..]);
        int rangeAt = ranges + (lo * 2);
        int range = BinaryPrimitives.ReadUInt16BigEndian(t[rangeAt..]);
        if (range == 0)
        {
            // The sum wraps at 16 bits: 0xF000 with delta 0x1003 gives glyph 3.
            return (codePoint + delta) & 0xFFFF;
        }

        int start = BinaryPrimitives.ReadUInt16BigEndian(t[(starts + (lo * 2))..]);
        // The range value is a byte distance from its own entry: entry at 28, range 4, third code
        // point after start reads at 28 + 4 + 6 = 38.
        int glyph = BinaryPrimitives.ReadUInt16BigEndian(t[(rangeAt + range + ((codePoint - start) * 2))..]);
        // Zero must skip the delta, or a missing glyph would turn into a real index.
        return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
    }
}
