using System.Numerics;
using Quorvane.Engine;

namespace Quorvane.Game.Run.Track;

/// <summary>Small helpers that put low-poly pieces together into the track objects' models.</summary>
public static class TrackModelKit
{
    public static MeshRenderer Piece(Transform parent, string name, Mesh mesh, Color color, Vector3 position, Vector3? euler = null, Color? emission = null)
    {
        var node = new Node(name, parent);
        node.Transform.LocalPosition = position;
        if (euler is { } e)
        {
            node.Transform.LocalEulerAngles = e;
        }

        var r = node.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        var m = new Material(name, ShaderNames.Lit) { Color = color };
        if (emission is { } glow)
        {
            m.SetColor("_EmissionColor", glow);
        }

        // The dissolve runs along +Y, the value every reader takes for a material that sets none: not written here,
        // which spares each piece of every copy a table of vectors.
        r.SharedMaterial = m;
        return r;
    }

    public static BoxCollider Box(Transform parent, string name, Vector3 center, Vector3 size, int layer, bool trigger = true)
    {
        var node = new Node(name, parent) { Layer = layer };
        return node.AddComponent(new BoxCollider { Center = center, Size = size, IsTrigger = trigger });
    }

    public static SpriteRenderer Sprite(Transform parent, string name, SpriteShape shape, Vector2 size, Color color, Vector3 position, int order)
    {
        var node = new Node(name, parent);
        node.Transform.LocalPosition = position;
        var s = node.AddComponent<SpriteRenderer>();
        s.Shape = shape;
        s.Size = size;
        s.Color = color;
        s.RenderOrder = order;
        s.SharedMaterial = new Material(name, ShaderNames.Sprite) { RenderMode = RenderMode.Transparent, DoubleSided = true };
        return s;
    }
}
