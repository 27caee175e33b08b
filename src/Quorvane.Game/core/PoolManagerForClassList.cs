using Quorvane.Engine;

namespace Quorvane.Game.Core;

/// <summary>
/// Caches small plain objects: wait instructions by duration (handed out for ever, one serves any
/// number of routines) and fixed-length arrays for queries that fill a caller's array.
/// </summary>
public sealed class PoolManagerForClassList
{
    public readonly Dictionary<float, WaitForSeconds> waitForSecondsDic;
    public readonly Dictionary<float, WaitForSecondsRealtime> waitForSecondsRealtimeDic;

    /// <summary>Idle arrays by element type, then by length.</summary>
    private Dictionary<Type, Dictionary<int, Stack<Array>>> _arrayDict = null!;

    public PoolManagerForClassList()
    {
        waitForSecondsDic = new Dictionary<float, WaitForSeconds>();
        waitForSecondsRealtimeDic = new Dictionary<float, WaitForSecondsRealtime>();
    }

    public void Init()
    {
        _arrayDict = new Dictionary<Type, Dictionary<int, Stack<Array>>>();
    }

    /// <summary>The cached game-time wait for exactly this duration.</summary>
    public WaitForSeconds GetWaitForSeconds(float time)
    {
        if (!waitForSecondsDic.TryGetValue(time, out var wait))
        {
            wait = new WaitForSeconds(time);
            waitForSecondsDic.Add(time, wait);
        }

        return wait;
    }

    /// <summary>The cached real-time wait for exactly this duration.</summary>
    public WaitForSecondsRealtime GetWaitForSecondsRealtime(float time)
    {
        if (!waitForSecondsRealtimeDic.TryGetValue(time, out var wait))
        {
            wait = new WaitForSecondsRealtime(time);
            waitForSecondsRealtimeDic.Add(time, wait);
        }

        return wait;
    }

    /// <summary>
    /// An idle array of <paramref name="length"/>, 2×, 3× or 4× that length — the first size that has
    /// one — or a new array of exactly <paramref name="length"/>. Old contents are left in place: use
    /// the count the query returns, not the array's length. Physics queries use this for their hit
    /// and collider arrays.
    /// </summary>
    public T[] GetArray<T>(int length)
    {
        if (_arrayDict.TryGetValue(typeof(T), out var byLength))
        {
            for (int factor = 1; factor <= 4; factor++)
            {
                if (byLength.TryGetValue(length * factor, out var stack) && stack.Count > 0)
                {
                    return (T[])stack.Pop();
                }
            }
        }

        return new T[length];
    }

    /// <summary>Hands an array back onto the stack for its own length.</summary>
    public void RecycleArray<T>(T[]? array)
    {
        if (array == null)
        {
            Log.Error("null pointer");
            return;
        }

        if (!_arrayDict.TryGetValue(typeof(T), out var byLength))
        {
            byLength = new Dictionary<int, Stack<Array>>();
            _arrayDict.Add(typeof(T), byLength);
        }

        if (!byLength.TryGetValue(array.Length, out var stack))
        {
            stack = new Stack<Array>();
            byLength.Add(array.Length, stack);
        }

        stack.Push(array);
    }
}
