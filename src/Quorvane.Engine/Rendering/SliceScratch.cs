using System.Numerics;

namespace Quorvane.Engine;

/// <summary>
/// The working lists of <see cref="MeshSlicer"/>, kept per thread and reused by every cut, so a kill makes nothing
/// but the hulls themselves (and those come from <see cref="MeshBuffers"/>). The warm-up cuts on a worker while the
/// game starts, hence one set per thread.
/// </summary>
internal sealed class SliceScratch
{
    [ThreadStatic]
    private static SliceScratch? _forThisThread;

    private float[] _side = Array.Empty<float>();
    private int[] _next = Array.Empty<int>();
    private bool[] _used = Array.Empty<bool>();
    private Vector2[] _flat = Array.Empty<Vector2>();

    public static SliceScratch ForThisThread => _forThisThread ??= new SliceScratch();

    public SliceHull Lower { get; } = new();

    public SliceHull Upper { get; } = new();

    public List<(Vector3 Enter, Vector3 Exit)> Segments { get; } = new();

    public List<int> Poly { get; } = new(4);

    public List<int> LowerPoly { get; } = new(4);

    public Dictionary<(long, long, long), (int First, int Last)> ByStart { get; } = new();

    /// <summary>The points of every outline, one after the other.</summary>
    public List<Vector3> LoopPoints { get; } = new();

    /// <summary>Each outline as its first point and count in <see cref="LoopPoints"/>.</summary>
    public List<(int Start, int Count)> Loops { get; } = new();

    public List<int> Remaining { get; } = new();

    public List<(int, int, int)> Triangles { get; } = new();

    /// <summary>Which side of the plane each source vertex is on, for at least <paramref name="count"/> vertices.</summary>
    public float[] Side(int count) => Fit(ref _side, count);

    /// <summary>For each segment, the next one starting at the same point (-1 for none).</summary>
    public int[] NextSameStart(int count) => Fit(ref _next, count);

    /// <summary>Segments already chained, all false.</summary>
    public bool[] Used(int count)
    {
        var used = Fit(ref _used, count);
        Array.Clear(used, 0, count);
        return used;
    }

    /// <summary>An outline's points in the plane.</summary>
    public Vector2[] Flat(int count) => Fit(ref _flat, count);

    private static T[] Fit<T>(ref T[] array, int count)
    {
        if (array.Length < count)
        {
            array = new T[Math.Max(count, array.Length * 2)];
        }

        return array;
    }
}
