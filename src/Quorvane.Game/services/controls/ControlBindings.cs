using Quorvane.Engine;
using Quorvane.Game.Save;

namespace Quorvane.Game.Services.Controls;

/// <summary>
/// The player's binding table: up to two keys and two pad controls per action. A control serves one
/// action per group; binding it to a second one swaps the two actions' controls, unless that would
/// leave the other action with nothing on that device or touch a fixed key, which is refused.
/// Stored under ("Setting", "controls") beside the settings record.
/// </summary>
public sealed class ControlBindings
{
    public const string FileName = SettingData.FileName;
    public const string KeyName = "controls";

    private readonly Key[,] _keys = new Key[ControlActions.All.Count, ControlActions.Slots];
    private readonly PadControl?[,] _pad = new PadControl?[ControlActions.All.Count, ControlActions.Slots];

    public ControlBindings()
    {
        ResetToDefaults();
    }

    /// <summary>The table the game reads; its contents change, the object stays.</summary>
    public static ControlBindings Current { get; private set; } = new();

    /// <summary>Raised after any change of the table (a rebind, a reset, a load).</summary>
    public event Action? Changed;

    /// <summary>Counts the changes, so a prompt can tell it is out of date without listening.</summary>
    public int Version { get; private set; }

    private void OnChanged()
    {
        Version++;
        Changed?.Invoke();
    }

    /// <summary>A fresh default table (test fixtures; a new process).</summary>
    public static void ResetStatics() => Current = new ControlBindings();

    public Key Key(ControlAction action, int slot) => _keys[(int)action, slot];

    public PadControl? Pad(ControlAction action, int slot) => _pad[(int)action, slot];

    /// <summary>The action's keys, first slot first, empty slots left out.</summary>
    public IEnumerable<Key> Keys(ControlAction action)
    {
        for (int s = 0; s < ControlActions.Slots; s++)
        {
            if (_keys[(int)action, s] != Engine.Key.None)
            {
                yield return _keys[(int)action, s];
            }
        }
    }

    public IEnumerable<PadControl> PadControls(ControlAction action)
    {
        for (int s = 0; s < ControlActions.Slots; s++)
        {
            if (_pad[(int)action, s] is PadControl p)
            {
                yield return p;
            }
        }
    }

    /// <summary>True when any action of any group has <paramref name="key"/>.</summary>
    public bool IsBound(Key key)
    {
        foreach (Key bound in _keys)
        {
            if (bound == key)
            {
                return true;
            }
        }

        return false;
    }

    public void ResetToDefaults()
    {
        foreach (var action in ControlActions.All)
        {
            SetDefaults(action, ControlDevice.Keyboard);
            SetDefaults(action, ControlDevice.Gamepad);
        }

        OnChanged();
    }

    /// <summary>Binds <paramref name="key"/> to the slot, by the group rule (swap, or refuse).</summary>
    public RebindResult Rebind(ControlAction action, int slot, Key key)
    {
        if (key == Engine.Key.None || ControlActions.ReservedKeys.Contains(key))
        {
            return new RebindResult(RebindOutcome.Locked);
        }

        return Rebind(action, ControlDevice.Keyboard, slot, new Cell(key, null));
    }

    /// <summary>Binds the pad control to the slot, by the group rule (swap, or refuse).</summary>
    public RebindResult Rebind(ControlAction action, int slot, PadControl control) =>
        Rebind(action, ControlDevice.Gamepad, slot, new Cell(Engine.Key.None, control));

    /// <summary>Empties a slot; the action keeps at least one control on the device, and fixed keys stay.</summary>
    public RebindResult Clear(ControlAction action, ControlDevice device, int slot)
    {
        if (ControlActions.IsLocked(action, device, slot))
        {
            return new RebindResult(RebindOutcome.Locked);
        }

        if (Get(action, device, slot).IsEmpty)
        {
            return new RebindResult(RebindOutcome.Unchanged);
        }

        if (Count(action, device) <= 1)
        {
            return new RebindResult(RebindOutcome.WouldLeaveEmpty, action);
        }

        Set(action, device, slot, default);
        Compact(action, device);
        OnChanged();
        return new RebindResult(RebindOutcome.Bound);
    }

