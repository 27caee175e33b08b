using System.Collections;

namespace Quorvane.Engine;

/// <summary>Handle of a running routine; yield it from another routine to wait for it to finish.</summary>
public sealed class Coroutine
{
    internal static readonly Coroutine Finished = new(null, null) { IsDone = true };

    // The routine being stepped and, only once a routine yields another iterator, the ones it waits in: most never
    // nest, and a slash, a hit and a kill each start routines, so the stack is made the first time it is needed.
    private IEnumerator? _top;
    private Stack<IEnumerator>? _below;

    internal Coroutine(Component? owner, IEnumerator? root)
    {
        Owner = owner;
        _top = root;
    }

    public Component? Owner { get; }

    public bool IsDone { get; internal set; }

    /// <summary>The iterator to step next; null once every one has ended (or the routine was stopped).</summary>
    internal IEnumerator? Top => _top;

    /// <summary>Steps into an iterator the running one yielded; it runs until it ends, then the one below goes on.</summary>
    internal void Push(IEnumerator nested)
    {
        if (_top != null)
        {
            (_below ??= new Stack<IEnumerator>()).Push(_top);
        }

        _top = nested;
    }

    /// <summary>The running iterator ended: the one that yielded it goes on.</summary>
    internal void Pop() => _top = _below != null && _below.TryPop(out var below) ? below : null;

    internal void Clear()
    {
        _top = null;
        _below?.Clear();
    }

    internal WaitKind Kind { get; set; }

    internal double Until { get; set; }

    internal int YieldFrame { get; set; }

    internal Func<bool>? Condition { get; set; }

    internal bool ConditionWanted { get; set; }

    internal Coroutine? Awaited { get; set; }

    internal enum WaitKind
    {
        NextFrame,
        GameTime,
        RealTime,
        EndOfFrame,
        Condition,
        Routine,
    }
}
