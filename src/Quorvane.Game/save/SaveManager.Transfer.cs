using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Quorvane.Engine;
using Quorvane.Game.Core;

namespace Quorvane.Game.Save;

public static partial class SaveManager
{
    public const string ExportExtension = ".qvsavedata";

    /// <summary>The preference key whose presence the clear reports before and after.</summary>
    private const string ClearCheckKey = "GameSetting_First";

    private static readonly UTF8Encoding Utf8 = new(false);

    /// <summary>Forgets everything in memory and deletes everything the back end holds for this store. The counter
    /// keeps growing; preference flags outside the store are untouched.</summary>
    public static void DeleteLocalData()
    {
        if (ReadOnlyReason != null)
        {
            Log.Error("清除数据被拒绝 (the store is read-only this session)");
            return;
        }

        PellLog.Log("检测是否有存档0", PlayerPrefs.HasKey(ClearCheckKey) ? "True" : "False");
        allFileName = new List<string>();
        saveFileNumSuffixes = new Dictionary<string, SaveFileNumSuffix>(StringComparer.Ordinal) { [allFileNameStr] = SaveFileNumSuffix._First };
        allFileMessage = new Dictionary<string, JsonObject>(StringComparer.Ordinal);
        copyStates = new Dictionary<string, SlotCopies>(StringComparer.Ordinal);
        (saveMethod ??= MakeBackEnd()).DeletAll();
        _initialised = true;
        Log.Info("清除数据成功!!!");
        PellLog.Log("检测是否有存档1", PlayerPrefs.HasKey(ClearCheckKey) ? "True" : "False");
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

    /// <summary>Writes the export text to the file <paramref name="path"/> (a regular file or a new one; never a device
    /// or through a link). True on success.</summary>
    public static bool ExportDataToPath(string path)
    {
        string? text = ExportText();
        if (text == null || !WriteExport(path, text))
        {
            return false;
        }

        Log.Info("导出成功！" + path);
        return true;
    }

    /// <summary>Writes the export text to a new file in folder <paramref name="path"/>, named after the current local
    /// date and time; returns that file's path, or null on failure. The content is not logged. A second export in
    /// the same second gets a counter before the extension rather than replacing the first.</summary>
    public static string? ExportData(string path)
    {
        string? text = ExportText(gameData);
        string file = FreeExportPath(path, ExportFileName(DateTime.Now));
        if (text == null || !WriteExport(file, text))
        {
            return null;
        }

        Log.Info("路径：" + file);
        Log.Info("导出成功！");
        return file;
    }

    private static string? ExportText(string prefix = "")
    {
        try
        {
            return SaveJson.ToText(ExportData());
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Error(prefix + "导出出错");
            return null;
        }
    }

    private static string FreeExportPath(string folder, string name)
    {
        string file = Path.Combine(folder, name);
        string stem = name[..^ExportExtension.Length];
        for (int n = 2; FileProbe.Kind(file) != FileKind.Missing && n < 10000; n++)
        {
            file = Path.Combine(folder, $"{stem}.{n}{ExportExtension}");
        }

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

    /// <summary>
    /// Replaces all stored data by the files of an export object, after checking all of it: only files the game
    /// knows, each an object whose records fit their shapes. The save being replaced is kept as a backup first, and
    /// the replacement is one transaction, so a stop at any moment leaves the old save or the new one. Counters
    /// afterwards are above any counter before the import. False (and nothing changed) when anything does not fit.
    /// </summary>
    public static bool ImportData(JsonObject data)
    {
        Init();
        string? fault = ImportFault(data);
        if (fault != null)
        {
            Log.Error("导入被拒绝 (nothing was changed): " + fault);
            return false;
        }

        if (ReadOnlyReason != null)
        {
            Log.Error("导入被拒绝 (the store is read-only this session)");
            return false;
        }

        if (allFileMessage.Count > 0 && SaveBackups.Keep(ExportData(), "import") == null)
        {
            Log.Error("导入被拒绝 (the current save could not be kept as a backup, so it is not replaced)");
            return false;
        }

        bool ok;
        using (SaveTransaction change = BeginTransaction())
        {
            foreach (string name in allFileMessage.Keys.ToList())
            {
                if (!data.ContainsKey(name))
                {
                    DeleteFile(name);
                }
            }

            foreach (KeyValuePair<string, JsonNode?> file in data)
            {
                var content = (JsonObject)file.Value!.DeepClone();
                content.Remove(saveCountKey);
                allFileMessage[file.Key] = content;
                if (!allFileName.Contains(file.Key))
                {
                    allFileName.Add(file.Key);
                    change.ListChanged = true;
                }

                change.Touched.Add(file.Key);
                change.Deleted.Remove(file.Key);
            }

            // An import is told done only once all of it is on disk.
            ok = change.Commit() && WaitForWrites();
        }

        if (ok)
        {
            Log.Info("导入成功！");
        }
        else
        {
            Log.Error("导入未能写入 (the import could not be written; the old save stays in use)");
        }

        Init();
        return ok;
    }

    /// <summary>Largest export file an import reads; far above any real save, far below what would strain memory.</summary>
    public const long MaxImportBytes = 16 * 1024 * 1024;

    /// <summary>Why <paramref name="data"/> is not an export of this game's save, or null when every part of it fits.</summary>
    public static string? ImportFault(JsonObject data)
    {
        if (data.Count == 0)
        {
            return "it holds no files";
        }

        foreach (KeyValuePair<string, JsonNode?> file in data)
        {
            if (!KnownFiles.Contains(file.Key))
            {
                // The name is the file's own text: not repeated into the log.
                return "it holds a file this game does not know";
            }

            if (file.Value is not JsonObject content)
            {
                return $"{file.Key} is not an object";
            }

            if (ShapeFault(file.Key, content) is string shape)
            {
                return $"{file.Key}: {shape}";
            }
        }

        return null;
    }

    /// <summary>Reads an export file (a regular file of at most <see cref="MaxImportBytes"/>, UTF-8) and imports it. False
    /// when it cannot be read or is not an export object of this game; its content is never logged.</summary>
    public static bool ImportData(string path)
    {
        string? text = SafeFile.TryReadText(path, MaxImportBytes, out string? refusal);
        JsonObject? data = null;
        if (text != null)
        {
            try
            {
                data = SaveJson.Parse(text) as JsonObject;
                refusal = data == null ? "not a JSON object" : null;
            }
            catch (Exception e) when (e is System.Text.Json.JsonException or ArgumentException)
            {
                refusal = "not JSON: " + e.Message;
            }
        }

        if (data == null)
        {
            Log.Error(path + " 路径的文件有问题！ " + refusal);
            return false;
        }

        Log.Info("路径：" + path);
        return ImportData(data);
    }

    private static bool WriteExport(string path, string text)
    {
        if (SafeFile.TryWrite(path, Utf8.GetBytes(text)) is string refusal)
        {
            Log.Error("导出出错 " + refusal);
            return false;
        }

        return true;
    }
}
