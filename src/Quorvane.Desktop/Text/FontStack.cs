using Quorvane.Engine;

namespace Quorvane.Desktop.Text;

/// <summary>
/// The fonts text is drawn with: a Chinese font (which also covers everything else it can) and a Latin
/// font for ASCII, either of which may be missing. Which code point comes from which font is decided
/// here, once per code point.
/// </summary>
public sealed class FontStack : IDisposable
{
    public const int LatinId = 0;
    public const int ChineseId = 1;

    /// <summary>No font has the glyph: an outline box is drawn (or, for ASCII without any font, the built-in bitmap font).</summary>
    public const int NoFont = -1;

    private readonly Dictionary<int, int> _choice = new();

    public FontStack(FontFile? latin, FontFile? chinese)
    {
        Latin = latin;
        Chinese = chinese;
    }

    public FontFile? Latin { get; }

    public FontFile? Chinese { get; }

    public bool HasAnyFont => Latin != null || Chinese != null;

    /// <summary>
    /// Finds the fonts: <paramref name="fontPath"/> (the --font option) for Chinese if given and usable,
    /// else fontconfig and the usual places. Logs what was found, and what is missing and how to get it.
    /// </summary>
    public static FontStack Find(string? fontPath, string? language)
    {
        var (tag, fcLanguage) = FontLocator.RegionFor(language);
        FontFile? chinese = null;
        if (!string.IsNullOrEmpty(fontPath))
        {
            chinese = FontFile.TryOpen(new FontCandidate(fontPath, null, "--font"), tag, FontLocator.ChineseProbe, out string? why);
            if (chinese == null)
            {
                Log.Warn($"text: the font given with --font, {fontPath}, cannot be used ({why}); looking for one on the system");
            }
        }

        string chineseSource = "--font";
        if (chinese == null)
        {
            foreach (var candidate in FontLocator.ChineseCandidates(fcLanguage))
            {
                chinese = FontFile.TryOpen(candidate, tag, FontLocator.ChineseProbe, out _);
                if (chinese != null)
                {
                    chineseSource = candidate.Source;
                    break;
                }
            }
        }

        FontFile? latin = null;
        string latinSource = string.Empty;
        foreach (var candidate in FontLocator.LatinCandidates())
        {
            latin = FontFile.TryOpen(candidate, null, 'A', out _);
            if (latin != null)
            {
                latinSource = candidate.Source;
                break;
            }
        }

        if (chinese != null)
        {
            Log.Info($"text: Chinese font {chinese.Description}, found by {chineseSource}");
        }
        else
        {
            Log.Warn("text: no font with Chinese glyphs was found (Debian/Ubuntu: apt-get install fonts-noto-cjk; or start the game with --font FILE); Chinese text shows as empty boxes, Latin text is still drawn");
        }

        if (latin != null)
        {
            Log.Info($"text: Latin font {latin.Description}, found by {latinSource}");
        }
        else if (chinese != null)
        {
            Log.Info("text: no separate Latin font was found; ASCII comes from the Chinese font");
        }
        else
        {
            Log.Warn("text: no font was found at all (Debian/Ubuntu: apt-get install fonts-dejavu-core fonts-noto-cjk); ASCII is drawn with the built-in bitmap font");
        }

        return new FontStack(latin, chinese);
    }

    /// <summary>Which font draws <paramref name="codePoint"/>: <see cref="LatinId"/>, <see cref="ChineseId"/> or <see cref="NoFont"/>.</summary>
    public int FontFor(int codePoint)
    {
        if (_choice.TryGetValue(codePoint, out int id))
        {
            return id;
        }

        id = Choose(codePoint);
        _choice[codePoint] = id;
        return id;
    }

    public FontFile? Get(int id) => id switch
    {
        LatinId => Latin,
        ChineseId => Chinese,
        _ => null,
    };

    public void Dispose()
    {
        Latin?.Dispose();
        Chinese?.Dispose();
    }

    private int Choose(int codePoint)
    {
        bool ascii = codePoint < 0x80;
        if (ascii && Latin != null && Latin.Face.HasGlyph(codePoint))
        {
            return LatinId;
        }

        if (Chinese != null && Chinese.Face.HasGlyph(codePoint))
        {
            return ChineseId;
        }

        if (Latin != null && Latin.Face.HasGlyph(codePoint))
        {
            return LatinId;
        }

        return NoFont;
    }
}
