using Quorvane.Game.Core;
using Quorvane.Game.Services.Controls;

namespace Quorvane.Game.Run.Tools;

/// <summary>
/// The skill actions of the visible tool buttons, by place in the row (by default 1–4 on the keyboard,
/// and the top and left face buttons and the two shoulders on a pad), read through the binding table.
/// The input canvas shows each button's key or pad glyph.
/// </summary>
public static class SkillKeys
{
    public static IReadOnlyList<ControlAction> Actions => ControlActions.Skills;

    /// <summary>The place of the tool's button among the visible ones, or -1 when it has none showing.</summary>
    public static int SlotOf(ToolObjectActiveBase tool)
    {
        var canvas = tool.SkillCanvas;
        if (canvas == null || tool.uiItem == null)
        {
            return -1;
        }

        int hidden = Math.Max(0, canvas.ButtonCount - canvas.MaxShown);
        int index = canvas.IndexOf(tool.uiItem);
        return index < hidden ? -1 : index - hidden;
    }

    /// <summary>Presses the tool's button when its key or pad button went down this frame in a running run.</summary>
    public static void Check(ToolObjectActiveBase tool)
    {
        int slot = SlotOf(tool);
        if (slot < 0 || slot >= Actions.Count)
        {
            return;
        }

        var manager = RunWorld.Current;
        if (manager == null || GameNow.State != GameState.Gaming || manager.isGameOver || manager.hideInputCanvas.Value
            || tool.player == null || tool.player.disableController.Value || tool.player.isDie)
        {
            return;
        }

        bool pressed = ControlReading.WasPressed(Actions[slot]);
        if (pressed)
        {
            tool.OnClick(tool.uiItem);
        }
    }
}
