/*
 * Checks the rules by which a control table gives keys and pad controls to actions: what a rebind
 * changes, what it refuses and what a save brings back. Each test makes its own ControlBindings,
 * which starts from the defaults, changes it through Rebind, Clear or a stored record, and reads
 * it back through Keys, Pad or PadControls. The storage tests work inside a SaveSandbox and call
 * Restart between writing and reading, so the values compared come from the save rather than from
 * memory.
 */
using Quorvane.Engine;
using Quorvane.Game.Save;
using Quorvane.Game.Services.Controls;
using Quorvane.Game.Tests.Save;

namespace Quorvane.Game.Tests.Services.Controls;

[Collection("Globals")]
public sealed class ControlBindingsTests
{
    /// <summary>
    /// Each row gives the action, slot and key to rebind, the expected outcome and other action,
    /// and the keys expected afterwards. That last text holds pairs split by spaces, with an
    /// action's keys in slot order after the equals sign; only the actions it names are checked.
    /// </summary>
    public static TheoryData<ControlAction, int, Key, RebindOutcome, ControlAction?, string> KeyRebinds => new()
    {
        // Free key: bound, nothing else moves.
        { ControlAction.SlashLeft, 0, Key.J, RebindOutcome.Bound, null, "SlashLeft=J SteerLeft=A" },

        // Held by another action of the run: the two swap.
        { ControlAction.SlashLeft, 0, Key.A, RebindOutcome.Swapped, ControlAction.SteerLeft, "SlashLeft=A SteerLeft=LeftArrow" },

        // Into an empty second slot the swap would strip steer-left of its only key: refused.
        { ControlAction.SlashLeft, 1, Key.A, RebindOutcome.WouldLeaveEmpty, ControlAction.SteerLeft, "SlashLeft=LeftArrow SteerLeft=A" },

        // Escape always pauses: a run action cannot take it.
        { ControlAction.SlashLeft, 0, Key.Escape, RebindOutcome.Locked, ControlAction.Pause, "SlashLeft=LeftArrow SteerLeft=A" },

        // The game's own keys are refused.
        { ControlAction.SlashLeft, 0, Key.F3, RebindOutcome.Locked, null, "SlashLeft=LeftArrow SteerLeft=A" },

        // The menus are another group: S may duck and move down a menu at once.
        { ControlAction.Duck, 0, Key.W, RebindOutcome.Bound, null, "Duck=W MenuUp=UpArrow,W" },

        // A fixed menu key's slot stays.
        { ControlAction.MenuUp, 0, Key.I, RebindOutcome.Locked, null, "MenuUp=UpArrow,W" },

        // Second slots swap between menu actions.
        { ControlAction.MenuUp, 1, Key.S, RebindOutcome.Swapped, ControlAction.MenuDown, "MenuUp=UpArrow,S MenuDown=DownArrow,W" },
    };

    [Theory]
    [MemberData(nameof(KeyRebinds))]
    public void A_key_taken_from_another_action_swaps_unless_that_strands_it_or_touches_a_fixed_key(
        ControlAction action, int slot, Key key, RebindOutcome outcome, ControlAction? other, string after)
    {
        var table = new ControlBindings();
        int changes = 0;
        table.Changed += () => changes++;

        RebindResult result = table.Rebind(action, slot, key);

        Assert.Equal((outcome, other), (result.Outcome, result.Other));
        // The event must agree with the result: it fires once when the result reports a change,
        // not once per action moved, and not at all otherwise.
        Assert.Equal(result.Changed ? 1 : 0, changes);
        foreach (string pair in after.Split(' '))
        {
            var (name, keys) = (pair.Split('=')[0], pair.Split('=')[1]);
            Assert.Equal(keys, string.Join(",", table.Keys(Enum.Parse<ControlAction>(name))));
        }
    }

