namespace Quorvane.Engine;

/// <summary>
/// The shapes <see cref="MeshKit"/> has made, one mesh per kind and set of arguments, handed out to every caller that
/// asks for the same again. Bounded: past <see cref="Capacity"/> different shapes a new one is made for its caller and
/// not kept, so a caller that makes shapes of ever new sizes cannot grow it for ever.
/// </summary>
internal static class MeshShapes
{
    /// <summary>The most different shapes kept; the game's models use a few hundred.</summary>
    public const int Capacity = 2048;

    private static readonly Dictionary<Key, Mesh> Made = new();

    public enum Kind : byte
    {
        Box,
        Sphere,
        Capsule,
        Cylinder,
        Cone,
        Plane,
        RingSector,
        Blade,
    }

    /// <summary>A shape's kind and its arguments, in the order its maker takes them (counts and flags as numbers).</summary>
    public readonly record struct Key(Kind Shape, float A, float B = 0f, float C = 0f, float D = 0f, float E = 0f, float F = 0f);

    /// <summary>Shapes kept now.</summary>
    public static int Count
    {
        get
        {
            lock (Made)
            {
                return Made.Count;
            }
        }
    }

    // Models are also built on the warm-up's worker thread, hence the lock; the maker runs outside it.
    public static Mesh Get(Key key, Func<Key, Mesh> make)
    {
        lock (Made)
        {
            if (Made.TryGetValue(key, out var made))
            {
                return made;
            }
        }

        var mesh = make(key);
        lock (Made)
        {
            if (Made.TryGetValue(key, out var first))
            {
                return first;
            }

            if (Made.Count < Capacity)
            {
                Made.Add(key, mesh);
            }
        }

        return mesh;
    }
}
