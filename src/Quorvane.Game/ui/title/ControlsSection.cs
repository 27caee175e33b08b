using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Services.Controls;

namespace Quorvane.Game.Ui.Title;

/// <summary>
/// The settings screen's controls: per action two keyboard and two pad cells. Picking a cell waits for
/// the next key (or pad button, or stick push) and binds it; a control another action held is swapped
/// with it, and the message line says so. Escape (or picking the cell again) cancels the wait, Backspace
/// or Delete empties the cell.
/// While it waits the menus ignore the keys, so the pressed key binds and does nothing else.
/// </summary>
public sealed class ControlsSection : Component
{
    public const string WaitKeyKey = "按下新按键……";
    public const string WaitPadKey = "按下手柄按键……";
    public const string BoundKey = "已设定：{0} → {1}";
    public const string SwappedKey = "{0} 原本属于「{1}」，两者已交换：「{1}」现在用 {2}";
    public const string StrandedKey = "{0} 是「{1}」唯一的按键，不能拿走";
    public const string FixedKey = "Esc、Enter 和方向键在菜单中始终有效，不能更改";
    public const string ReservedKey = "{0} 是游戏保留的按键";
    public const string ClearedKey = "已清除：{0}";
    public const string KeepOneKey = "「{0}」至少要留一个按键";
    public const string ResetDoneKey = "已恢复默认按键";

    public SettingPanel? panel;
    public Text? message;
    public List<ControlCell> cells = new();

    private ControlCell? _waiting;
    private int _waitStartFrame;
    private int _releaseFrame = -1;

    // The key or pad control that ended the wait: the menus get the devices back once it is let go.
    private Key _endingKey;
    private PadControl? _endingPad;
    private (ControlAction Action, ControlDevice Device)? _conflict;

    /// <summary>The cell waiting for a control, if any.</summary>
    public ControlCell? Waiting => _waiting;

    /// <summary>Starts waiting for the cell's new control (a fixed cell only says why it is fixed).</summary>
    public void Pick(ControlCell cell)
    {
        if (ControlActions.IsLocked(cell.action, cell.device, cell.slot))
        {
            Say(MutilangManager.GetMuti(FixedKey));
            return;
        }

        if (ReferenceEquals(cell, _waiting))
        {
            Cancel();
            return;
        }

        _waiting = cell;
        _waitStartFrame = Time.FrameCount;
        _releaseFrame = -1;
        _conflict = null;
        Say(string.Empty);
        SetMenusHeld(true);
        RefreshCells();
    }

    /// <summary>Stops waiting without a change.</summary>
    public void Cancel()
    {
        if (_waiting == null)
        {
            return;
        }

        _waiting = null;
        _releaseFrame = Time.FrameCount;
        RefreshCells();
    }

    public void ResetToDefaults()
    {
        Cancel();
        ControlBindings.Current.ResetToDefaults();
        ControlBindings.Current.Save();
        _conflict = null;
        Say(MutilangManager.GetMuti(ResetDoneKey));
        UIManager.instance?.ShowUIPanel("TextTipPanel", null, [MutilangManager.GetMuti(ResetDoneKey)]);
        RefreshCells();
    }

    /// <summary>Binds a key to the waiting cell as if it had been pressed (the key path of <see cref="Update"/>).</summary>
    public void Take(Key key)
    {
        if (_waiting is not { } cell)
        {
            return;
        }

        _endingKey = key;
        var table = ControlBindings.Current;
        var result = key is Key.Backspace or Key.Delete
            ? table.Clear(cell.action, cell.device, cell.slot)
            : table.Rebind(cell.action, cell.slot, key);
        string name = key is Key.Backspace or Key.Delete ? string.Empty : KeyNames.Of(key);
        Finish(cell, result, name, key is Key.Backspace or Key.Delete);
    }

    /// <summary>Binds a pad control to the waiting cell as if it had been pressed.</summary>
    public void Take(PadControl control)
    {
        if (_waiting is not { } cell)
        {
            return;
        }

        _endingPad = control;
        Finish(cell, ControlBindings.Current.Rebind(cell.action, cell.slot, control), PadNames.Of(control), false);
    }

    protected override void OnDisable()
    {
        Cancel();
        SetMenusHeld(false);
    }