    /// <summary>The other action of the same group that holds the pad control, if any.</summary>
    public ControlAction? HolderOf(ControlAction action, PadControl control) => Find(action, ControlDevice.Gamepad, new Cell(Engine.Key.None, control))?.Action;

    public ControlBindingData ToData()
    {
        var data = new ControlBindingData();
        foreach (var action in ControlActions.All)
        {
            data.keyboard[action.ToString()] = Keys(action).Select(k => k.ToString()).ToList();
            data.gamepad[action.ToString()] = PadControls(action).Select(p => p.ToString()).ToList();
        }

        return data;
    }

    /// <summary>
    /// Takes the stored table over the defaults. A device column with a name the game does not know, or
    /// with one control on two actions of a group, goes back to its defaults as a whole (reported once).
    /// </summary>
    public void FromData(ControlBindingData? data)
    {
        foreach (var action in ControlActions.All)
        {
            SetDefaults(action, ControlDevice.Keyboard);
            SetDefaults(action, ControlDevice.Gamepad);
        }

        if (data != null)
        {
            TakeColumn(data.keyboard, ControlDevice.Keyboard);
            TakeColumn(data.gamepad, ControlDevice.Gamepad);
        }

        OnChanged();
    }

    /// <summary>Loads the stored table into this one; without one (a save from before rebinding) the defaults stand.</summary>
    public void Load() => FromData(SaveManager.LoadObject<ControlBindingData>(FileName, KeyName));

    public void Save() => SaveManager.SaveObject(FileName, KeyName, ToData());

    private RebindResult Rebind(ControlAction action, ControlDevice device, int slot, Cell control)
    {
        if (slot < 0 || slot >= ControlActions.Slots || ControlActions.IsLocked(action, device, slot))
        {
            return new RebindResult(RebindOutcome.Locked);
        }

        Cell old = Get(action, device, slot);
        if (old == control)
        {
            return new RebindResult(RebindOutcome.Unchanged);
        }

        var holder = Find(action, device, control, includeSelf: true);
        if (holder is (ControlAction other, int otherSlot))
        {
            if (ControlActions.IsLocked(other, device, otherSlot))
            {
                return new RebindResult(RebindOutcome.Locked, other);
            }

            if (other != action && old.IsEmpty && Count(other, device) <= 1)
            {
                return new RebindResult(RebindOutcome.WouldLeaveEmpty, other);
            }

            Set(other, device, otherSlot, old);
            Set(action, device, slot, control);
            Compact(other, device);
            Compact(action, device);
            OnChanged();
            return other == action ? new RebindResult(RebindOutcome.Bound) : new RebindResult(RebindOutcome.Swapped, other);
        }

        Set(action, device, slot, control);
        Compact(action, device);
        OnChanged();
        return new RebindResult(RebindOutcome.Bound);
    }

    /// <summary>The action and slot of the group that holds <paramref name="control"/> (the asking action's own other slot only with <paramref name="includeSelf"/>).</summary>
    private (ControlAction Action, int Slot)? Find(ControlAction asking, ControlDevice device, Cell control, bool includeSelf = false)
    {
        var group = ControlActions.GroupOf(asking);
        foreach (var action in ControlActions.All)
        {
            if (ControlActions.GroupOf(action) != group || (action == asking && !includeSelf))
            {
                continue;
            }

            for (int s = 0; s < ControlActions.Slots; s++)
            {
                if (Get(action, device, s) == control)
                {
                    return (action, s);
                }
            }
        }

        return null;
    }

