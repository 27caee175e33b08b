using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Quorvane.Engine;

/// <summary>
/// The bytes of one entry file. A file is accepted only when it is whole: the magic, the lengths and the
/// file size agree, and a SHA-256 over everything before it matches. A torn, cut, zero-filled or
/// bit-flipped file is therefore reported as damaged instead of handing a hybrid text upwards.
/// <code>
/// 0   "QVPF"            magic
/// 4   1                 format version
/// 5   kind              1 text, 2 integer
/// 6   int32 LE          key length in bytes (UTF-8)
/// 10  int32 LE          value length in bytes (UTF-8 text, or 4 for an integer)
/// 14  key, then value
/// end-32                SHA-256 of bytes [0, end-32)
/// </code>
/// </summary>
internal static class PrefEntryCodec
{
    public const int HeaderLength = 14;
    public const int HashLength = 32;

    /// <summary>Larger files are not entries this store wrote; refusing them keeps a stray file from eating memory.</summary>
    public const int MaxFileLength = 256 * 1024 * 1024;

    private const byte Version = 1;
    private static readonly byte[] Magic = "QVPF"u8.ToArray();
    private static readonly UTF8Encoding StrictUtf8 = new(false, throwOnInvalidBytes: true);

    public static byte[] Encode(string key, PrefValue value)
    {
        byte[] keyBytes = StrictUtf8.GetBytes(key);
        byte[] valueBytes;
        if (value.Kind == PrefKind.Number)
        {
            valueBytes = new byte[4];
            BinaryPrimitives.WriteInt32LittleEndian(valueBytes, value.Number);
        }
        else
        {
            valueBytes = StrictUtf8.GetBytes(value.Text ?? string.Empty);
        }

        byte[] file = new byte[HeaderLength + keyBytes.Length + valueBytes.Length + HashLength];
        Magic.CopyTo(file, 0);
        file[4] = Version;
        file[5] = (byte)value.Kind;
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(6), keyBytes.Length);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(10), valueBytes.Length);
        keyBytes.CopyTo(file, HeaderLength);
        valueBytes.CopyTo(file, HeaderLength + keyBytes.Length);
        int body = file.Length - HashLength;
        SHA256.HashData(file.AsSpan(0, body), file.AsSpan(body));
        return file;
    }

    /// <summary>The value of a whole entry for <paramref name="expectedKey"/>, or <see cref="PrefValue.Damaged"/>.</summary>
    public static PrefValue Decode(ReadOnlySpan<byte> file, string expectedKey)
    {
        if (file.Length < HeaderLength + HashLength || !file[..4].SequenceEqual(Magic) || file[4] != Version)
        {
            return PrefValue.Damaged;
        }

        var kind = (PrefKind)file[5];
        int keyLength = BinaryPrimitives.ReadInt32LittleEndian(file[6..]);
        int valueLength = BinaryPrimitives.ReadInt32LittleEndian(file[10..]);
        if (kind is not (PrefKind.Text or PrefKind.Number) || keyLength < 0 || valueLength < 0
            || (long)HeaderLength + keyLength + valueLength + HashLength != file.Length
            || (kind == PrefKind.Number && valueLength != 4))
        {
            return PrefValue.Damaged;
        }

        int body = file.Length - HashLength;
        Span<byte> hash = stackalloc byte[HashLength];
        SHA256.HashData(file[..body], hash);
        if (!CryptographicOperations.FixedTimeEquals(hash, file[body..]))
        {
            return PrefValue.Damaged;
        }

        try
        {
            // A whole file under the wrong name (copied by hand, say) is not this key's entry.
            if (StrictUtf8.GetString(file.Slice(HeaderLength, keyLength)) != expectedKey)
            {
                return PrefValue.Damaged;
            }

            ReadOnlySpan<byte> valueBytes = file.Slice(HeaderLength + keyLength, valueLength);
            return kind == PrefKind.Number
                ? PrefValue.OfNumber(BinaryPrimitives.ReadInt32LittleEndian(valueBytes))
                : PrefValue.OfText(StrictUtf8.GetString(valueBytes));
        }
        catch (ArgumentException)
        {
            return PrefValue.Damaged;
        }
    }
}