    protected override void Update()
    {
        if (_releaseFrame >= 0 && Time.FrameCount > _releaseFrame && !EndingControlHeld())
        {
            // The control that ended the wait is let go: the menus may have the devices again
            // (a stick still pushed would otherwise move the focus at once).
            _releaseFrame = -1;
            _endingKey = Key.None;
            _endingPad = null;
            SetMenusHeld(false);
        }

        if (_waiting is not { } cell || Time.FrameCount == _waitStartFrame)
        {
            return;
        }

        // Escape cancels; a click on another cell picks that one instead (the click's own path).
        if (Input.Keyboard.WasPressed(Key.Escape))
        {
            _endingKey = Key.Escape;
            Cancel();
            return;
        }

        if (cell.device == ControlDevice.Keyboard)
        {
            foreach (Key key in Enum.GetValues<Key>())
            {
                if (key != Key.None && Input.Keyboard.WasPressed(key))
                {
                    Take(key);
                    return;
                }
            }

            return;
        }

        foreach (var pad in Input.Gamepads)
        {
            foreach (var control in PadCandidates)
            {
                if (ControlReading.WentDown(pad, control))
                {
                    Take(control);
                    return;
                }
            }
        }
    }

    private static readonly PadControl[] PadCandidates = Enum.GetValues<GamepadButton>()
        .Where(b => b != GamepadButton.Guide)
        .Select(PadControl.Of)
        .Concat(from stick in Enum.GetValues<GamepadStick>() from d in Enum.GetValues<StickDirection>() select PadControl.Of(stick, d))
        .ToArray();

    private void Finish(ControlCell cell, RebindResult result, string name, bool clearing)
    {
        _waiting = null;
        _releaseFrame = Time.FrameCount;
        string action = ActionName(cell.action);
        string? other = result.Other is ControlAction o ? ActionName(o) : null;
        _conflict = result.Outcome is RebindOutcome.Swapped or RebindOutcome.WouldLeaveEmpty && result.Other is ControlAction c && c != cell.action
            ? (c, cell.device)
            : null;
        Say(result.Outcome switch
        {
            RebindOutcome.Bound when clearing => MutilangManager.GetMuti(ClearedKey, action),
            RebindOutcome.Bound => MutilangManager.GetMuti(BoundKey, action, name),
            RebindOutcome.Swapped => MutilangManager.GetMuti(SwappedKey, name, other!, FirstControl(result.Other!.Value, cell.device)),
            RebindOutcome.WouldLeaveEmpty when clearing => MutilangManager.GetMuti(KeepOneKey, action),
            RebindOutcome.WouldLeaveEmpty => MutilangManager.GetMuti(StrandedKey, name, other!),
            RebindOutcome.Locked when other != null || name == "Esc" => MutilangManager.GetMuti(FixedKey),
            RebindOutcome.Locked => MutilangManager.GetMuti(ReservedKey, name),
            _ => string.Empty,
        });
        if (result.Changed)
        {
            ControlBindings.Current.Save();
        }

        // A swap or a refusal also rises as a tip: the message line may be scrolled out of view.
        if (result.Outcome is not (RebindOutcome.Bound or RebindOutcome.Unchanged) && message?.text is { Length: > 0 } said)
        {
            UIManager.instance?.ShowUIPanel("TextTipPanel", null, [said]);
        }

        RefreshCells();
    }

    private bool EndingControlHeld()
    {
        if (_endingKey != Key.None && Input.Keyboard.IsDown(_endingKey))
        {
            return true;
        }

        return _endingPad is PadControl pad && Input.Gamepads.Any(p => ControlReading.Lean(p, pad, previous: false) >= ControlReading.StickDeadZone);
    }

    private static string FirstControl(ControlAction action, ControlDevice device)
    {
        var table = ControlBindings.Current;
        return device == ControlDevice.Keyboard
            ? KeyNames.Of(table.Key(action, 0))
            : table.Pad(action, 0) is PadControl p ? PadNames.Of(p) : string.Empty;
    }

    private static string ActionName(ControlAction action) => MutilangManager.GetMuti(ControlPrompts.NameKey(action));

    private void Say(string text)
    {
        if (message != null)
        {
            message.text = text;
        }
    }

    /// <summary>While waiting, the menus neither move, confirm nor close on the keys being pressed for the binding.</summary>
    private void SetMenusHeld(bool held)
    {
        if (EventSystem.current is { } events)
        {
            events.sendNavigationEvents = !held;
        }

        if (panel != null)
        {
            panel.canClose = !held;
        }
    }

    private void RefreshCells()
    {
        foreach (var cell in cells)
        {
            bool waiting = ReferenceEquals(cell, _waiting);
            bool conflict = _conflict is var (a, d) && a == cell.action && d == cell.device;
            cell.Show(waiting, conflict, waiting ? MutilangManager.GetMuti(cell.device == ControlDevice.Keyboard ? WaitKeyKey : WaitPadKey) : null);
        }
    }
}
