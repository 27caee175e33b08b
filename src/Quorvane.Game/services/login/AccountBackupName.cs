using System.Security.Cryptography;
using System.Text;

namespace Quorvane.Game.Services.Login;

/// <summary>
/// Turns an account name into a file name that is safe on every desktop file system and never the same for two
/// different names: lower-case ASCII letters, digits and '-' stay, every other character (upper case too, for
/// file systems that ignore case) becomes "_" + its code in hex + "_". Reserved device names get a leading "_"
/// (a bare "_" never comes out of the encoding, so that cannot collide), and a long name is cut and finished with
/// a hash of the whole name.
/// </summary>
public static class AccountBackupName
{
    public const int MaxLength = 80;

    private const int KeptPrefix = 40;

    private static readonly HashSet<string> Reserved = new(StringComparer.OrdinalIgnoreCase)
    {
        "con", "prn", "aux", "nul",
        "com0", "com1", "com2", "com3", "com4", "com5", "com6", "com7", "com8", "com9",
        "lpt0", "lpt1", "lpt2", "lpt3", "lpt4", "lpt5", "lpt6", "lpt7", "lpt8", "lpt9",
    };

    public static string For(string account)
    {
        var text = new StringBuilder();
        foreach (Rune rune in account.EnumerateRunes())
        {
            int c = rune.Value;
            if (c is (>= 'a' and <= 'z') or (>= '0' and <= '9') or '-')
            {
                text.Append((char)c);
            }
            else
            {
                text.Append('_').Append(c.ToString("X", System.Globalization.CultureInfo.InvariantCulture)).Append('_');
            }
        }

        string name = text.ToString();
        if (Reserved.Contains(name))
        {
            name = "_" + name;
        }

        if (name.Length > MaxLength)
        {
            string hash = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(account)))[..32];
            name = name[..KeptPrefix] + "~" + hash;
        }

        return name;
    }
}
