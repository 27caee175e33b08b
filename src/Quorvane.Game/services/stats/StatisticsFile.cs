using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quorvane.Engine;

namespace Quorvane.Game.Services.Stats;

/// <summary>
/// The desktop's statistics service: every record is one JSON line (kind, name, stage, time, channel)
/// appended to a file in the data folder. Past the size limit the file moves aside and a new one starts,
/// the oldest rotated file dropping off. Online settings come from a JSON object in a local file.
/// Thread-safe: error reports arrive from any thread.
/// </summary>
public sealed class StatisticsFile : IStatisticsService
{
    public const string FileName = "statistics.jsonl";
    public const string OnlineSettingsFileName = "online-settings.json";

    private static readonly UTF8Encoding Utf8 = new(false);

    private readonly object _gate = new();
    private readonly string _folder;
    private Dictionary<string, string> _onlineSettings = new(StringComparer.Ordinal);
    private string _channelId = string.Empty;
    private bool _writeFailureReported;

    public StatisticsFile(string folder, long sizeLimit = 1024 * 1024, int keptFiles = 3)
    {
        _folder = folder;
        SizeLimit = sizeLimit;
        KeptFiles = keptFiles;
    }

    /// <summary>Size in bytes past which the file is rotated.</summary>
    public long SizeLimit { get; }

    /// <summary>How many rotated files are kept beside the current one.</summary>
    public int KeptFiles { get; }

    public string CurrentPath => Path.Combine(_folder, FileName);

    /// <summary>The n-th rotated file (1 = the newest).</summary>
    public string RotatedPath(int n) => Path.Combine(_folder, $"statistics.{n}.jsonl");

    public void Init(string appKey, string channelId)
    {
        _channelId = channelId;
        _onlineSettings = ReadOnlineSettings(Path.Combine(_folder, OnlineSettingsFileName));
    }

    public void OnEvent(string name, string stage) => Append("event", name, stage);

    public void OnUse(string name, int count, string stage) => Append("use", name, stage, count);

    public void StartLevel(string name) => Append("levelStart", name, name);

    public void EndLevel(string name) => Append("levelEnd", name, name);

    public void FailLevel(string name) => Append("levelFail", name, name);

    public void OnStart() => Append("start", string.Empty, string.Empty);

    public void OnEnd() => Append("end", string.Empty, string.Empty);

    public void OnExit() => Append("exit", string.Empty, string.Empty);

    public void OnError(string type, string message) => Append("error", type, "@last", null, message);

    public string GetOnlineConfig(string name, string defaultValue)
    {
        lock (_gate)
        {
            return _onlineSettings.TryGetValue(name, out string? value) ? value : defaultValue;
        }
    }

    private void Append(string kind, string name, string stage, int? count = null, string? detail = null)
    {
        var line = new JsonObject
        {
            ["kind"] = kind,
            ["name"] = name,
            ["stage"] = stage,
            ["time"] = DateTime.UtcNow.ToString("O", System.Globalization.CultureInfo.InvariantCulture),
            ["channel"] = _channelId,
        };
        if (count != null)
        {
            line["count"] = count.Value;
        }

        if (detail != null)
        {
            line["detail"] = detail;
        }

        byte[] bytes = Utf8.GetBytes(line.ToJsonString() + "\n");
        lock (_gate)
        {
            try
            {
                Directory.CreateDirectory(_folder);
                RotateIfFull(bytes.Length);
                using var stream = new FileStream(CurrentPath, FileMode.Append, FileAccess.Write, FileShare.Read);
                stream.Write(bytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Statistics must never stop the game; say it once.
                if (!_writeFailureReported)
                {
                    _writeFailureReported = true;
                    Log.Warn($"statistics cannot be written to {CurrentPath}: {e.Message}");
                }
            }
        }
    }

    private void RotateIfFull(int incoming)
    {
        var current = new FileInfo(CurrentPath);
        if (!current.Exists || current.Length == 0 || current.Length + incoming <= SizeLimit)
        {
            return;
        }

        File.Delete(RotatedPath(KeptFiles));
        for (int n = KeptFiles - 1; n >= 1; n--)
        {
            if (File.Exists(RotatedPath(n)))
            {
                File.Move(RotatedPath(n), RotatedPath(n + 1), overwrite: true);
            }
        }

        File.Move(CurrentPath, RotatedPath(1), overwrite: true);
    }

    private static Dictionary<string, string> ReadOnlineSettings(string path)
    {
        var settings = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!File.Exists(path))
        {
            return settings;
        }

        try
        {
            if (JsonNode.Parse(File.ReadAllText(path, Utf8)) is JsonObject root)
            {
                foreach (var (key, value) in root)
                {
                    // Settings are texts; numbers and switches written without quotes count as their text.
                    if (value is JsonValue v)
                    {
                        settings[key] = v.TryGetValue(out string? text) ? text : v.ToJsonString();
                    }
                }
            }
            else
            {
                Log.Warn($"online settings {path} are not a JSON object; none are used");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warn($"online settings {path} cannot be read ({e.Message}); none are used");
        }

        return settings;
    }
}
