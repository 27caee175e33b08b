/*
 * Ties a stat's name to typed accessor delegates, so code holding only the base class can copy or
 * box a value while code knowing T avoids boxing.
 */
namespace Quorvane.Game.Run;

/// <summary>A stat read and written through accessors made once, not looked up per command.</summary>
public sealed class PlayerStat<T> : PlayerStat
{
    private readonly Func<PlayerValue, T> _get;
    private readonly Action<PlayerValue, T> _set;

    public PlayerStat(string name, Func<PlayerValue, T> get, Action<PlayerValue, T> set)
        : base(name)
    {
        _get = get;
        _set = set;
    }

    public override Type ValueType => typeof(T);

    public T Get(PlayerValue from) => _get(from);

    public void Set(PlayerValue to, T value) => _set(to, value);

    public override object? GetBoxed(PlayerValue from) => _get(from);

    /// <summary>
    /// The value stays a T between getter and setter, so nothing is boxed.
    /// </summary>
    internal override void CopyValue(PlayerValue from, PlayerValue to) => _set(to, _get(from));
}
