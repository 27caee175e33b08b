using Quorvane.Engine;

namespace Quorvane.Game.Core;

/// <summary>A flag that is true while at least one holder holds it (hide the HUD, disable the controller, ...).</summary>
public sealed class MultiBool
{
    public readonly List<object> objcts = new();

    /// <summary>Raised after every add of a new holder and every removal of a held one, with the current value.</summary>
    public event BoolNullFunction? OnValueChange;

    public bool EnableLog;

    public bool Value => objcts.Count > 0;

    public void Add(object holder)
    {
        if (objcts.Contains(holder))
        {
            return;
        }

        objcts.Add(holder);
        OnValueChange?.Invoke(Value);
        if (EnableLog)
        {
            Log.Info("MUTIBOOL ADD" + holder);
        }
    }

    public void Remove(object holder)
    {
        if (objcts.Remove(holder))
        {
            OnValueChange?.Invoke(Value);
        }

        if (EnableLog)
        {
            Log.Info("MUTIBOOL REMOVE" + holder);
        }
    }
}
