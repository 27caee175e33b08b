using System.Numerics;

namespace Quorvane.Engine;

/// <summary>
/// What a camera draws this frame and in which order: every active, enabled renderer with something to
/// show on a layer the camera draws, split into an opaque pass and a blended pass (transparent and additive). The opaque pass is
/// sorted by sorting layer, then render order, then scene order; the blended pass by sorting layer,
/// then render order, then from far to near. Lists are reused from frame to frame.
/// </summary>
public sealed class RenderList
{
    // Room for a busy road from the start, so the first crowded frames do not grow the lists.
    private const int Room = 1024;

    private readonly List<RenderItem> _opaque = new(Room);
    private readonly List<RenderItem> _blended = new(Room);
    private readonly List<(RenderItem Item, int Sequence)> _scratch = new(Room);

    public IReadOnlyList<RenderItem> Opaque => _opaque;

    public IReadOnlyList<RenderItem> Blended => _blended;

    public void Build(World world, Vector3 cameraPosition) => Build(world, cameraPosition, LayerMask.AllLayers);

    /// <summary>As <see cref="Build(World, Vector3)"/>, leaving out renderers whose node layer is not in <paramref name="cullingMask"/>.</summary>
    public void Build(World world, Vector3 cameraPosition, LayerMask cullingMask)
    {
        _opaque.Clear();
        _blended.Clear();
        foreach (var r in world.ActiveComponents<Renderer>())
        {
            if (!cullingMask.Contains(r.Node.Layer) || !HasSomethingToDraw(r))
            {
                continue;
            }

            float distance = Vector3.Distance(r.Transform.Position, cameraPosition);
            var item = new RenderItem(r, distance);
            if (r.RenderMode == RenderMode.Opaque)
            {
                _opaque.Add(item);
            }
            else
            {
                _blended.Add(item);
            }
        }

        SortStable(_opaque, blended: false);
        SortStable(_blended, blended: true);
    }

    public static bool HasSomethingToDraw(Renderer r) => r switch
    {
        MeshRenderer m => m.Mesh is { } mesh && mesh.Indices.Length >= 3,
        SpriteRenderer s => s.Size.X != 0f && s.Size.Y != 0f && s.Color.A > 0f,
        LineRenderer l => l.PositionCount >= 2,
        ParticleSystem p => p.ParticleCount > 0,
        _ => true,
    };

    private static readonly Comparison<(RenderItem Item, int Sequence)> OpaqueOrder = (a, b) => Compare(a, b, blended: false);
    private static readonly Comparison<(RenderItem Item, int Sequence)> BlendedOrder = (a, b) => Compare(a, b, blended: true);

    private static bool InOrder(List<RenderItem> items, bool blended)
    {
        for (int i = 1; i < items.Count; i++)
        {
            if (Compare((items[i - 1], i - 1), (items[i], i), blended) > 0)
            {
                return false;
            }
        }

        return true;
    }

    private static int Compare((RenderItem Item, int Sequence) a, (RenderItem Item, int Sequence) b, bool blended)
    {
        int c = a.Item.Renderer.SortingLayer.CompareTo(b.Item.Renderer.SortingLayer);
        if (c != 0)
        {
            return c;
        }

        c = a.Item.Renderer.RenderOrder.CompareTo(b.Item.Renderer.RenderOrder);
        if (c != 0)
        {
            return c;
        }

        if (blended)
        {
            c = b.Item.Distance.CompareTo(a.Item.Distance);
            if (c != 0)
            {
                return c;
            }
        }

        return a.Sequence.CompareTo(b.Sequence);
    }

    private void SortStable(List<RenderItem> items, bool blended)
    {
        // Most frames the scene order already is the drawing order (one sorting layer, one render order): then
        // the stable sort could only give back what is there.
        if (InOrder(items, blended))
        {
            return;
        }

        _scratch.Clear();
        for (int i = 0; i < items.Count; i++)
        {
            _scratch.Add((items[i], i));
        }

        // Two fixed orders: a comparison that captured the pass would be a new object every frame.
        _scratch.Sort(blended ? BlendedOrder : OpaqueOrder);

        items.Clear();
        foreach (var (item, _) in _scratch)
        {
            items.Add(item);
        }
    }
}
