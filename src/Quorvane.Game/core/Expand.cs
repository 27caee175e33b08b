using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quorvane.Engine;

namespace Quorvane.Game.Core;

/// <summary>
/// Small helpers shared by every part of the game: two independent random streams and the weighted
/// choices on them, Unix-time conversions, clock texts, JSON numbers, rich-text colours, a little
/// geometry and UI list growth.
/// </summary>
public static class Expand
{
    /// <summary>Rich-text colour: {0} six hex digits RRGGBB, {1} the text.</summary>
    public const string setColorFormat = "<color=#{0}>{1}</color>";

    /// <summary>The static-seed stream: repeatable from its seed whatever else draws numbers.</summary>
    public static RandomState staticRandomState;

    /// <summary>The true-random stream.</summary>
    public static RandomState trueRandomState;

    static Expand() => ResetStatics();

    /// <summary>Seeds both streams from the clock, as a fresh process would (test fixtures).</summary>
    public static void ResetStatics()
    {
        long now = ToTimeStamp(DateTime.Now);
        SetRandomSeed(now);
        SetRandomSeed2TrueRandom(now);
    }

    // ---- random streams ---------------------------------------------------------------------

    public static void SetRandomSeed(long seed)
    {
        GameRandom.InitState(seed);
        staticRandomState = GameRandom.State;
    }

    public static void SetRandomSeed2TrueRandom(long seed)
    {
        GameRandom.InitState(seed);
        trueRandomState = GameRandom.State;
    }

    /// <summary>An integer in [min, max), upper bound excluded.</summary>
    public static int GetRandom(int min, int max, bool bySeedStatic)
    {
        Load(bySeedStatic);
        int value = GameRandom.Range(min, max);
        Store(bySeedStatic);
        return value;
    }

    /// <summary>A float in [min, max], both bounds included.</summary>
    public static float GetRandom(float min, float max, bool bySeedStatic)
    {
        Load(bySeedStatic);
        float value = GameRandom.Range(min, max);
        Store(bySeedStatic);
        return value;
    }

    public static bool GetProbability(float value, bool bySeedStatic)
    {
        if (value <= 0f)
        {
            return false;
        }

        return value > GetRandom(0f, 1f, bySeedStatic);
    }

    /// <summary>
    /// Index chosen by integer weights. Small tables (sum × 10000 within a 32-bit integer) keep the
    /// scaled draw they always had, so seeded sequences repeat across versions; larger tables draw in
    /// 64 bits instead of wrapping round to a negative sum, which would always pick the first entry.
    /// A draw of exactly 0 picks the first index even when its weight is 0.
    /// </summary>
    public static int GetRandomByWeight(IReadOnlyList<int> weights, bool bySeedStatic)
    {
        long sum = 0;
        for (int i = 0; i < weights.Count; i++)
        {
            sum += weights[i];
        }

        if (sum * 10000 > int.MaxValue)
        {
            return GetRandomByLargeWeight(weights, sum, bySeedStatic);
        }

        int r = GetRandom(0, (int)(sum * 10000), bySeedStatic);
        for (int i = 0; i < weights.Count; i++)
        {
            r -= weights[i] * 10000;
            if (r <= 0)
            {
                return i;
            }
        }

        return weights.Count - 1;
    }

    private static int GetRandomByLargeWeight(IReadOnlyList<int> weights, long sum, bool bySeedStatic)
    {
        Load(bySeedStatic);
        long r = GameRandom.Range(0L, sum);
        Store(bySeedStatic);
        for (int i = 0; i < weights.Count; i++)
        {
            r -= weights[i];
            if (r < 0)
            {
                return i;
            }
        }

        return weights.Count - 1;
    }

    /// <summary>Index chosen by float weights.</summary>
    public static int GetRandomByWeight(IReadOnlyList<float> weights, bool bySeedStatic)
    {
        float sum = 0f;
        for (int i = 0; i < weights.Count; i++)
        {
            sum += weights[i] * 10000f;
        }

        float r = GetRandom(0f, sum, bySeedStatic);
        for (int i = 0; i < weights.Count; i++)
        {
            r -= weights[i] * 10000f;
            if (r <= 0f)
            {
                return i;
            }
        }

        return weights.Count - 1;
    }

