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

    /// <summary>A count that cannot be negative: a stored one below zero becomes 0, reported as any correction.</summary>
    public static int NotNegative(string file, string field, int value)
    {
        if (value >= 0)
        {
            return value;
        }

        ReportCorrected(file, field, value, 0);
        return 0;
    }

    private static string Describe(object? value)
    {
        string text = value?.ToString() ?? "null";
        return text.Length <= 80 ? text : text[..80] + "…";
    }
}
