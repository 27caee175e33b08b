namespace Quorvane.Game.Save;

/// <summary>
/// Several saves, across any number of files, made durable as one step. Between
/// <see cref="SaveManager.BeginTransaction"/> and <see cref="Commit"/> every save only changes memory; the commit
/// first writes one journal entry holding every changed file whole, then the files' copies, then drops the journal.
/// A stop at any moment leaves either none of the changes or (after the next start completes the journal) all of them.
/// Disposing an uncommitted transaction commits it: the managers' records in memory have changed already, and a store
/// left behind them would only be overwritten piecemeal by their next saves.
/// </summary>
public sealed class SaveTransaction : IDisposable
{
    internal readonly SortedSet<string> Touched = new(StringComparer.Ordinal);
    internal readonly SortedSet<string> Deleted = new(StringComparer.Ordinal);
    internal bool ListChanged;
    private readonly bool _outermost;
    private bool _done;

    internal SaveTransaction(bool outermost)
    {
        _outermost = outermost;
    }

    /// <summary>True once the commit has put every change on disk (an inner transaction: once the outer one will).</summary>
    public bool Committed { get; private set; }

    /// <summary>Writes every change made since the transaction began as one step. True when all of it is durable.
    /// An inner transaction (begun while another was open) leaves the writing to the outer one.</summary>
    public bool Commit()
    {
        if (_done)
        {
            return Committed;
        }

        _done = true;
        Committed = !_outermost || SaveManager.CommitTransaction(this);
        return Committed;
    }

    public void Dispose() => Commit();
}
