using System.Numerics;

namespace Quorvane.Engine;

/// <summary>
/// The local bounding box of a mesh as a box collider: <see cref="Mesh"/> when set, else the mesh of
/// the node's <see cref="MeshRenderer"/>. Follows the mesh as it changes (a cut piece, a rebuilt model).
/// A node without a mesh has an empty box at its origin.
/// </summary>
public sealed class MeshBoundsCollider : Collider
{
    private Mesh? _measured;
    private int _measuredVersion = -1;
    private Vector3 _min;
    private Vector3 _max;

    public Mesh? Mesh { get; set; }

    internal override Shape GetWorldShape()
    {
        var mesh = Mesh ?? Node.GetComponent<MeshRenderer>()?.Mesh;
        if (mesh == null)
        {
            _measured = null;
            _min = _max = Vector3.Zero;
        }
        else if (mesh != _measured || mesh.Version != _measuredVersion)
        {
            // Measuring walks every vertex; do it only when the mesh changed.
            (_min, _max) = mesh.Bounds;
            _measured = mesh;
            _measuredVersion = mesh.Version;
        }

        return Shape.Box(Transform.LocalToWorld, (_min + _max) * 0.5f, _max - _min);
    }

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        _measured = null;
        _measuredVersion = -1;
    }
}
