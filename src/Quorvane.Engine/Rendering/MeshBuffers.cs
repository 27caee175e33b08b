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
    public const int PerLength = 12;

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

    /// <summary>Arrays of one element type, by length.</summary>
    public sealed class Shelf<T>
    {
        private readonly Dictionary<int, Stack<T[]>> _byLength = new();
        private int _kept;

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
                if (_byLength.TryGetValue(length, out var stack) && stack.TryPop(out var kept))
                {
                    _kept--;
                    return kept;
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
                if (_kept >= PerType)
                {
                    return;
                }

                if (!_byLength.TryGetValue(array.Length, out var stack))
                {
                    stack = new Stack<T[]>(PerLength);
                    _byLength.Add(array.Length, stack);
                }

                if (stack.Count < PerLength)
                {
                    stack.Push(array);
                    _kept++;
                }
            }
        }
    }
}
