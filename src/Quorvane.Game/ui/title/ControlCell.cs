using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Services.Controls;
using Quorvane.Game.Ui.Templates;

namespace Quorvane.Game.Ui.Title;

/// <summary>One slot of one action on one device in the controls section: its control drawn, or the wait for a new one.</summary>
public sealed class ControlCell : Component
{
    public ControlAction action;
    public ControlDevice device;
    public int slot;
    public Button? button;
    public Image? face;
    public ControlPromptView? prompt;
    public Text? waitText;

    /// <summary>Draws the cell: waiting (the hint instead of the control), marked as the other side of a conflict, or plain.</summary>
    public void Show(bool waiting, bool conflict, string? waitHint)
    {
        if (face != null)
        {
            face.color = waiting ? UiTheme.Blue
                : conflict ? UiTheme.Gold
                : ControlActions.IsLocked(action, device, slot) ? UiTheme.Card : UiTheme.CardRaised;
        }

        prompt?.Node.SetActive(!waiting);
        prompt?.Refresh();
        if (waitText != null)
        {
            waitText.Node.SetActive(waiting);
            waitText.text = waitHint ?? string.Empty;
        }
    }
}
