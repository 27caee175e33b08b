using System.Text;

namespace Quorvane.Game.Core;

/// <summary>The save store's and the accounts' log lines: a fixed prefix to filter by, and coloured variants.</summary>
public static class PellLog
{
    public const string filterWord = "[PELLLOG]";

    public static void Log(params object?[] values) => Engine.Log.Info(Text(filterWord, values));

    public static void LogGreen(params object?[] values) => Engine.Log.Info(string.Format("<color=#00ff00>{0}</color>", Text(filterWord, values)));

    public static void LogGray(params object?[] values) => Engine.Log.Info(string.Format("<color=#555555>{0}</color>", Text(string.Empty, values)));

    /// <summary>The prefix and each value's text; an absent value adds nothing.</summary>
    public static string Text(string prefix, object?[] values)
    {
        var text = new StringBuilder(prefix);
        foreach (object? value in values)
        {
            text.Append(value);
        }

        return text.ToString();
    }
}