    private void TakeColumn(Dictionary<string, List<string>>? column, ControlDevice device)
    {
        if (column == null || column.Count == 0)
        {
            return;
        }

        string? fault = null;
        foreach (var (name, stored) in column)
        {
            if (!Enum.TryParse(name, false, out ControlAction action) || !Enum.IsDefined(action) || char.IsDigit(name[0]))
            {
                // An action a newer version added: not ours to judge, and harmless to skip.
                continue;
            }

            var cells = new List<Cell>();
            foreach (string entry in stored ?? [])
            {
                if (!TryParse(device, entry, out Cell cell))
                {
                    fault ??= $"{action}: {entry}";
                }
                else if (!cells.Contains(cell))
                {
                    cells.Add(cell);
                }
            }

            // A fixed key keeps its slot whatever the copy says; the copy fills the rest.
            Key locked = ControlActions.LockedKey(action);
            if (device == ControlDevice.Keyboard && locked != Engine.Key.None)
            {
                cells.Remove(new Cell(locked, null));
                cells.Insert(0, new Cell(locked, null));
            }

            if (cells.Count == 0 || cells.Count > ControlActions.Slots)
            {
                fault ??= $"{action}: {cells.Count} controls";
                continue;
            }

            for (int s = 0; s < ControlActions.Slots; s++)
            {
                Set(action, device, s, s < cells.Count ? cells[s] : default);
            }
        }

        fault ??= DuplicateIn(device);
        if (fault != null)
        {
            foreach (var action in ControlActions.All)
            {
                SetDefaults(action, device);
            }

            SaveManager.ReportCorrected(FileName, $"{KeyName}.{device}", fault, "defaults");
        }
    }

    private string? DuplicateIn(ControlDevice device)
    {
        foreach (var action in ControlActions.All)
        {
            for (int s = 0; s < ControlActions.Slots; s++)
            {
                Cell cell = Get(action, device, s);
                if (!cell.IsEmpty && Find(action, device, cell) is (ControlAction other, _))
                {
                    return $"{action} and {other} share {cell}";
                }
            }
        }

        return null;
    }

    private static bool TryParse(ControlDevice device, string? entry, out Cell cell)
    {
        cell = default;
        if (device == ControlDevice.Gamepad)
        {
            if (!PadControl.TryParse(entry, out PadControl pad))
            {
                return false;
            }

            cell = new Cell(Engine.Key.None, pad);
            return true;
        }

        if (string.IsNullOrEmpty(entry) || char.IsDigit(entry[0]) || !Enum.TryParse(entry, false, out Key key)
            || !Enum.IsDefined(key) || key == Engine.Key.None || ControlActions.ReservedKeys.Contains(key))
        {
            return false;
        }

        cell = new Cell(key, null);
        return true;
    }

    private void SetDefaults(ControlAction action, ControlDevice device)
    {
        for (int s = 0; s < ControlActions.Slots; s++)
        {
            if (device == ControlDevice.Keyboard)
            {
                Key[] keys = ControlActions.DefaultKeys(action);
                _keys[(int)action, s] = s < keys.Length ? keys[s] : Engine.Key.None;
            }
            else
            {
                PadControl[] pad = ControlActions.DefaultPad(action);
                _pad[(int)action, s] = s < pad.Length ? pad[s] : null;
            }
        }
    }

    private int Count(ControlAction action, ControlDevice device)
    {
        int n = 0;
        for (int s = 0; s < ControlActions.Slots; s++)
        {
            n += Get(action, device, s).IsEmpty ? 0 : 1;
        }

        return n;
    }

    /// <summary>An empty first slot takes the second's control, so the first slot is the one prompts show.</summary>
    private void Compact(ControlAction action, ControlDevice device)
    {
        if (Get(action, device, 0).IsEmpty && !Get(action, device, 1).IsEmpty)
        {
            Set(action, device, 0, Get(action, device, 1));
            Set(action, device, 1, default);
        }
    }

    private Cell Get(ControlAction action, ControlDevice device, int slot) =>
        device == ControlDevice.Keyboard ? new Cell(_keys[(int)action, slot], null) : new Cell(Engine.Key.None, _pad[(int)action, slot]);

    private void Set(ControlAction action, ControlDevice device, int slot, Cell cell)
    {
        if (device == ControlDevice.Keyboard)
        {
            _keys[(int)action, slot] = cell.Key;
        }
        else
        {
            _pad[(int)action, slot] = cell.Pad;
        }
    }

    /// <summary>One slot's control on either device; the default is an empty slot.</summary>
    private readonly record struct Cell(Key Key, PadControl? Pad)
    {
        public bool IsEmpty => Key == Engine.Key.None && Pad == null;

        public override string ToString() => Pad?.ToString() ?? Key.ToString();
    }
}
