using System.Numerics;

namespace Quorvane.Engine;

/// <summary>
/// The arrays and mesh objects of cut pieces, kept for the next cut once a piece is gone. Every kill cuts a model
/// into hulls that live three seconds; their vertex arrays have the exact lengths a mesh needs (the renderers and
/// the GPU copy read the whole array), and the same models cut the same ways again, so lengths come back and an
/// array of the right length is there. Bounded per length and in all, so a long run keeps no more than a
/// screenful of debris needs. Used from the main thread and the warm-up's worker, hence the lock.
/// </summary>
internal static class MeshBuffers
{
    /// <summary>Arrays kept of one element type and one length.</summary>
    public const int PerLength = 8;

    /// <summary>Arrays kept of one element type in all.</summary>
    public const int PerType = 2048;

    /// <summary>Empty mesh objects kept.</summary>
    public const int Meshes = 256;

    private static readonly Stack<Mesh> SpareMeshes = new();

    public static readonly Shelf<Vector3> Vectors3 = new();
    public static readonly Shelf<Vector2> Vectors2 = new();
    public static readonly Shelf<Color> Colors = new();
    public static readonly Shelf<int> Ints = new();
    public static readonly Shelf<SubMesh> SubMeshes = new();

    /// <summary>An empty mesh marked as made of these buffers.</summary>
    public static Mesh RentMesh(string name)
    {
        Mesh? mesh = null;
        lock (SpareMeshes)
        {
            SpareMeshes.TryPop(out mesh);
        }

        mesh ??= new Mesh();
        mesh.Name = name;
        mesh.FromBuffers = true;
        return mesh;
    }

    /// <summary>Takes back a mesh made of these buffers, and its arrays: it is left empty and unmarked, and must not
    /// be drawn again. A mesh made some other way is left alone.</summary>
    public static void Return(Mesh mesh)
    {
        if (!mesh.FromBuffers)
        {
            return;
        }

        mesh.FromBuffers = false;
        Vectors3.Return(mesh.Positions);
        Ints.Return(mesh.Indices);
        if (mesh.Normals is { } normals)
        {
            Vectors3.Return(normals);
        }

        if (mesh.Uvs is { } uvs)
        {
            Vectors2.Return(uvs);
        }

        if (mesh.Colors is { } colors)
        {
            Colors.Return(colors);
        }

        SubMeshes.Return(mesh.SubMeshes);
        mesh.Set(Array.Empty<Vector3>(), Array.Empty<int>());
        lock (SpareMeshes)
        {
            if (SpareMeshes.Count < Meshes)
            {
                SpareMeshes.Push(mesh);
            }
        }
    }

    /// <summary>
    /// Arrays of one element type, by length. Full, it makes room by dropping an array of the length asked for least
    /// lately, so the lengths the kills of the moment use stay and those of models no longer met go.
    /// </summary>
    public sealed class Shelf<T>
    {
        private readonly Dictionary<int, Lengths> _byLength = new();
        private int _kept;
        private long _clock;

        /// <summary>Arrays on the shelf now.</summary>
        public int Kept
        {
            get
            {
                lock (_byLength)
                {
                    return _kept;
                }
            }
        }

        /// <summary>An array of exactly <paramref name="length"/> elements; its contents are whatever it held last.</summary>
        public T[] Rent(int length)
        {
            if (length == 0)
            {
                return Array.Empty<T>();
            }

            lock (_byLength)
            {
                if (_byLength.TryGetValue(length, out var kept))
                {
                    kept.LastAsked = ++_clock;
                    if (kept.Arrays.TryPop(out var array))
                    {
                        _kept--;
                        return array;
                    }
                }
            }

            return new T[length];
        }

        public void Return(T[] array)
        {
            if (array.Length == 0)
            {
                return;
            }

            lock (_byLength)
            {
                if (!_byLength.TryGetValue(array.Length, out var kept))
                {
                    kept = new Lengths(++_clock);
                    _byLength.Add(array.Length, kept);
                }

                if (kept.Arrays.Count >= PerLength)
                {
                    return;
                }

                if (_kept >= PerType && !DropStalest())
                {
                    return;
                }

                kept.Arrays.Push(array);
                _kept++;
            }
        }

        private bool DropStalest()
        {
            Lengths? stalest = null;
            foreach (var kept in _byLength.Values)
            {
                if (kept.Arrays.Count > 0 && (stalest == null || kept.LastAsked < stalest.LastAsked))
                {
                    stalest = kept;
                }
            }

            if (stalest == null)
            {
                return false;
            }

            stalest.Arrays.Pop();
            _kept--;
            return true;
        }

        private sealed class Lengths(long asked)
        {
            public Stack<T[]> Arrays { get; } = new(PerLength);

            public long LastAsked { get; set; } = asked;
        }
    }
}
