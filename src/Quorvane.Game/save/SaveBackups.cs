using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Quorvane.Engine;

namespace Quorvane.Game.Save;

/// <summary>
/// Whole saves kept aside before something replaces them (an import, a restore), as export files in the data
/// folder's "backups" folder. The newest <see cref="MaxKept"/> stay; the saves screen offers them back.
/// </summary>
public static class SaveBackups
{
    public const string FolderName = "backups";
    public const int MaxKept = 10;

    public static string Folder => Path.Combine(DataFolder.Path, FolderName);

    /// <summary>Writes <paramref name="export"/> as a new backup; its path, or null (logged) when it could not be written.</summary>
    public static string? Keep(JsonObject export, string reason)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        string path = Path.Combine(Folder, $"save-{stamp}-{reason}{SaveManager.ExportExtension}");
        if (SafeFile.TryWrite(path, new UTF8Encoding(false).GetBytes(SaveJson.ToText(export))) is string refusal)
        {
            Log.Error("存档备份失败 " + refusal);
            return null;
        }

        Log.Info("存档已备份 " + path);
        Prune();
        return path;
    }

    /// <summary>The backups there are, newest first.</summary>
    public static List<string> List()
    {
        try
        {
            return Directory.Exists(Folder)
                ? Directory.EnumerateFiles(Folder, "save-*" + SaveManager.ExportExtension)
                    .Where(path => FileProbe.Kind(path) == FileKind.Regular)
                    .OrderByDescending(path => Path.GetFileName(path), StringComparer.Ordinal)
                    .ToList()
                : new List<string>();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn("存档备份无法列出 " + e.Message);
            return new List<string>();
        }
    }

    private static void Prune()
    {
        foreach (string old in List().Skip(MaxKept))
        {
            try
            {
                File.Delete(old);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warn("旧存档备份无法删除 " + old + " " + e.Message);
            }
        }
    }
}