    public static T GetRandom<T>(IReadOnlyList<T> list, bool bySeedStatic) => list[GetRandom(0, list.Count, bySeedStatic)];

    public static T GetRandomByWeight<T>(IReadOnlyList<T> list, IReadOnlyList<float> weights, bool bySeedStatic) =>
        list[GetRandomByWeight(weights, bySeedStatic)];

    /// <summary>The element at <paramref name="index"/> clamped into the list.</summary>
    public static T GetValueInRange<T>(IReadOnlyList<T> list, int index) => list[Math.Clamp(index, 0, list.Count - 1)];

    private static void Load(bool bySeedStatic) => GameRandom.State = bySeedStatic ? staticRandomState : trueRandomState;

    private static void Store(bool bySeedStatic)
    {
        if (bySeedStatic)
        {
            staticRandomState = GameRandom.State;
        }
        else
        {
            trueRandomState = GameRandom.State;
        }
    }

    // ---- time -------------------------------------------------------------------------------

    /// <summary>The Unix time (whole seconds, truncated) of a local date-time.</summary>
    public static long ToTimeStamp(DateTime dateTime)
    {
        var utc = dateTime.Kind == DateTimeKind.Utc ? dateTime : dateTime.ToUniversalTime();
        return (long)Math.Truncate((utc - DateTime.UnixEpoch).TotalSeconds);
    }

    /// <summary>The local date-time of a Unix time.</summary>
    public static DateTime ToTimestamp(long seconds) => DateTime.UnixEpoch.AddSeconds(seconds).ToLocalTime();

    public static bool IsSameDay(DateTime a, DateTime b) => a.Year == b.Year && a.Month == b.Month && a.Day == b.Day;

