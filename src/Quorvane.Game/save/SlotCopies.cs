namespace Quorvane.Game.Save;

/// <summary>What each of a file's four slots holds as far as the store knows: the counter of a whole copy, nothing
/// (empty or damaged, free to write), or a copy that could not be read (never written over).</summary>
internal sealed class SlotCopies
{
    public readonly long?[] Counters = new long?[4];
    public readonly bool[] Unreadable = new bool[4];
    public readonly bool[] Damaged = new bool[4];

    /// <summary>The slot holding the newest whole copy, or null when there is none.</summary>
    public int? Newest
    {
        get
        {
            int? best = null;
            for (int i = 0; i < Counters.Length; i++)
            {
                if (Counters[i] is long count && (best == null || count >= Counters[best.Value]!.Value))
                {
                    best = i;
                }
            }

            return best;
        }
    }
}
