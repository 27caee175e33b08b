using System.Buffers.Binary;
using System.Text;

namespace Quorvane.Desktop.Text;

/// <summary>
/// One face of a TrueType/OpenType file, read just far enough for text layout: the vertical metrics,
/// the advance of every glyph, which code points have glyphs, and the family name. A collection (.ttc)
/// holds several faces sharing tables; <see cref="ToStandalone"/> copies one out as a font file of its
/// own, because the rasteriser only reads the first face of what it is given.
/// </summary>
public sealed class SfntFace
{
    private const uint TagTtcf = 0x74746366; // "ttcf"
    private const uint TagTrueType = 0x00010000;
    private const uint TagOtto = 0x4F54544F; // "OTTO"
    private const uint TagTrue = 0x74727565; // "true"

    private readonly byte[] _data;
    private readonly int _offset;
    private readonly Dictionary<string, (int Offset, int Length, uint Checksum)> _tables;
    private readonly ushort[] _advances;
    private readonly CmapTable _cmap;

    private SfntFace(byte[] data, int offset, int index)
    {
        _data = data;
        _offset = offset;
        Index = index;
        _tables = ReadDirectory(data, offset);

        var head = Table("head", 54);
        UnitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(head[18..]);
        if (UnitsPerEm is < 16 or > 16384)
        {
            throw new InvalidDataException($"units per em {UnitsPerEm} is out of range");
        }

        var hhea = Table("hhea", 36);
        Ascender = BinaryPrimitives.ReadInt16BigEndian(hhea[4..]);
        Descender = BinaryPrimitives.ReadInt16BigEndian(hhea[6..]);
        LineGap = BinaryPrimitives.ReadInt16BigEndian(hhea[8..]);
        if (Ascender - Descender <= 0)
        {
            throw new InvalidDataException("the ascender is not above the descender");
        }

        int metrics = BinaryPrimitives.ReadUInt16BigEndian(hhea[34..]);
        var hmtx = Table("hmtx", metrics * 4);
        _advances = new ushort[metrics];
        for (int i = 0; i < metrics; i++)
        {
            _advances[i] = BinaryPrimitives.ReadUInt16BigEndian(hmtx[(i * 4)..]);
        }

        if (metrics == 0)
        {
            throw new InvalidDataException("the font has no horizontal metrics");
        }

        _cmap = CmapTable.Read(Table("cmap", 4));
        FamilyName = ReadFamilyName();
    }

    /// <summary>Position of the face in its file (0 for a plain font file).</summary>
    public int Index { get; }

    public int UnitsPerEm { get; }

    /// <summary>Font units above the baseline (positive), as the rasteriser counts them.</summary>
    public int Ascender { get; }

    /// <summary>Font units below the baseline (negative).</summary>
    public int Descender { get; }

    public int LineGap { get; }

    public string FamilyName { get; }

    /// <summary>Reads every face of a font file or collection.</summary>
    /// <exception cref="InvalidDataException">Not a font file, or a damaged one.</exception>
    public static IReadOnlyList<SfntFace> ReadAll(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        try
        {
            uint tag = ReadU32(data, 0);
            if (tag != TagTtcf)
            {
                return [new SfntFace(data, 0, 0)];
            }

            int count = (int)ReadU32(data, 8);
            if (count is <= 0 or > 1024)
            {
                throw new InvalidDataException($"the collection claims {count} faces");
            }

            var faces = new SfntFace[count];
            for (int i = 0; i < count; i++)
            {
                faces[i] = new SfntFace(data, checked((int)ReadU32(data, 12 + (i * 4))), i);
            }

            return faces;
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException or OverflowException)
        {
            throw new InvalidDataException("the font file is cut short or damaged", e);
        }
    }

    /// <summary>The glyph drawn for <paramref name="codePoint"/>; 0 (the missing-glyph box) when the face has none.</summary>
    public int GlyphIndex(int codePoint) => _cmap.Lookup(codePoint);

    public bool HasGlyph(int codePoint) => GlyphIndex(codePoint) != 0;

    /// <summary>Advance width of a glyph in font units (glyphs past the metrics list share the last advance).</summary>
    public int AdvanceWidth(int glyph) => _advances[Math.Clamp(glyph, 0, _advances.Length - 1)];

    /// <summary>Advance of <paramref name="codePoint"/> as a fraction of the em.</summary>
    public float AdvanceEm(int codePoint) => AdvanceWidth(GlyphIndex(codePoint)) / (float)UnitsPerEm;

