namespace Quorvane.Game.Save;

/// <summary>Best results over all runs, stored as one record under ("GlobleSaveData", "data").</summary>
public class GlobleSaveData
{
    public const string FileName = "GlobleSaveData";
    public const string KeyName = "data";

    /// <summary>Longest run distance in whole metres.</summary>
    public int maxDistance;

    /// <summary>Highest level reached, 0-based (the results panel shows level + 1).</summary>
    public int maxLevel;

    /// <summary>Most kills in a run.</summary>
    public int maxKill;

    /// <summary>Most gold picked up in a run.</summary>
    public int maxCoin;

    /// <summary>The stored record, or a new one with every field 0 when there is none.</summary>
    public static GlobleSaveData Load() => SaveManager.LoadObject<GlobleSaveData>(FileName, KeyName)?.Checked() ?? new GlobleSaveData();

    /// <summary>A best result below zero is not one a run can make: it becomes 0, reported once.</summary>
    public GlobleSaveData Checked()
    {
        maxDistance = NotNegative(nameof(maxDistance), maxDistance);
        maxLevel = NotNegative(nameof(maxLevel), maxLevel);
        maxKill = NotNegative(nameof(maxKill), maxKill);
        maxCoin = NotNegative(nameof(maxCoin), maxCoin);
        return this;
    }

    private static int NotNegative(string field, int value) => SaveManager.NotNegative(FileName, field, value);

    public void Save() => SaveManager.SaveObject(FileName, KeyName, this);
}
