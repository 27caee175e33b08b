using System.Numerics;
using Quorvane.Engine;

namespace Quorvane.Game.Run.Track;

/// <summary>
/// The nodes of kills' debris kept for the next kill: a death's root with its two halves, and the parts that make up a
/// half (a renderer and its dissolve). A death is over in three seconds and the next one takes what it left, so a run
/// cuts enemies all the way without making the objects again. Kept nodes wait switched off in a world of their own,
/// which is never updated or drawn and outlives the scene, so the next run's kills find them too. Bounded.
/// </summary>
public static class DebrisShelf
{
    /// <summary>Deaths kept at most (more than are ever on screen together).</summary>
    public const int MostRoots = 12;

    /// <summary>Parts kept at most of each number of materials.</summary>
    public const int MostParts = 128;

    private static readonly Stack<TrackPiece> Roots = new(MostRoots);
    // Parts by the number of materials they draw with (a cut part has one more than a whole one), so a kept part
    // keeps its own materials' table.
    private static readonly Dictionary<int, Stack<MeshSlicerPiece>> Parts = new();
    private static readonly Dictionary<string, (string Root, string Lower, string Upper)> Names = new(StringComparer.Ordinal);
    private static World? _shelf;

    private static World Shelf => _shelf ??= new World();

    /// <summary>Deaths and parts waiting now.</summary>
    public static (int Roots, int Parts) Waiting
    {
        get
        {
            int parts = 0;
            foreach (var stack in Parts.Values)
            {
                parts += stack.Count;
            }

            return (Roots.Count, parts);
        }
    }

    /// <summary>A death's root at <paramref name="point"/> in <paramref name="world"/>, its halves empty and still.</summary>
    public static TrackPiece TakeRoot(string template, World world, Vector3 point)
    {
        var piece = Take(Roots, world) ?? Build(world);
        var names = NamesOf(template);
        var root = piece.Node;
        root.Name = names.Root;
        root.Transform.SetParent(null, false);
        root.Transform.LocalRotation = Quaternion.Identity;
        root.Transform.LocalScale = Vector3.One;
        root.Transform.Position = point;
        piece.timer = 0f;
        piece.lifeTime = TrackPiece.LifeTime;
        piece.lower = Half(piece.LowerBody, names.Lower);
        piece.upper = Half(piece.UpperBody, names.Upper);
        root.SetActive(true);
        return piece;
    }

    /// <summary>
    /// A part under <paramref name="parent"/> drawing <paramref name="mesh"/> with own copies of
    /// <paramref name="materials"/> (the first <paramref name="count"/>), at <paramref name="source"/>'s world pose and
    /// with its looks, dissolving with its half.
    /// </summary>
    public static MeshRenderer TakePart(Transform parent, string name, MeshRenderer source, Mesh mesh, Material?[] materials, int count)
    {
        var dissolve = Parts.TryGetValue(count, out var kept) ? Take(kept, parent.Node.World) : null;
        if (dissolve == null)
        {
            var made = new Node(name, parent);
            made.AddComponent<MeshRenderer>();
            dissolve = made.AddComponent<MeshSlicerPiece>();
        }

        var node = dissolve.Node;
        node.Name = name;
        node.Layer = source.Node.Layer;
        node.Transform.SetParent(parent, false);
        var t = source.Transform;
        node.Transform.SetPositionAndRotation(t.Position, t.Rotation);
        node.Transform.LocalScale = t.LossyScale;
        var renderer = node.GetComponent<MeshRenderer>()!;
        renderer.Mesh = mesh;
        renderer.Color = source.Color;
        renderer.SortingLayer = source.SortingLayer;
        renderer.RenderOrder = source.RenderOrder;
        renderer.Materials = OwnCopies(renderer.SharedMaterials, materials, count);
        dissolve.dissolveDelay = 0.2f;
        dissolve.dissolveTime = 1f;
        dissolve.showFrom = 2f;
        dissolve.showTo = -1f;
        dissolve.lifeTime = float.PositiveInfinity;
        node.SetActive(true);
        return renderer;
    }

