using Quorvane.Game.Meta;

namespace Quorvane.Game.Run;

public sealed partial class PlayerValue
{
    /// <summary>Registers the owner's temporary change (a float value), replacing its earlier one.</summary>
    public void ChangeValueTemporary(string valueName, float value, ValueChangeType changeType, object whoChangeValue, bool refreshValue)
    {
        var command = new ValueChangeCommand { valueName = valueName, type = changeType, whoChangeValue = whoChangeValue, valueFloat = value };
        StoreTemporary(command, refreshValue);
    }

    /// <summary>Registers the owner's temporary change (an integer value), replacing its earlier one.</summary>
    public void ChangeValueTemporary(string valueName, int value, ValueChangeType changeType, object whoChangeValue, bool refreshValue)
    {
        var command = new ValueChangeCommand { valueName = valueName, type = changeType, whoChangeValue = whoChangeValue, valueInt = value };
        StoreTemporary(command, refreshValue);
    }

    /// <summary>The owner's current temporary change, if it has one.</summary>
    public bool GetValueTemporary(object whoChangeValue, out ValueChangeCommand cmd)
    {
        if (whoChangeValue != null && ChangeValueTemporaryDic.TryGetValue(whoChangeValue, out cmd))
        {
            return true;
        }

        cmd = default;
        return false;
    }

    /// <summary>Withdraws the owner's change; an owner without one changes nothing and causes no refresh.</summary>
    public void RevertValueTemporaty(object whoChangeValue, bool refreshValue)
    {
        if (whoChangeValue == null || !ChangeValueTemporaryDic.Remove(whoChangeValue))
        {
            return;
        }

        if (refreshValue)
        {
            RefreshValue();
        }
    }

    private void StoreTemporary(ValueChangeCommand command, bool refreshValue)
    {
        if (command.whoChangeValue == null)
        {
            Quorvane.Engine.Log.Error($"temporary change of {command.valueName} has no owner; ignored");
            return;
        }

        RevertValueTemporaty(command.whoChangeValue, false);
        ChangeValueTemporaryDic[command.whoChangeValue] = command;
        if (refreshValue)
        {
            RefreshValue();
        }
    }
}
