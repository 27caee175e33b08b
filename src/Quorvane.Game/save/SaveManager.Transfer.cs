using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Quorvane.Engine;

namespace Quorvane.Game.Save;

public static partial class SaveManager
{
    public const string ExportExtension = ".qvsavedata";

    /// <summary>The prefix the game's diagnostic log puts before its lines.</summary>
    private const string GameLogPrefix = "[PELLLOG]";

    /// <summary>The preference key whose presence the clear reports before and after.</summary>
    private const string ClearCheckKey = "GameSetting_First";

    private static readonly UTF8Encoding Utf8 = new(false);

    /// <summary>Forgets everything in memory and deletes everything the back end holds for this store. The counter
    /// keeps growing; preference flags outside the store are untouched.</summary>
    public static void DeleteLocalData()
    {
        Log.Info(GameLogPrefix + "检测是否有存档0" + (PlayerPrefs.HasKey(ClearCheckKey) ? "True" : "False"));
        allFileName = new List<string>();
        saveFileNumSuffixes = new Dictionary<string, SaveFileNumSuffix>(StringComparer.Ordinal) { [allFileNameStr] = SaveFileNumSuffix._First };
        allFileMessage = new Dictionary<string, JsonObject>(StringComparer.Ordinal);
        (saveMethod ??= MakeBackEnd()).DeletAll();
        _initialised = true;
        Log.Info("清除数据成功!!!");
        Log.Info(GameLogPrefix + "检测是否有存档1" + (PlayerPrefs.HasKey(ClearCheckKey) ? "True" : "False"));
    }

    /// <summary>Reloads from storage, then returns every loaded file by name (the file list itself excluded).</summary>
    public static JsonObject ExportData()
    {
        Init();
        var export = new JsonObject();
        foreach (string name in allFileName)
        {
            if (allFileMessage.TryGetValue(name, out JsonObject? content))
            {
                export[name] = content.DeepClone();
            }
        }

        return export;
    }

    /// <summary>Writes the export text to the file <paramref name="path"/>. True on success.</summary>
    public static bool ExportDataToPath(string path)
    {
        JsonObject data = ExportData();
        string text;
        try
        {
            text = SaveJson.ToText(data);
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Error("导出出错");
            return false;
        }

        if (!WriteExport(path, text))
        {
            return false;
        }

        Log.Info("导出成功！" + path);
        return true;
    }

    /// <summary>Writes the export text to a new file in folder <paramref name="path"/>, named after the current local
    /// date and time; returns that file's path, or null on failure.</summary>
    public static string? ExportData(string path)
    {
        JsonObject data = ExportData();
        string text;
        try
        {
            text = SaveJson.ToText(data);
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Error(gameData + "导出出错");
            return null;
        }

        string file = path + "/" + ExportFileName(DateTime.Now);
        if (!WriteExport(file, text))
        {
            return null;
        }

        Log.Info("路径：" + path);
        Log.Info("数据：" + text);
        Log.Info("导出成功！");
        return file;
    }

    /// <summary>The dated export file name: the general date-and-time text with every slash, space and colon made a
    /// full stop, e.g. "12.23.2026.03.47.44.qvsavedata". Some cultures put a narrow no-break space before AM/PM;
    /// every kind of space counts.</summary>
    public static string ExportFileName(DateTime localTime)
    {
        var stamp = new StringBuilder(localTime.ToString(CultureInfo.CurrentCulture));
        for (int i = 0; i < stamp.Length; i++)
        {
            if (stamp[i] is '/' or ':' || char.IsWhiteSpace(stamp[i]))
            {
                stamp[i] = '.';
            }
        }

        return stamp + ExportExtension;
    }

    /// <summary>Replaces all stored data by the files of an export object. Every member of every file is saved on
    /// its own, so the counters afterwards are above any counter before the import.</summary>
    public static bool ImportData(JsonObject data)
    {
        Init();
        DeleteLocalData();
        bool ok = true;
        foreach (KeyValuePair<string, JsonNode?> file in data.ToList())
        {
            // The file list is the store's own bookkeeping; a member of that name would overwrite it.
            if (file.Key == allFileNameStr || file.Value is not JsonObject members)
            {
                continue;
            }

            foreach (KeyValuePair<string, JsonNode?> member in members.ToList())
            {
                ok &= Save(file.Key, member.Key, member.Value?.DeepClone());
            }
        }

        Log.Info("导入成功！");
        return ok;
    }

    /// <summary>Reads an export file (UTF-8) and imports it. False when the file is missing or not an export object.</summary>
    public static bool ImportData(string path)
    {
        string text;
        JsonObject? data;
        try
        {
            text = File.ReadAllText(path, Utf8);
            data = SaveJson.Parse(text) as JsonObject;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException or ArgumentException)
        {
            Log.Error(path + " 路径的文件有问题！");
            return false;
        }

        if (data == null)
        {
            Log.Error(path + " 路径的文件有问题！");
            return false;
        }

        Log.Info("路径：" + path);
        Log.Info("数据：" + text);
        return ImportData(data);
    }

    private static bool WriteExport(string path, string text)
    {
        try
        {
            DurableFile.WriteAllBytes(path, Utf8.GetBytes(text));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("导出出错 " + path + " " + e.Message);
            return false;
        }
    }
}
