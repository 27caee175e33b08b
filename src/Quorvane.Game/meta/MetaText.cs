using Quorvane.Engine;
using Quorvane.Game.Content;

namespace Quorvane.Game.Meta;

/// <summary>The economy's short messages to the player: localised by the caller, shown in the tip panel.</summary>
public static class MetaText
{
    public const string TipPanel = "TextTipPanel";

    /// <summary>The player's-language text of <paramref name="key"/> with its arguments.</summary>
    public static string GetMuti(string key, params object?[] args) => LangTable.GetMuti(key, args);

    /// <summary>A tip to show; the panel manager puts it in the tip panel.</summary>
    public static event Action<string>? TipShown;

    /// <summary>Shows <paramref name="text"/> in the tip panel; without a panel manager (headless tools) it is logged.</summary>
    public static void ShowTip(string text)
    {
        if (TipShown == null)
        {
            Log.Info("提示: " + text);
            return;
        }

        TipShown(text);
    }
}
