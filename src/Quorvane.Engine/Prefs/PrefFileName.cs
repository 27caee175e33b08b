using System.Text;

namespace Quorvane.Engine;

/// <summary>
/// Maps a key to the name of its entry file and back. The mapping must be reversible: a damaged file
/// tells nothing about its key, yet the save store must learn that the key's copy exists and is damaged.
/// Lower-case letters, digits, '_' and '-' stand for themselves, an upper-case letter is '^' + its
/// lower-case form (so keys differing in case stay apart on case-blind file systems), every other
/// character is '%' + the lower-case hex of its UTF-8 bytes. "ItemManager_First" → "k.^item^manager_^first.pref";
/// the "k." prefix keeps a key such as "con" clear of names Windows reserves.
/// </summary>
internal static class PrefFileName
{
    public const string Prefix = "k.";
    public const string Extension = ".pref";

    /// <summary>Longest encoded name, leaving room for the temporary suffix within a 255-byte file name.</summary>
    public const int MaxLength = 240;

    public static string? Encode(string key)
    {
        var builder = new StringBuilder(Prefix, key.Length + Prefix.Length + Extension.Length);
        Span<byte> utf8 = stackalloc byte[4];
        foreach (Rune rune in key.EnumerateRunes())
        {
            int value = rune.Value;
            if (value is >= 'a' and <= 'z' or >= '0' and <= '9' or '_' or '-')
            {
                builder.Append((char)value);
            }
            else if (value is >= 'A' and <= 'Z')
            {
                builder.Append('^').Append((char)(value + ('a' - 'A')));
            }
            else
            {
                int count = rune.EncodeToUtf8(utf8);
                for (int i = 0; i < count; i++)
                {
                    builder.Append('%').Append(utf8[i].ToString("x2"));
                }
            }
        }

        builder.Append(Extension);
        return builder.Length <= MaxLength ? builder.ToString() : null;
    }

    /// <summary>The key of an entry file name, or null when the name is not one this store makes.</summary>
    public static string? Decode(string fileName)
    {
        if (!fileName.StartsWith(Prefix, StringComparison.Ordinal) || !fileName.EndsWith(Extension, StringComparison.Ordinal))
        {
            return null;
        }

        ReadOnlySpan<char> body = fileName.AsSpan(Prefix.Length, fileName.Length - Prefix.Length - Extension.Length);
        var bytes = new List<byte>(body.Length);
        for (int i = 0; i < body.Length; i++)
        {
            char c = body[i];
            if (c is >= 'a' and <= 'z' or >= '0' and <= '9' or '_' or '-')
            {
                bytes.Add((byte)c);
            }
            else if (c == '^' && i + 1 < body.Length && body[i + 1] is >= 'a' and <= 'z')
            {
                bytes.Add((byte)(body[++i] - ('a' - 'A')));
            }
            else if (c == '%' && i + 2 < body.Length && IsLowerHex(body[i + 1]) && IsLowerHex(body[i + 2]))
            {
                bytes.Add(Convert.ToByte(body.Slice(i + 1, 2).ToString(), 16));
                i += 2;
            }
            else
            {
                return null;
            }
        }

        string key;
        try
        {
            key = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes.ToArray());
        }
        catch (ArgumentException)
        {
            return null;
        }

        // Only the one canonical spelling counts, so two files can never claim the same key.
        return Encode(key) == fileName ? key : null;
    }

    private static bool IsLowerHex(char c) => c is >= '0' and <= '9' or >= 'a' and <= 'f';
}