    /// <summary>Clock text of a number of seconds: "hh:mm:ss", or "mm:ss" with the minutes not wrapped at 60.</summary>
    public static string GetTimeStr(float time, bool haveHour)
    {
        if (haveHour)
        {
            int h = (int)Math.Floor(time / 3600f);
            int m = (int)Math.Floor(time / 60f - 60f * h);
            int s = (int)Math.Floor(time - 60f * m - 3600f * h);
            return string.Format(CultureInfo.InvariantCulture, "{0}:{1}:{2}", Two(h), Two(m), Two(s));
        }

        int minutes = (int)Math.Floor(time / 60f);
        int seconds = (int)Math.Floor(time - 60f * minutes);
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1}", Two(minutes), Two(seconds));
    }

    private static string Two(int value) => value.ToString("00", CultureInfo.InvariantCulture);

    // ---- values and text --------------------------------------------------------------------

    /// <summary>0 for none; a 32-bit integer as is; a fraction truncated toward zero; anything else 0.</summary>
    public static int ToInt(JsonNode? value)
    {
        if (value is not JsonValue number || number.GetValueKind() != JsonValueKind.Number)
        {
            return 0;
        }

        if (IsIntegerText(number))
        {
            return number.TryGetValue(out int i) ? i : 0;
        }

        return number.TryGetValue(out double d) ? (int)Math.Truncate(d) : 0;
    }

    /// <summary>0 for none; an integer as is; a fraction truncated toward zero to a 32-bit integer; anything else 0.</summary>
    public static long ToLong(JsonNode? value)
    {
        if (value is not JsonValue number || number.GetValueKind() != JsonValueKind.Number)
        {
            return 0;
        }

        if (IsIntegerText(number))
        {
            return number.TryGetValue(out long l) ? l : 0;
        }

        return number.TryGetValue(out double d) ? (int)Math.Truncate(d) : 0;
    }

    private static bool IsIntegerText(JsonValue number)
    {
        if (number.TryGetValue(out JsonElement element))
        {
            string raw = element.GetRawText();
            return raw.IndexOfAny(['.', 'e', 'E']) < 0;
        }

        // A value made in code: integers come as integral types.
        return number.TryGetValue(out long _) || number.TryGetValue(out int _);
    }

    public static bool IsNotNullOrEmpty(string? text) => !string.IsNullOrEmpty(text);

    public static bool IsNullOrEmpty(string? text) => string.IsNullOrEmpty(text);

    /// <summary>Wraps the text in a rich-text colour tag (alpha is ignored).</summary>
    public static string SetColor(string text, float r, float g, float b, float a)
    {
        _ = a;
        return string.Format(CultureInfo.InvariantCulture, setColorFormat, $"{Channel(r):X2}{Channel(g):X2}{Channel(b):X2}", text);
    }

    public static string SetColor(string text, Color color) => SetColor(text, color.R, color.G, color.B, color.A);

    private static int Channel(float value) => (int)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f);

    // ---- geometry and scene -----------------------------------------------------------------

    /// <summary>Rotates a 2D vector clockwise by <paramref name="angle"/> degrees.</summary>
    public static Vector2 RotateAngle(Vector2 vector, float angle)
    {
        float theta = angle * MathF.PI / 180f;
        float cos = MathF.Cos(theta), sin = MathF.Sin(theta);
        return new Vector2(vector.X * cos + vector.Y * sin, vector.Y * cos - vector.X * sin);
    }

    /// <summary>Rotates a vector by <paramref name="angle"/> degrees about <paramref name="axis"/>.</summary>
    public static Vector3 VectorRotate(Vector3 vector, float angle, Vector3 axis)
    {
        if (axis.LengthSquared() < 1e-12f)
        {
            return vector;
        }

        return Vector3.Transform(vector, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * MathF.PI / 180f));
    }

    /// <summary>The signed angle in degrees between two 2D vectors: positive when the second lies counter-clockwise of the first.</summary>
    public static float GetAngleWithSymbol(Vector2 vector1, Vector2 vector2)
    {
        double lengths = (double)vector1.Length() * vector2.Length();
        if (lengths < 1e-15)
        {
            return 0f;
        }

        double cos = Math.Clamp(Vector2.Dot(vector1, vector2) / lengths, -1.0, 1.0);
        float angle = (float)(Math.Acos(cos) * 180.0 / Math.PI);
        float cross = vector1.X * vector2.Y - vector1.Y * vector2.X;
        return cross > 0f ? angle : -angle;
    }

    /// <summary>True when <paramref name="parent"/> is an ancestor of <paramref name="child"/> (not the child itself).</summary>
    public static bool IsChildObject(Transform parent, Transform child)
    {
        for (var t = child.Parent; t != null; t = t.Parent)
        {
            if (t == parent)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Grows a UI list by copies of its first item (placed under the first item's parent) until it
    /// has <paramref name="index"/> + 1 items, and returns item <paramref name="index"/>.
    /// </summary>
    public static T? GetOrCreatUIItem<T>(List<T> list, int index)
        where T : Component
    {
        if (list.Count == 0)
        {
            Log.Error("数组没有成员 无法创建");
            return null;
        }

        var first = list[0];
        while (list.Count <= index)
        {
            var copy = Node.Instantiate(first.Node, first.Transform.Parent);
            list.Add(copy.GetComponent<T>()!);
        }

        return list[index];
    }

    /// <summary>
    /// Calls <paramref name="callback"/> once the named clip of the animator's controller has had
    /// time to play (game or real time), from a routine of the game manager. Without an animator,
    /// controller or such clip the wait is 0.
    /// </summary>
    public static void WaitClicpLength(Animator? animator, string clipName, VoidNullFunction? callback, bool realTime)
    {
        float length = animator?.Controller?.GetClipLength(clipName) ?? 0f;
        RoutineHost.Start(WaitThen(length, callback, realTime));
    }

    private static IEnumerator WaitThen(float seconds, VoidNullFunction? callback, bool realTime)
    {
        var pool = RoutineHost.Lists;
        yield return realTime ? pool.GetWaitForSecondsRealtime(seconds) : pool.GetWaitForSeconds(seconds);
        callback?.Invoke();
    }
}
