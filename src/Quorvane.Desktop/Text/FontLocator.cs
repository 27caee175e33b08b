using System.Diagnostics;

namespace Quorvane.Desktop.Text;

/// <summary>
/// Finds the fonts the game draws with on this machine: one with Chinese glyphs and one Latin font for
/// ASCII. Asks fontconfig first (what the desktop itself would use), then looks in the usual places of
/// Linux distributions, Windows and macOS. Nothing here opens the fonts; <see cref="FontStack"/> does.
/// </summary>
public static class FontLocator
{
    /// <summary>A character every Chinese font has; a font without it is no Chinese font.</summary>
    public const int ChineseProbe = 0x4E2D; // 中

    private static readonly TimeSpan FontconfigTimeout = TimeSpan.FromSeconds(5);

    private static readonly string[] KnownChinese =
    [
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/noto-cjk/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/google-noto-cjk/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/opentype/noto-cjk/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc",
        "/usr/share/fonts/truetype/wqy/wqy-zenhei.ttc",
        "/usr/share/fonts/wenquanyi/wqy-microhei/wqy-microhei.ttc",
        "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
        "/usr/share/fonts/truetype/arphic/uming.ttc",
        @"C:\Windows\Fonts\msyh.ttc",
        @"C:\Windows\Fonts\simhei.ttf",
        @"C:\Windows\Fonts\simsun.ttc",
        "/System/Library/Fonts/PingFang.ttc",
        "/System/Library/Fonts/STHeiti Medium.ttc",
        "/System/Library/Fonts/Hiragino Sans GB.ttc",
        "/Library/Fonts/Arial Unicode.ttf",
    ];

    private static readonly string[] KnownLatin =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-Regular.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
        @"C:\Windows\Fonts\arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
    ];

    /// <summary>Candidate Chinese fonts, best first: fontconfig's choice for the language, then every font it knows for Chinese, then the known paths.</summary>
    public static IEnumerable<FontCandidate> ChineseCandidates(string fontconfigLanguage)
    {
        foreach (var c in Fontconfig("fc-match", "-f", "%{file}|%{index}\\n", $"sans-serif:lang={fontconfigLanguage}"))
        {
            yield return c;
        }

        foreach (var c in Fontconfig("fc-list", "-f", "%{file}|%{index}\\n", $":lang={fontconfigLanguage}:style=Regular"))
        {
            yield return c;
        }

        foreach (var c in Fontconfig("fc-list", "-f", "%{file}|%{index}\\n", ":lang=zh"))
        {
            yield return c;
        }

        foreach (string path in KnownChinese)
        {
            yield return new FontCandidate(path, null, "known path");
        }
    }

    /// <summary>Candidate Latin fonts, best first.</summary>
    public static IEnumerable<FontCandidate> LatinCandidates()
    {
        foreach (var c in Fontconfig("fc-match", "-f", "%{file}|%{index}\\n", "sans-serif:lang=en"))
        {
            yield return c;
        }

        foreach (string path in KnownLatin)
        {
            yield return new FontCandidate(path, null, "known path");
        }
    }

    /// <summary>Reads fontconfig's "file|index" lines; malformed lines and files that are not there are skipped.</summary>
    public static IEnumerable<FontCandidate> ParseFontconfigLines(string output, string source)
    {
        var seen = new HashSet<(string, int?)>();
        foreach (string raw in output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int bar = raw.LastIndexOf('|');
            string file = bar >= 0 ? raw[..bar] : raw;
            int? index = bar >= 0 && int.TryParse(raw[(bar + 1)..], out int i) && i >= 0 ? i : null;
            if (file.Length == 0 || !Path.IsPathFullyQualified(file) || !seen.Add((file, index)))
            {
                continue;
            }

            yield return new FontCandidate(file, index, source);
        }
    }

    /// <summary>The face of a collection best suited to <paramref name="preferredTag"/> ("SC", "TC", "JP", "KR"), among those with <paramref name="mustHave"/>.</summary>
    public static SfntFace? PickFace(IReadOnlyList<SfntFace> faces, int? hintIndex, string? preferredTag, int mustHave)
    {
        var usable = faces.Where(f => f.HasGlyph(mustHave)).ToList();
        if (usable.Count == 0)
        {
            return null;
        }

        if (preferredTag != null)
        {
            var tagged = usable.FirstOrDefault(f => HasTag(f.FamilyName, preferredTag) && !f.FamilyName.Contains("Mono", StringComparison.OrdinalIgnoreCase));
            if (tagged != null)
            {
                return tagged;
            }
        }

        return usable.FirstOrDefault(f => f.Index == hintIndex) ?? usable[0];
    }

    /// <summary>Which regional face of a Chinese/Japanese/Korean collection fits the game's language code, and fontconfig's name for it.</summary>
    public static (string Tag, string FontconfigLanguage) RegionFor(string? language)
    {
        string code = (language ?? string.Empty).Trim().ToLowerInvariant().Replace('_', '-');
        return code switch
        {
            "tw" or "zh-tw" or "zh-hant" or "hk" or "zh-hk" or "tc" => ("TC", "zh-tw"),
            "ja" or "jp" or "ja-jp" => ("JP", "ja"),
            "ko" or "kr" or "ko-kr" => ("KR", "ko"),
            _ => ("SC", "zh-cn"),
        };
    }

    private static bool HasTag(string family, string tag)
    {
        foreach (string word in family.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (word.Equals(tag, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }

    private static IEnumerable<FontCandidate> Fontconfig(string tool, params string[] args)
    {
        if (OperatingSystem.IsWindows())
        {
            return [];
        }

        var start = new ProcessStartInfo(tool)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }

        try
        {
            using var process = Process.Start(start);
            if (process == null)
            {
                return [];
            }

            process.StandardInput.Close();
            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(FontconfigTimeout))
            {
                process.Kill(entireProcessTree: true);
                return [];
            }

            process.WaitForExit();
            return process.ExitCode == 0 ? ParseFontconfigLines(output.Result, tool).ToList() : [];
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // No fontconfig on this machine: the known paths follow.
            return [];
        }
    }
}
