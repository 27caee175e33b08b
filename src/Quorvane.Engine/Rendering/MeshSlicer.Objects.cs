using System.Numerics;

namespace Quorvane.Engine;

public static partial class MeshSlicer
{
    /// <summary>
    /// Cuts what a mesh renderer draws by a world-space plane into two new objects under
    /// <paramref name="parent"/> (lower first), each with the renderer's world pose, a copy of its
    /// materials plus <paramref name="capMaterial"/> for the cut faces, a mesh-bounds collider, a rigid
    /// body and a <see cref="MeshSlicerPiece"/> that dissolves and removes it (unless <paramref name="dissolve"/>
    /// is false: the caller keeps the pieces). The source is left as it is. Returns false (with the reason)
    /// for a mesh that cannot be cut.
    /// </summary>
    public static bool TrySliceRenderer(MeshRenderer source, Vector3 worldPoint, Vector3 worldNormal, Material? capMaterial, Transform? parent, out Node? lowerPiece, out Node? upperPiece, out string? error, bool dissolve = true)
    {
        lowerPiece = null;
        upperPiece = null;
        if (source.Mesh == null)
        {
            error = $"'{source.Name}' has no mesh";
            return false;
        }

        if (!TryCut(source, worldPoint, worldNormal, out var lowerHull, out var upperHull, out error))
        {
            return false;
        }

        int slots = source.Mesh.SubMeshCount;
        var shared = source.SharedMaterials;
        var materials = new Material?[slots + 1];
        for (int i = 0; i < slots; i++)
        {
            var m = shared.Length == 0 ? null : shared[Math.Min(i, shared.Length - 1)];
            materials[i] = m;
        }

        materials[slots] = capMaterial ?? materials[0];
        lowerPiece = MakePiece(source, lowerHull!, materials, parent, " lower", dissolve);
        upperPiece = MakePiece(source, upperHull!, materials, parent, " upper", dissolve);
        return true;
    }

    /// <summary>
    /// Cuts what a mesh renderer draws by a world-space plane into two hulls in the renderer's own mesh space, without
    /// making any objects for them (a caller that keeps its pieces for the next cut). False, with the reason, for no
    /// mesh or one that cannot be cut.
    /// </summary>
    public static bool TryCut(MeshRenderer source, Vector3 worldPoint, Vector3 worldNormal, out Mesh? lower, out Mesh? upper, out string? error)
    {
        lower = null;
        upper = null;
        if (source.Mesh == null)
        {
            error = $"'{source.Name}' has no mesh";
            return false;
        }

        var t = source.Transform;
        var localPoint = Vector3.Transform(worldPoint, t.WorldToLocal);

        // Normals go to mesh space by the transpose of the mesh-to-world matrix (scale included).
        var localNormal = Vector3.TransformNormal(worldNormal, Matrix4x4.Transpose(t.LocalToWorld));
        return TrySlice(source.Mesh, localPoint, localNormal, out lower, out upper, out error);
    }

    private static Node MakePiece(MeshRenderer source, Mesh mesh, Material?[] materials, Transform? parent, string suffix, bool dissolve)
    {
        var node = parent != null ? new Node(source.Name + suffix, parent) : new Node(source.Name + suffix, source.World);
        var t = source.Transform;
        node.Layer = source.Node.Layer;
        node.Transform.SetPositionAndRotation(t.Position, t.Rotation);
        node.Transform.LocalScale = parent == null ? t.LossyScale : Divide(t.LossyScale, parent.LossyScale);
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Color = source.Color;
        renderer.SortingLayer = source.SortingLayer;
        renderer.RenderOrder = source.RenderOrder;

        // Own copies, so the pieces dissolve without touching the template's materials.
        var own = new Material?[materials.Length];
        for (int i = 0; i < materials.Length; i++)
        {
            own[i] = materials[i] == null ? null : new Material(materials[i]!);
        }

        // Owned from the start: a later read of Materials must not copy them again.
        renderer.Materials = own;
        var collider = node.AddComponent<MeshBoundsCollider>();
        collider.Mesh = mesh;
        node.AddComponent<RigidBody>();
        if (dissolve)
        {
            node.AddComponent<MeshSlicerPiece>();
        }

        return node;
    }

    // The piece's own scale under a scaled parent; a flat parent axis leaves that axis as it was.
    private static Vector3 Divide(Vector3 scale, Vector3 by) => new(
        MathF.Abs(by.X) > 1e-6f ? scale.X / by.X : scale.X,
        MathF.Abs(by.Y) > 1e-6f ? scale.Y / by.Y : scale.Y,
        MathF.Abs(by.Z) > 1e-6f ? scale.Z / by.Z : scale.Z);
}