    /// <summary>
    /// This face as a font file of its own: the face's tables copied out of the collection with a fresh
    /// directory. A plain font file comes back as it is.
    /// </summary>
    public byte[] ToStandalone()
    {
        if (_offset == 0 && ReadU32(_data, 0) != TagTtcf)
        {
            return _data;
        }

        var tables = _tables.OrderBy(t => t.Key, StringComparer.Ordinal).ToList();
        int directory = 12 + (16 * tables.Count);
        long total = directory;
        foreach (var (_, t) in tables)
        {
            total += (t.Length + 3) & ~3;
        }

        var output = new byte[checked((int)total)];
        Array.Copy(_data, _offset, output, 0, 4); // the face's own flavour (TrueType or CFF)
        int n = tables.Count;
        int power = 1, log = 0;
        while (power * 2 <= n)
        {
            power *= 2;
            log++;
        }

        BinaryPrimitives.WriteUInt16BigEndian(output.AsSpan(4), (ushort)n);
        BinaryPrimitives.WriteUInt16BigEndian(output.AsSpan(6), (ushort)(power * 16));
        BinaryPrimitives.WriteUInt16BigEndian(output.AsSpan(8), (ushort)log);
        BinaryPrimitives.WriteUInt16BigEndian(output.AsSpan(10), (ushort)((n * 16) - (power * 16)));

        int at = directory;
        for (int i = 0; i < n; i++)
        {
            var (tag, t) = tables[i];
            var entry = output.AsSpan(12 + (i * 16));
            Encoding.ASCII.GetBytes(tag, entry);
            BinaryPrimitives.WriteUInt32BigEndian(entry[4..], t.Checksum);
            BinaryPrimitives.WriteUInt32BigEndian(entry[8..], (uint)at);
            BinaryPrimitives.WriteUInt32BigEndian(entry[12..], (uint)t.Length);
            Array.Copy(_data, t.Offset, output, at, t.Length);
            at += (t.Length + 3) & ~3;
        }

        return output;
    }

    private static Dictionary<string, (int, int, uint)> ReadDirectory(byte[] data, int offset)
    {
        uint version = ReadU32(data, offset);
        if (version is not (TagTrueType or TagOtto or TagTrue))
        {
            throw new InvalidDataException("not a TrueType or OpenType font");
        }

        int count = ReadU16(data, offset + 4);
        var tables = new Dictionary<string, (int, int, uint)>(StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            int entry = offset + 12 + (i * 16);
            string tag = Encoding.ASCII.GetString(data, entry, 4);
            uint checksum = ReadU32(data, entry + 4);
            long start = ReadU32(data, entry + 8);
            long length = ReadU32(data, entry + 12);
            if (start + length > data.Length)
            {
                throw new InvalidDataException($"table '{tag}' runs past the end of the file");
            }

            tables[tag] = ((int)start, (int)length, checksum);
        }

        return tables;
    }

    private ReadOnlySpan<byte> Table(string tag, int minimumLength)
    {
        if (!_tables.TryGetValue(tag, out var t))
        {
            throw new InvalidDataException($"the font has no '{tag}' table");
        }

        if (t.Length < minimumLength)
        {
            throw new InvalidDataException($"the '{tag}' table is cut short");
        }

        return _data.AsSpan(t.Offset, t.Length);
    }

    private string ReadFamilyName()
    {
        if (!_tables.TryGetValue("name", out var t) || t.Length < 6)
        {
            return "(unnamed)";
        }

        var name = _data.AsSpan(t.Offset, t.Length);
        int count = BinaryPrimitives.ReadUInt16BigEndian(name[2..]);
        int strings = BinaryPrimitives.ReadUInt16BigEndian(name[4..]);
        string? best = null;
        int bestRank = int.MaxValue;
        for (int i = 0; i < count && 6 + ((i + 1) * 12) <= name.Length; i++)
        {
            var record = name[(6 + (i * 12))..];
            int platform = BinaryPrimitives.ReadUInt16BigEndian(record);
            int language = BinaryPrimitives.ReadUInt16BigEndian(record[4..]);
            int id = BinaryPrimitives.ReadUInt16BigEndian(record[6..]);
            int length = BinaryPrimitives.ReadUInt16BigEndian(record[8..]);
            int start = strings + BinaryPrimitives.ReadUInt16BigEndian(record[10..]);
            if ((id != 1 && id != 16) || start + length > name.Length || (platform != 3 && platform != 1))
            {
                continue;
            }

            // Typographic family (16) over the legacy one (1); Windows English over the rest.
            int rank = (id == 16 ? 0 : 4) + (platform == 3 ? 0 : 2) + (platform == 3 && language == 0x409 ? 0 : 1);
            if (rank < bestRank)
            {
                var bytes = name.Slice(start, length);
                best = platform == 3 ? Encoding.BigEndianUnicode.GetString(bytes) : Encoding.Latin1.GetString(bytes);
                bestRank = rank;
            }
        }

        return string.IsNullOrWhiteSpace(best) ? "(unnamed)" : best;
    }

    private static uint ReadU32(byte[] data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at, 4));

    private static int ReadU16(byte[] data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at, 2));
}
