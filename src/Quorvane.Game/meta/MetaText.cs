using Quorvane.Engine;
using Quorvane.Game.Ui;

namespace Quorvane.Game.Meta;

/// <summary>The economy's short messages to the player: localised by the caller, shown in the tip panel.</summary>
public static class MetaText
{
    public const string TipPanel = "TextTipPanel";

    /// <summary>The player's-language text of <paramref name="key"/> with its arguments.</summary>
    public static string GetMuti(string key, params object?[] args) => MutilangManager.GetMuti(key, args);

    /// <summary>Shows <paramref name="text"/> in the tip panel; without a panel manager (headless tools) it is logged.</summary>
    public static void ShowTip(string text)
    {
        UIManager? panels = UIManager.instance;
        if (panels == null)
        {
            Log.Info("提示: " + text);
            return;
        }

        panels.ShowUIPanel(TipPanel, null, [text]);
    }
}
