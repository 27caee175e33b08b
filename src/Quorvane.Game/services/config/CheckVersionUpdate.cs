/*
 * Turns the version JSON into lookup maps and decides from them whether to offer an update. Init
 * stores the text, parses it and runs the check only if parsing succeeded. Versions are compared
 * as single numbers, with -1 standing for one that is missing or malformed. An offer needs a
 * readable running version and a newer latest version for the same platform; its text gathers the
 * change notes newer than the running version. The offer is kept in LastOffer, logged, and passed
 * to the panels when there are any.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quorvane.Engine;

namespace Quorvane.Game.Services.Config;

/// <summary>
/// Reads the version data of the online configuration and offers an update when the running version is older than
/// the latest for this platform; below the minimum the update is compulsory.
/// </summary>
public sealed class CheckVersionUpdate
{
    public const string LatestKey = "最新版本";
    public const string MinimumKey = "最小版本";
    public const string UpdatesKey = "更新内容";
    public const string PathKey = "更新路径";
    public const string CustomKey = "自定义参数";

    private readonly IOnlineConfigPanels? _panels;

    public CheckVersionUpdate(string platformId, string languageId, string localVersion, IOnlineConfigPanels? panels)
    {
        PlatformId = platformId;
        LanguageId = languageId;
        LocalVersion = localVersion;
        _panels = panels;
    }

    /// <summary>The five maps of the version data.</summary>
    public sealed class OnlineVersionInfo
    {
        public Dictionary<string, string> latestVersionDict = new(StringComparer.Ordinal);
        public Dictionary<string, string> minimumVersionDict = new(StringComparer.Ordinal);
        /// <summary>
        /// Language id to pairs of version and change text. A list rather than a map, so the notes
        /// keep the order of the JSON. The other maps hold one string per key, and the check looks
        /// them up by platform id.
        /// </summary>
        public Dictionary<string, List<KeyValuePair<string, string>>> updateDict = new(StringComparer.Ordinal);
        public Dictionary<string, string> updatePathDict = new(StringComparer.Ordinal);
        public Dictionary<string, string> customedParamDict = new(StringComparer.Ordinal);
    }

    public string PlatformId { get; }

    public string LanguageId { get; }

    /// <summary>The running version as a.b.c (a leading "v" is allowed).</summary>
    public string LocalVersion { get; }

    public string onlineConfigText = string.Empty;

    public OnlineVersionInfo info = new();

    /// <summary>The offer shown by the last check, if any.</summary>
    public (string Text, bool MustUpdate, string Url)? LastOffer { get; private set; }

    public void Init(string onlineConfigText)
    {
        // Stored before parsing, because ParseOnlineData reads the field and takes no argument.
        this.onlineConfigText = onlineConfigText;
        if (ParseOnlineData())
        {
            CheckVersion();
        }
    }

    /// <summary>Fills the maps; false (and nothing offered) when the text is not version data.</summary>
    public bool ParseOnlineData()
    {
        // Starts from empty maps, so a text that fails to parse leaves no entries from an earlier
        // one.
        info = new OnlineVersionInfo();
        try
        {
            if (JsonNode.Parse(onlineConfigText) is not JsonObject root)
            {
                Log.Warn("online config: the version data is not a JSON object");
                return false;
            }

            // A missing section gives a null node, which Fill ignores; the map stays empty and
            // parsing still succeeds.
            Fill(root[LatestKey], info.latestVersionDict);
            Fill(root[MinimumKey], info.minimumVersionDict);
            Fill(root[PathKey], info.updatePathDict);
            Fill(root[CustomKey], info.customedParamDict);
            if (root[UpdatesKey] is JsonObject languages)
            {
                foreach (var (language, texts) in languages)
                {
                    var list = new List<KeyValuePair<string, string>>();
                    if (texts is JsonObject byVersion)
                    {
                        foreach (var (version, text) in byVersion)
                        {
                            list.Add(new(version, Text(text)));
                        }
                    }

                    // A language whose value is not an object still gets an entry, with an empty
                    // list.
                    info.updateDict[language] = list;
                }
            }

            return true;
        }
        catch (JsonException e)
        {
            Log.Warn("online config: the version data does not parse: " + e.Message);
            return false;
        }
    }

    public void CheckVersion()
    {
        long local = StringToNumberVersion(LocalVersion);
        // A platform absent from the map gives -1, the same as an unreadable version, so both
        // cases end the check below without an offer.
        long latest = info.latestVersionDict.TryGetValue(PlatformId, out string? l) ? StringToNumberVersion(l) : -1;
        long minimum = info.minimumVersionDict.TryGetValue(PlatformId, out string? m) ? StringToNumberVersion(m) : -1;
        if (local < 0 || latest < 0 || local >= latest)
        {
            return;
        }

        // Without a readable minimum the update stays optional. Running 1.2.3 (1002003) against
        // minimum 1.3.0 (1003000) and latest 1.4.0 (1004000) is compulsory; running 1.3.0 gets the
        // same offer as optional.
        bool mustUpdate = minimum >= 0 && local < minimum;
        // A platform with no path still gets the offer, with an empty address.
        string url = info.updatePathDict.GetValueOrDefault(PlatformId, string.Empty);
        string text = GetUpdateTexts(local);
        LastOffer = (text, mustUpdate, url);
        Log.Info($"online config: version {NumberToStringVersion(latest)} is out (running {NumberToStringVersion(local)}){(mustUpdate ? ", the update is compulsory" : string.Empty)}");
        _panels?.ShowCheckVersionUpdate(text, mustUpdate, url);
    }

    /// <summary>Every change text of the local language newer than <paramref name="localVersion"/>, in map order, one a line.</summary>
    public string GetUpdateTexts(long localVersion)
    {
        var text = new System.Text.StringBuilder();
        if (info.updateDict.TryGetValue(LanguageId, out var texts))
        {
            foreach (var (version, change) in texts)
            {
                // A malformed version counts as -1, so its note is left out for any valid running
                // version.
                if (StringToNumberVersion(version) > localVersion)
                {
                    text.Append(change).Append('\n');
                }
            }
        }

        // Drops the line break after the last note; with no notes the result is empty.
        return text.Length > 0 ? text.ToString(0, text.Length - 1) : string.Empty;
    }

    /// <summary>a.b.c → a × 1000000 + b × 1000 + c; −1 for anything else (a leading "v" is allowed).</summary>
    public static long StringToNumberVersion(string version)
    {
        // Outer spaces go first, so that a leading "v" behind them is found and removed too.
        string[] parts = version.Trim().TrimStart('v', 'V').Split('.');
        if (parts.Length != 3)
        {
            return -1;
        }

        long number = 0;
        foreach (string part in parts)
        {
            // NumberStyles.None accepts digits only, with no sign or inner spaces. Parts above 999
            // are refused because they would spill into the part to their left and break the
            // ordering.
            if (!int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n > 999)
            {
                return -1;
            }

            // Each step shifts the earlier parts by three digits: 1.2.3 goes 1, 1002, 1002003.
            number = (number * 1000) + n;
        }

        return number;
    }

    /// <summary>
    /// Reverses StringToNumberVersion for valid numbers: 1002003 gives 1, then 2003 / 1000 = 2,
    /// then 3. Leading zeros and the "v" do not come back.
    /// </summary>
    public static string NumberToStringVersion(long number) =>
        string.Join(".", (number / 1000000).ToString(CultureInfo.InvariantCulture), (number % 1000000 / 1000).ToString(CultureInfo.InvariantCulture), (number % 1000).ToString(CultureInfo.InvariantCulture));

    private static void Fill(JsonNode? node, Dictionary<string, string> map)
    {
        if (node is JsonObject obj)
        {
            foreach (var (key, value) in obj)
            {
                map[key] = Text(value);
            }
        }
    }

    /// <summary>
    /// Strings come back without quotes, other values as their JSON text (5 becomes "5"), and null
    /// as an empty string.
    /// </summary>
    private static string Text(JsonNode? value) =>
        value is JsonValue v && v.TryGetValue(out string? s) ? s : value?.ToJsonString() ?? string.Empty;
}
