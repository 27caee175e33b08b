using System.Globalization;
using System.Text;
using System.Text.Json;
using Quorvane.Engine;
using Quorvane.Game.Core;

namespace Quorvane.Game.Content;

/// <summary>
/// Every text the player reads: the Chinese source text is the key into the language table; inside the
/// translated text, /*term*/ marks a term translated on its own, and {0}, {1}, … are filled from the
/// arguments. The table loads on the first lookup and stays until <see cref="ClearCache"/>. The screens
/// reach it through <c>MutilangManager</c>; the rooms below the screens call it here.
/// </summary>
public static class LangTable
{
    /// <summary>Content address (and file, under the content folder) of the language table.</summary>
    public const string LangAddress = "Content/lang.json";
    public const string LangFile = "lang.json";
    public const string DefaultLanguage = "cn";

    // A term that keeps expanding into itself is cut off here rather than recursing for ever.
    private const int MaxTermDepth = 8;

    private static readonly Color MissingKeyColor = new(0f, 1f, 1f);

    private static int _depth;
    private static string? _reportedBadTable;

    /// <summary>Key → text in the current language; empty or absent until the first lookup.</summary>
    public static Dictionary<string, string>? LangConfigDic;

    /// <summary>The language the command line asks for, if any; the game's boot sets it.</summary>
    public static string? ForcedLanguage { get; set; }

    /// <summary>Suppresses the missing-key log line.</summary>
    public static bool ignoreError;

    /// <summary>
    /// The language the player chose in the settings record; the settings live above the content, so
    /// the panel manager's room hands this in when the game loads.
    /// </summary>
    public static Func<string?> ChosenLanguage { get; set; } = () => null;

    /// <summary>The language the table is read in: the command line's, else the settings record's while the game runs, else "cn".</summary>
    public static string CurrentLanguage
    {
        get
        {
            if (NormaliseCode(ForcedLanguage) is { } forced)
            {
                return forced;
            }

            if (GameNow.Session == null)
            {
                return DefaultLanguage;
            }

            string? code = ChosenLanguage();
            return string.IsNullOrWhiteSpace(code) ? DefaultLanguage : code;
        }
    }

    /// <summary>(Re)builds <see cref="LangConfigDic"/> from the table for the current language.</summary>
    public static void Init()
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        string language = CurrentLanguage;
        string? table = TableText();
        if (table != null)
        {
            Fill(map, table, language);

            // Every language's characters go to the host's glyph atlas ahead of their first use.
            TextCodePoints.Register(CollectCodePoints(table));
        }

