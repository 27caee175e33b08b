using Quorvane.Engine;

namespace Quorvane.Game.Core;

/// <summary>
/// The texts of the content files, read once each: the start-up check reads them, and every later load
/// of the same file parses the text already in memory instead of going back to the disk.
/// </summary>
public static class ContentFiles
{
    private static readonly Dictionary<string, string> Texts = new(StringComparer.Ordinal);

    /// <summary>The text of <paramref name="file"/> (relative to the content folder); a file that cannot be read is a <see cref="ContentFault"/>.</summary>
    public static string Read(string file)
    {
        string path = Path.Combine(AssetCatalog.ContentRoot, file);
        lock (Texts)
        {
            if (Texts.TryGetValue(path, out string? known))
            {
                return known;
            }
        }

        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new ContentFault(file, "missing (looked for " + path + ")", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new ContentFault(file, "cannot be read: " + e.Message, e);
        }

        lock (Texts)
        {
            Texts[path] = text;
        }

        return text;
    }

    /// <summary>Serves <paramref name="file"/> at <paramref name="address"/> as a text asset read through this cache, so the start-up check's read is its only one.</summary>
    public static void RegisterText(string address, string file) =>
        AssetCatalog.Register(address, () => new TextAsset(Path.GetFileNameWithoutExtension(file), Read(file)));

    /// <summary>Forgets the texts read, so the next load goes to the disk (tests that edit a content copy).</summary>
    public static void Reset()
    {
        lock (Texts)
        {
            Texts.Clear();
        }
    }
}