    /// <summary>Takes back a death whose life is over: its parts give their hulls back and wait, and so does the root.</summary>
    public static void Return(TrackPiece piece)
    {
        ReturnParts(piece.LowerBody);
        ReturnParts(piece.UpperBody);
        var root = piece.Node;
        if (Roots.Count >= MostRoots || piece.LowerBody == null || piece.UpperBody == null)
        {
            Node.Destroy(root);
            return;
        }

        Put(root);
        Roots.Push(piece);
    }

    private static void Put(Node node)
    {
        node.SetActive(false);
        node.Transform.SetParent(null, false);
        Shelf.Adopt(node);
    }

    private static void ReturnParts(RigidBody? half)
    {
        if (half == null)
        {
            return;
        }

        for (int i = half.Transform.ChildCount - 1; i >= 0; i--)
        {
            var part = half.Transform.GetChild(i).Node;
            var dissolve = part.GetComponent<MeshSlicerPiece>();
            var renderer = part.GetComponent<MeshRenderer>();
            int count = renderer?.SharedMaterials.Length ?? 0;
            if (!Parts.TryGetValue(count, out var stack))
            {
                stack = new Stack<MeshSlicerPiece>(MostParts);
                Parts.Add(count, stack);
            }

            if (dissolve == null || renderer == null || stack.Count >= MostParts)
            {
                Node.Destroy(part);
                continue;
            }

            dissolve.ReleaseCut();
            Put(part);
            stack.Push(dissolve);
        }

        half.Stop();
    }

    /// <summary>Forgets every kept node (a new scene, a test fixture).</summary>
    public static void Reset()
    {
        Roots.Clear();
        Parts.Clear();
        _shelf?.DestroyAll();
        _shelf = null;
    }

    // A kept one moves into the world that takes it (still switched off); one torn down meanwhile is dropped.
    private static T? Take<T>(Stack<T> stack, World world)
        where T : Component
    {
        while (stack.TryPop(out var kept))
        {
            if (!kept.IsDestroyed && !kept.Node.IsDestroyed && !kept.Node.IsDestroying)
            {
                world.Adopt(kept.Node);
                return kept;
            }
        }

        return null;
    }

    private static TrackPiece Build(World world)
    {
        var root = new Node("Pieces", world);
        var piece = root.AddComponent<TrackPiece>();
        piece.LowerBody = new Node("lower", root.Transform).AddComponent<RigidBody>();
        piece.UpperBody = new Node("upper", root.Transform).AddComponent<RigidBody>();
        return piece;
    }

    // An empty, still half at the root's place; the kill fills it and throws it, or leaves it off.
    private static RigidBody Half(RigidBody? body, string name)
    {
        var node = body!.Node;
        node.Name = name;
        node.SetActive(false);
        node.Transform.LocalPosition = Vector3.Zero;
        node.Transform.LocalRotation = Quaternion.Identity;
        node.Transform.LocalScale = Vector3.One;
        body.Stop();
        return body;
    }

    // The renderer's own materials from the last death, given the new values; new ones only where it has too few.
    private static Material?[] OwnCopies(Material?[] kept, Material?[] from, int count)
    {
        var own = kept.Length == count ? kept : new Material?[count];
        for (int i = 0; i < count; i++)
        {
            var source = from[i];
            var mine = i < kept.Length ? kept[i] : null;
            if (source == null)
            {
                own[i] = null;
            }
            else if (mine != null && !ReferenceEquals(mine, source))
            {
                mine.CopyFrom(source);
                own[i] = mine;
            }
            else
            {
                own[i] = new Material(source);
            }

            own[i]?.SetFloat(TrackObject.ShieldName, 0f);
        }

        return own;
    }

    private static (string Root, string Lower, string Upper) NamesOf(string template)
    {
        if (!Names.TryGetValue(template, out var names))
        {
            names = (template + "Pieces", template + " lower", template + " upper");
            if (Names.Count < 512)
            {
                Names.Add(template, names);
            }
        }

        return names;
    }
}