    [Fact]
    public void Pad_controls_follow_the_same_rule_and_clearing_keeps_one_control()
    {
        var table = new ControlBindings();

        // The confirm and back buttons trade places, as a player used to the other layout wants.
        Assert.Equal(new RebindResult(RebindOutcome.Swapped, ControlAction.Back), table.Rebind(ControlAction.Confirm, 0, PadControl.Of(GamepadButton.East)));
        Assert.Equal(PadControl.Of(GamepadButton.South), table.Pad(ControlAction.Back, 0));

        // A stick direction is a control like a button.
        Assert.Equal(RebindOutcome.Bound, table.Rebind(ControlAction.SlashUp, 1, PadControl.Of(GamepadButton.South)).Outcome);
        // Back holds South as well, yet the answer is SlashUp, because the lookup stays within the
        // group of the action passed in, here Duck's.
        Assert.Equal(ControlAction.SlashUp, table.HolderOf(ControlAction.Duck, PadControl.Of(GamepadButton.South)));

        // SlashUp now has two pad controls, so dropping the stick direction in slot 0 is allowed.
        // South is then its only one, and the next Clear is refused.
        Assert.Equal(RebindOutcome.Bound, table.Clear(ControlAction.SlashUp, ControlDevice.Gamepad, 0).Outcome);
        Assert.Equal([PadControl.Of(GamepadButton.South)], table.PadControls(ControlAction.SlashUp));
        Assert.Equal(RebindOutcome.WouldLeaveEmpty, table.Clear(ControlAction.SlashUp, ControlDevice.Gamepad, 0).Outcome);

        table.ResetToDefaults();
        Assert.Equal([PadControl.Of(GamepadStick.Right, StickDirection.Up)], table.PadControls(ControlAction.SlashUp));
        Assert.Equal(PadControl.Of(GamepadButton.South), table.Pad(ControlAction.Confirm, 0));
    }

    [Fact]
    public void Rebinds_survive_a_restart_and_a_save_from_before_rebinding_loads_the_defaults()
    {
        using var sandbox = new SaveSandbox();
        sandbox.Restart();

        // A settings record as saves have held it before the controls were stored beside it.
        new SettingData { musicVolume = 0.5 }.Save();
        sandbox.Restart();
        var table = new ControlBindings();
        // The table is moved off its defaults first, so the check below fails unless Load itself
        // puts LeftArrow back when the save holds no bindings.
        table.Rebind(ControlAction.SlashLeft, 0, Key.J);
        table.Load();
        Assert.Equal([Key.LeftArrow], table.Keys(ControlAction.SlashLeft));
        Assert.Equal(0.5, SettingData.Load()!.musicVolume);

        table.Rebind(ControlAction.SlashLeft, 0, Key.J);
        table.Rebind(ControlAction.Skill1, 0, PadControl.Of(GamepadButton.RightTrigger));
        table.Save();
        sandbox.Restart();
        var reloaded = new ControlBindings();
        reloaded.Load();
        Assert.Equal([Key.J], reloaded.Keys(ControlAction.SlashLeft));
        Assert.Equal([PadControl.Of(GamepadButton.RightTrigger)], reloaded.PadControls(ControlAction.Skill1));
        Assert.Equal(0.5, SettingData.Load()!.musicVolume);
    }

    [Theory]
    [InlineData("""{"SlashLeft":["NoSuchKey"]}""")]
    [InlineData("""{"SlashLeft":["A"],"SteerLeft":["A"]}""")]
    [InlineData("""{"SlashLeft":[]}""")]
    [InlineData("""{"SlashLeft":["F3"]}""")]
    public void A_keyboard_column_that_does_not_hold_together_goes_back_to_its_defaults_and_the_pad_column_stays(string keyboard)
    {
        using var sandbox = new SaveSandbox();
        sandbox.Restart();
        // Only the keyboard column is broken, in turn by an unknown key name, one key on two run
        // actions, an empty list and a reserved key. The pad column also names an unknown action,
        // which must be passed over without costing Skill1 its binding.
        var stored = new ControlBindingData
        {
            keyboard = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, List<string>>>(keyboard)!,
            gamepad = new() { ["Skill1"] = ["RightTrigger"], ["ActionOfALaterVersion"] = ["South"] },
        };
        // The record is stored directly, because Rebind would refuse or swap its way out of such
        // states.
        SaveManager.SaveObject(ControlBindings.FileName, ControlBindings.KeyName, stored);
        sandbox.Restart();

        var table = new ControlBindings();
        table.Load();

        Assert.Equal([Key.LeftArrow], table.Keys(ControlAction.SlashLeft));
        Assert.Equal([Key.A], table.Keys(ControlAction.SteerLeft));
        Assert.Equal([PadControl.Of(GamepadButton.RightTrigger)], table.PadControls(ControlAction.Skill1));
    }

    [Theory]
    [InlineData("South", true)]
    [InlineData("RightStick.Up", true)]
    [InlineData("Guide", false)]
    [InlineData("3", false)]
    [InlineData("LeftStick.7", false)]
    [InlineData("MiddleStick.Up", false)]
    public void Pad_control_names_read_back_as_written(string name, bool valid)
    {
        // Number text needs its own cases because Enum.TryParse accepts it: "3" and "LeftStick.7"
        // would pass a plain enum parse but must be rejected here.
        Assert.Equal(valid, PadControl.TryParse(name, out PadControl control));
        if (valid)
        {
            Assert.Equal(name, control.ToString());
        }
    }
}
