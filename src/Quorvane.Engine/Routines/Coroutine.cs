using System.Collections;

namespace Quorvane.Engine;

/// <summary>Handle of a running routine; yield it from another routine to wait for it to finish.</summary>
public sealed class Coroutine
{
    internal static readonly Coroutine Finished = new(null, null) { IsDone = true };

    internal Coroutine(Component? owner, IEnumerator? root)
    {
        Owner = owner;
        if (root != null)
        {
            Stack.Push(root);
        }
    }

    public Component? Owner { get; }

    public bool IsDone { get; internal set; }

    internal Stack<IEnumerator> Stack { get; } = new();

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
