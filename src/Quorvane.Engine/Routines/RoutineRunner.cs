using System.Collections;

namespace Quorvane.Engine;

/// <summary>
/// Steps iterator routines once per frame after the updates. A routine belongs to a component and
/// stops with it (disabled, deactivated or destroyed). Yielding anything the runner does not know is
/// an error that ends the routine, never a silent one-frame wait.
/// </summary>
public sealed class RoutineRunner
{
    private readonly List<Coroutine> _running = new();

    public int Count => _running.Count;

    internal Coroutine Start(Component owner, IEnumerator routine)
    {
        var handle = new Coroutine(owner, routine);
        _running.Add(handle);
        Advance(handle);
        return handle;
    }

    internal void Stop(Coroutine handle)
    {
        handle.IsDone = true;
        handle.Clear();
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in _running)
        {
            if (r.Owner == owner)
            {
                Stop(r);
            }
        }
    }

    internal void StopEverything()
    {
        foreach (var r in _running)
        {
            Stop(r);
        }

        _running.Clear();
    }

    /// <summary>The per-frame pass: resumes every routine whose wait is over.</summary>
    internal void Step()
    {
        // Routines started during the pass have run their first step already.
        int count = _running.Count;
        for (int i = 0; i < count && i < _running.Count; i++)
        {
            var r = _running[i];
            if (!r.IsDone && r.Kind != Coroutine.WaitKind.EndOfFrame && Ready(r))
            {
                Watched(r);
            }
        }

        _running.RemoveAll(r => r.IsDone);
    }

    /// <summary>Resumes routines that wait for the end of the frame.</summary>
    internal void StepEndOfFrame()
    {
        int count = _running.Count;
        for (int i = 0; i < count && i < _running.Count; i++)
        {
            var r = _running[i];
            if (!r.IsDone && r.Kind == Coroutine.WaitKind.EndOfFrame)
            {
                Watched(r);
            }
        }
    }

    private static bool Ready(Coroutine r)
    {
        if (r.YieldFrame == Time.FrameCount && r.Kind != Coroutine.WaitKind.Routine)
        {
            // Nothing resumes in the frame it yielded in.
            return false;
        }

        return r.Kind switch
        {
            Coroutine.WaitKind.NextFrame => true,
            Coroutine.WaitKind.GameTime => Time.Elapsed >= r.Until,
            Coroutine.WaitKind.RealTime => Time.UnscaledElapsed >= r.Until,
            Coroutine.WaitKind.Condition => Evaluate(r),
            Coroutine.WaitKind.Routine => r.Awaited == null || r.Awaited.IsDone,
            _ => false,
        };
    }

    private static bool Evaluate(Coroutine r)
    {
        try
        {
            return r.Condition!() == r.ConditionWanted;
        }
        catch (Exception e)
        {
            Log.Error("routine wait condition failed");
            Log.Exception(e);
            r.IsDone = true;
            return false;
        }
    }

    private void Watched(Coroutine r)
    {
        long watch = AllocationWatch.Start();
        Advance(r);
        if (r.Owner != null)
        {
            AllocationWatch.Stop(r.Owner, "Routine", watch);
        }
        else
        {
            AllocationWatch.Stop("Routine without owner", watch);
        }
    }

    private void Advance(Coroutine r)
    {
        while (!r.IsDone)
        {
            if (r.Owner != null && !r.Owner.IsActiveAndEnabled)
            {
                Stop(r);
                return;
            }

            var top = r.Top;
            if (top == null)
            {
                r.IsDone = true;
                return;
            }

            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"routine of {r.Owner} failed");
                Log.Exception(e);
                Stop(r);
                return;
            }

            if (r.IsDone)
            {
                // The routine stopped itself.
                return;
            }

            if (!moved)
            {
                r.Pop();
                continue;
            }

            if (Park(r, top.Current))
            {
                return;
            }
        }
    }

    /// <summary>Records what the routine waits for; false when it continues at once (a nested iterator).</summary>
    private bool Park(Coroutine r, object? value)
    {
        r.YieldFrame = Time.FrameCount;
        switch (value)
        {
            case null:
            case WaitForNextFrame:
                r.Kind = Coroutine.WaitKind.NextFrame;
                return true;
            case WaitForSeconds w:
                r.Kind = Coroutine.WaitKind.GameTime;
                r.Until = Time.Elapsed + w.Seconds;
                return true;
            case WaitForSecondsRealtime w:
                r.Kind = Coroutine.WaitKind.RealTime;
                r.Until = Time.UnscaledElapsed + w.Seconds;
                return true;
            case WaitForEndOfFrame:
                r.Kind = Coroutine.WaitKind.EndOfFrame;
                return true;
            case WaitUntil w:
                r.Kind = Coroutine.WaitKind.Condition;
                r.Condition = w.Condition;
                r.ConditionWanted = true;
                return true;
            case WaitWhile w:
                r.Kind = Coroutine.WaitKind.Condition;
                r.Condition = w.Condition;
                r.ConditionWanted = false;
                return true;
            case Coroutine other:
                r.Kind = Coroutine.WaitKind.Routine;
                r.Awaited = other;
                return !other.IsDone || Resume(r);
            case IEnumerator nested:
                r.Push(nested);
                return false;
            default:
                Log.Error($"routine of {r.Owner} yielded an unsupported value of type {value.GetType().Name}; the routine is stopped");
                Stop(r);
                return true;
        }
    }

    // A routine that waits for one already finished carries on in the same step.
    private static bool Resume(Coroutine r)
    {
        r.Awaited = null;
        return false;
    }
}
