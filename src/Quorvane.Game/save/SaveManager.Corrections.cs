using Quorvane.Engine;

namespace Quorvane.Game.Save;

public static partial class SaveManager
{
    /// <summary>An owner found a stored value out of its range and put a sound one in its place: one clear log line,
    /// and the player hears of it once. The corrected value is what the owner's next save stores.</summary>
    public static void ReportCorrected(string file, string field, object? stored, object? corrected)
    {
        Log.Warn($"存档数值越界 {file}.{field}: {Describe(stored)} → {Describe(corrected)}");
        AddNotice(SaveNoticeKind.ValuesCorrected, file);
    }

    private static string Describe(object? value)
    {
        string text = value?.ToString() ?? "null";
        return text.Length <= 80 ? text : text[..80] + "…";
    }
}
