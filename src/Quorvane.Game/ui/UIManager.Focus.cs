using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Services;

namespace Quorvane.Game.Ui;

// Focus, the focus frame, the focus stack, the device kind and the pointer rules.
public sealed partial class UIManager
{
    /// <summary>Moves focus to a control of a panel (placing the focus frame on it), or clears it.</summary>
    public void SelectObj(Selectable? selectable, UIPanelBase? panel)
    {
        if (selectFrame == null || selectFrame.IsDestroyed)
        {
            selectFrame = MakeSelectFrame();
        }

        if (selectable is { IsDestroyed: true })
        {
            selectable = null;
        }

        var es = eventSystem;
        if (selectable != null)
        {
            globalLastSelected = selectable;
            globleLastSelectedPanel = panel;
            if (es != null && !es.alreadySelecting && es.currentSelectedGameObject != selectable.Node)
            {
                es.SetSelectedGameObject(selectable.Node);
            }

            selectFrame?.Set(selectable, panel);
            return;
        }

        globalLastSelected = null;
        globleLastSelectedPanel = null;
        if (es != null && !es.alreadySelecting)
        {
            es.SetSelectedGameObject(null);
        }

        selectFrame?.UnSelect();
    }

    /// <summary>Called by a panel's real close: takes it off the focus stack and gives focus back to the panel below.</summary>
    public void OnPanelClose(UIPanelBase panel)
    {
        if (selectablePanelStack.Contains(panel))
        {
            panel.currentSelectableObject = null;
            selectablePanelStack.Remove(panel);
            if (selectablePanelStack.Count > 0)
            {
                currentSelectablePanel = selectablePanelStack[^1];
                if (currentSelectablePanel.currentSelectableObject is { IsDestroyed: false } remembered)
                {
                    SelectObj(remembered, currentSelectablePanel);
                }
            }
        }

        // Desktop builds manage the pointer; phones have none.
        if (game != null && !game.IsMobileDevice())
        {
            RefreshCursor();
        }
    }

    public void ChangeInput(InputDeviceType inputDeviceType)
    {
        if (inputDeviceType == currentInputDevice)
        {
            return;
        }

        currentInputDevice = inputDeviceType;
        RefreshCursor();
        OnDeviceChanged?.Invoke(inputDeviceType);
    }

    /// <summary>
    /// While keys or a pad drive, the pointer is locked and hidden; once the mouse or a finger is used it is
    /// confined and shown, on a screen or during a run alike, so that press already reaches what lies under it.
    /// </summary>
    public void RefreshCursor()
    {
        if (currentInputDevice != InputDeviceType.MouseOrTouch)
        {
            Cursor.lockState = CursorLockMode.Locked;
            Cursor.visible = false;
        }
        else
        {
            Cursor.lockState = CursorLockMode.Confined;
            Cursor.visible = true;
        }
    }

    private void OnDeviceChange(InputUser user)
    {
        InputDeviceType? kind = user.CurrentScheme?.Name switch
        {
            InputSystemControls.GamePad => InputDeviceType.GamePad,
            InputSystemControls.Keyboard => InputDeviceType.Keyboard,
            InputSystemControls.MouseOrTouch => InputDeviceType.MouseOrTouch,
            _ => null,
        };

        if (kind is { } k)
        {
            ChangeInput(k);
        }
    }

    private void OnApplicationFocus(bool focused)
    {
        if (focused && globalLastSelected is { IsDestroyed: false })
        {
            SelectObj(globalLastSelected, globleLastSelectedPanel);
        }
    }

    private UISelectFrame? MakeSelectFrame()
    {
        var template = selectFrameTemplate;
        if (template == null || template.IsDestroyed)
        {
            return null;
        }

        var copy = Node.Instantiate(template.Node, template.Transform.Parent);
        copy.Name = "UISelectFrame";
        var frame = copy.GetComponent<UISelectFrame>()!;
        copy.SetActive(true);
        frame.Init();
        return frame;
    }
}
