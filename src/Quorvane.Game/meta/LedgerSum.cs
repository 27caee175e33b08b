namespace Quorvane.Game.Meta;

/// <summary>
/// The sum of one ledger list, replayed in full whenever the list is another one, but with the replay of its archived
/// entries (which never change) kept: a booking only adds up the newest entries again, however long the ledger is.
/// </summary>
internal sealed class LedgerSum<T>
{
    private readonly Func<T, long> _amount;
    private List<T>? _list;
    private int _upTo;
    private Int128 _archived;

    public LedgerSum(Func<T, long> amount)
    {
        _amount = amount;
    }

    /// <summary>The sum of every entry of <paramref name="list"/>, the first <paramref name="archived"/> of which are settled.</summary>
    public Int128 Of(List<T> list, int archived)
    {
        archived = Math.Min(archived, list.Count);
        if (!ReferenceEquals(list, _list) || _upTo > archived)
        {
            _list = list;
            _upTo = 0;
            _archived = 0;
        }

        for (; _upTo < archived; _upTo++)
        {
            _archived += _amount(list[_upTo]);
        }

        Int128 total = _archived;
        for (int i = archived; i < list.Count; i++)
        {
            total += _amount(list[i]);
        }

        return total;
    }
}