        LangConfigDic = map;
    }

    /// <summary>The localised, markup-resolved and formatted text of <paramref name="key"/>.</summary>
    public static string GetMuti(string? key, params object?[]? args)
    {
        // The empty key needs no table.
        if (string.IsNullOrEmpty(key))
        {
            return string.Empty;
        }

        if (LangConfigDic == null || LangConfigDic.Count == 0)
        {
            Init();
        }

        if (!LangConfigDic!.TryGetValue(key, out var text))
        {
            if (!ignoreError && GameNow.Session != null)
            {
                Log.Info(Expand.SetColor("不存在的key[" + key + "]", MissingKeyColor));
            }

            return key;
        }

        if (text.Contains("/*", StringComparison.Ordinal) && text.Contains("*/", StringComparison.Ordinal))
        {
            text = ResolveTerms(text);
        }

        return args is { Length: > 0 } ? Fill(text, args) : text;
    }

    /// <summary>Whether the current table has the key; never loads the table.</summary>
    public static bool HaveKey(string key) => LangConfigDic != null && LangConfigDic.ContainsKey(key);

    /// <summary>Forgets the table; the next lookup loads it again.</summary>
    public static void ClearCache() => LangConfigDic = null;

    /// <summary>
    /// Every code point the table can put on screen in any language, plus printable ASCII, for the
    /// host's glyph atlas.
    /// </summary>
    public static SortedSet<int> CollectCodePoints(string? tableText = null)
    {
        var points = new SortedSet<int>();
        for (int c = 32; c < 127; c++)
        {
            points.Add(c);
        }

        string? table = tableText ?? TableText();
        if (table == null)
        {
            return points;
        }

        try
        {
            using var doc = JsonDocument.Parse(table);
            if (doc.RootElement.ValueKind != JsonValueKind.Array)
            {
                return points;
            }

            foreach (var row in doc.RootElement.EnumerateArray())
            {
                if (row.ValueKind != JsonValueKind.Object)
                {
                    continue;
                }

                foreach (var member in row.EnumerateObject())
                {
                    if (member.Value.ValueKind == JsonValueKind.String)
                    {
                        foreach (var rune in (member.Value.GetString() ?? string.Empty).EnumerateRunes())
                        {
                            if (!Rune.IsControl(rune))
                            {
                                points.Add(rune.Value);
                            }
                        }
                    }
                }
            }
        }
        catch (JsonException)
        {
            // Reported when the table is loaded; the atlas still gets ASCII.
        }

        return points;
    }

    /// <summary>Forgets everything a fresh process would not know (test fixtures).</summary>
    public static void Reset()
    {
        LangConfigDic = null;
        ignoreError = false;
        _depth = 0;
        _reportedBadTable = null;
    }

    /// <summary>"zh", "zh-CN", "zh-Hans" and "cn" mean Chinese; "en-US" and the like English; other codes stay as they are.</summary>
    public static string? NormaliseCode(string? code)
    {
        if (string.IsNullOrWhiteSpace(code))
        {
            return null;
        }

        string c = code.Trim().ToLowerInvariant();
        if (c == "cn" || c == "zh" || c.StartsWith("zh-", StringComparison.Ordinal) || c.StartsWith("zh_", StringComparison.Ordinal))
        {
            return "cn";
        }

        return c.StartsWith("en", StringComparison.Ordinal) ? "en" : c;
    }

    private static string? TableText()
    {
        var asset = GameNow.Assets?.langAsset ?? AssetCatalog.LoadNow<TextAsset>(LangAddress);
        if (asset != null)
        {
            return asset.Text;
        }

        string path = Path.Combine(AssetCatalog.ContentRoot, LangFile);
        if (File.Exists(path))
        {
            return File.ReadAllText(path);
        }

        Log.Error($"language table missing: {path}; texts show in their source language");
        return null;
    }

    private static void Fill(Dictionary<string, string> map, string table, string language)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(table, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            ReportBadTable(table, $"language table is not valid JSON ({e.Message}); texts show in their source language");
            return;
        }

        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Array)
            {
                ReportBadTable(table, "language table is not a JSON array of rows; texts show in their source language");
                return;
            }

            foreach (var row in doc.RootElement.EnumerateArray())
            {
                if (row.ValueKind != JsonValueKind.Object
                    || !row.TryGetProperty(language, out var value) || value.ValueKind != JsonValueKind.String
                    || !row.TryGetProperty("key", out var keyElement) || keyElement.ValueKind != JsonValueKind.String)
                {
                    continue;
                }

                string key = keyElement.GetString()!;
                if (!map.TryAdd(key, value.GetString()!))
                {
                    Log.Error("重复key:" + key);
                }
            }
        }
    }

    private static void ReportBadTable(string table, string message)
    {
        // An empty map means a new load on every lookup; say so once, not on every text.
        if (_reportedBadTable != table)
        {
            _reportedBadTable = table;
            Log.Error(message);
        }
    }

    private static string ResolveTerms(string text)
    {
        var terms = new List<string>();
        for (int i = 0; i + 1 < text.Length; i++)
        {
            if (text[i] == '/' && text[i + 1] == '*')
            {
                int end = text.IndexOf('*', i + 2);
                string term = end < 0 ? text[(i + 2)..] : text[(i + 2)..end];
                terms.Add(term);
            }
        }

        text = text.Replace("/*", string.Empty, StringComparison.Ordinal).Replace("*/", string.Empty, StringComparison.Ordinal);
        if (_depth >= MaxTermDepth)
        {
            Log.Error("language table terms nest too deep: " + text);
            return text;
        }

        _depth++;
        try
        {
            foreach (string term in terms)
            {
                if (term.Length > 0)
                {
                    text = text.Replace(term, GetMuti(term), StringComparison.Ordinal);
                }
            }
        }
        finally
        {
            _depth--;
        }

        return text;
    }

    private static string Fill(string text, object?[] args)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, args);
        }
        catch (FormatException)
        {
            // A stray brace in a translation must not lose the text: fill what can be filled.
            Log.Error("language text has a bad placeholder: " + text);
            var sb = new StringBuilder(text);
            for (int n = 0; n < args.Length; n++)
            {
                sb.Replace("{" + n + "}", Convert.ToString(args[n], CultureInfo.InvariantCulture) ?? string.Empty);
            }

            return sb.ToString();
        }
    }
}
