namespace Quorvane.Game.Run;

/// <summary>One named stat of <see cref="PlayerValue"/>; its value type decides how commands parse and apply.</summary>
public abstract class PlayerStat
{
    protected PlayerStat(string name)
    {
        Name = name;
    }

    public string Name { get; }

    /// <summary>The type of the stat's value (int, float, double, bool or string).</summary>
    public abstract Type ValueType { get; }

    public abstract object? GetBoxed(PlayerValue from);

    internal abstract void CopyValue(PlayerValue from, PlayerValue to);
}
