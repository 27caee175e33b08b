using Quorvane.Engine;
using Quorvane.Game.App;
using Quorvane.Game.Core;

namespace Quorvane.Game.Run.Tools;

/// <summary>
/// Keys and pad buttons of the visible tool buttons, by place in the row: 1–4 on the keyboard, and
/// Y, X, the left and the right shoulder on a pad. Each button shows its key and pad button.
/// </summary>
public static class SkillKeys
{
    public static readonly Key[] Keys = [Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4];

    public static readonly GamepadButton[] PadButtons = [GamepadButton.North, GamepadButton.West, GamepadButton.LeftShoulder, GamepadButton.RightShoulder];

    public static readonly string[] Labels = ["1 · Y", "2 · X", "3 · LB", "4 · RB"];

    /// <summary>The place of the tool's button among the visible ones, or -1 when it has none showing.</summary>
    public static int SlotOf(ToolObjectActiveBase tool)
    {
        var canvas = GameManager.instance?.inputCanvas;
        if (canvas == null || tool.uiItem == null)
        {
            return -1;
        }

        int hidden = Math.Max(0, canvas.skillBtns.Count - canvas.maxSkillCount);
        int index = canvas.skillBtns.IndexOf(tool.uiItem);
        return index < hidden ? -1 : index - hidden;
    }

    /// <summary>Presses the tool's button when its key or pad button went down this frame in a running run; keeps its label right.</summary>
    public static void Check(ToolObjectActiveBase tool)
    {
        int slot = SlotOf(tool);
        if (slot < 0 || slot >= Keys.Length)
        {
            return;
        }

        if (tool.uiItem is { texts.Length: > 1 } item && item.texts[1].text != Labels[slot])
        {
            item.texts[1].text = Labels[slot];
        }

        var manager = GameManager.instance;
        if (manager == null || manager.currentGameState != GameState.Gaming || manager.isGameOver || manager.hideInputCanvas.Value
            || tool.player == null || tool.player.disableController.Value || tool.player.isDie)
        {
            return;
        }

        bool pressed = Input.Keyboard.WasPressed(Keys[slot]);
        foreach (var pad in Input.Gamepads)
        {
            pressed |= pad.WasPressed(PadButtons[slot]);
        }

        if (pressed)
        {
            tool.OnClick(tool.uiItem);
        }
    }
}
