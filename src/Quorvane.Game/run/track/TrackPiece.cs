using System.Numerics;
using Quorvane.Engine;
using Quorvane.Game.Core;

namespace Quorvane.Game.Run.Track;

/// <summary>
/// What is left of a cut enemy: one root under the track parent holding the two halves. Each half is a
/// loose body made of the model's parts as the blade cut them (parts the cut misses go whole with their
/// side), thrown apart along the cut's normal, falling onto the road and dissolving. The root, and with
/// it every node of the death, is destroyed when its life is over, so a long run keeps no leftovers.
/// </summary>
public sealed class TrackPiece : Component
{
    public const float LifeTime = 3f;

    /// <summary>Height of the road the halves land on.</summary>
    public const float GroundHeight = 0f;

    /// <summary>
    /// Pull on the halves, m/s²: heavier than the world's default so a half thrown up comes down while it
    /// can still be seen (the dissolve is over after 1.2 s).
    /// </summary>
    public const float Gravity = 20f;

    /// <summary>Spin of each half about the run axis, radians per second (the halves turn opposite ways).</summary>
    public const float Spin = 3.5f;

    // Within this distance of the cut (world units) a point counts as lying on it.
    private const float OnPlane = 1e-4f;

    // The inner colour shown on the cut faces when a template brings no cut material of its own.
    private static readonly Material BloodCap = new("CutFaceBlood", ShaderNames.Lit) { Color = new Color(0.55f, 0.04f, 0.07f) };
    private static readonly Material CleanCap = new("CutFace", ShaderNames.Lit) { Color = new Color(0.93f, 0.8f, 0.66f) };

    // Templates whose uncuttable parts have been reported already (one line per template is enough).
    private static readonly HashSet<string> Reported = new();

    public float lifeTime = LifeTime;
    public float timer;

    /// <summary>The half behind the cut's normal (null when no part lies there).</summary>
    public RigidBody? lower;

    /// <summary>The half in front of the cut's normal (null when no part lies there).</summary>
    public RigidBody? upper;

    /// <summary>The cut material to use: the template's own when it has one, else the shared inner colour.</summary>
    public static Material CapMaterial(Material? own, bool blood) => own ?? (blood ? BloodCap : CleanCap);

    /// <summary>Forgets which templates have been reported (a new process would not know either).</summary>
    public static void ResetStatics() => Reported.Clear();

    /// <summary>
    /// Cuts every renderer of <paramref name="parts"/> by the world plane through <paramref name="point"/>
    /// with <paramref name="normal"/> and throws the two halves apart. Returns null when there is nothing
    /// to cut. <paramref name="template"/> names the object in the log.
    /// </summary>
    public static TrackPiece? Spawn(string template, IReadOnlyList<MeshRenderer> parts, Vector3 point, Vector3 normal, Material cap, float forwardSpeed, World world, IRunScroller? scene)
    {
        normal = Vector3.Normalize(normal);

        // Built at the world root with a plain pose so every part keeps its exact world pose, then moved
        // under the track parent with the rest of the lane.
        var root = new Node(template + "Pieces", world);
        root.Transform.Position = point;
        var lowerParts = new List<Node>();
        var upperParts = new List<Node>();
        foreach (var part in parts)
        {
            if (part == null || part.IsDestroyed || !part.IsActiveAndEnabled || part.Mesh is not { TriangleCount: > 0 } mesh)
            {
                continue;
            }

            int side = SideOf(mesh, part.Transform.LocalToWorld, point, normal);
            if (side == 0)
            {
                if (MeshSlicer.TrySliceRenderer(part, point, normal, cap, root.Transform, out var lo, out var up, out var error))
                {
                    lowerParts.Add(Settle(lo!));
                    upperParts.Add(Settle(up!));
                    continue;
                }

                if (Reported.Add(template))
                {
                    Log.Info($"{template}: part '{part.Name}' cannot be cut ({error}); it falls whole with one half");
                }

                side = Vector3.Dot(Vector3.Transform(mesh.BoundsCenter, part.Transform.LocalToWorld) - point, normal) >= 0f ? 1 : -1;
            }

            (side > 0 ? upperParts : lowerParts).Add(Whole(part, root.Transform));
        }

        if (lowerParts.Count == 0 && upperParts.Count == 0)
        {
            Node.Destroy(root);
            return null;
        }

        var piece = root.AddComponent<TrackPiece>();
        piece.lower = MakeHalf(root, template + " lower", lowerParts, normal, -1f, forwardSpeed);
        piece.upper = MakeHalf(root, template + " upper", upperParts, normal, 1f, forwardSpeed);
        scene?.AddToScene(root);
        return piece;
    }

    protected override void Update()
    {
        var pull = new Vector3(0f, -Gravity, 0f);
        lower?.AddForce(pull, ForceMode.Acceleration);
        upper?.AddForce(pull, ForceMode.Acceleration);
        timer += Time.DeltaTime;
        if (timer >= lifeTime)
        {
            Node.Destroy(Node);
        }
    }

    /// <summary>-1 when the whole mesh lies behind the plane, 1 when in front of it, 0 when the plane crosses it.</summary>
    private static int SideOf(Mesh mesh, Matrix4x4 toWorld, Vector3 point, Vector3 normal)
    {
        bool front = false, back = false;
        foreach (var p in mesh.Positions)
        {
            float d = Vector3.Dot(Vector3.Transform(p, toWorld) - point, normal);
            front |= d > OnPlane;
            back |= d < -OnPlane;
            if (front && back)
            {
                return 0;
            }
        }

        return front ? 1 : -1;
    }

    /// <summary>A cut part moves with its half: its own body and box go; it dissolves, and goes with the root.</summary>
    private static Node Settle(Node part)
    {
        foreach (var body in part.GetComponents<RigidBody>())
        {
            body.isKinematic = true;
            Destroy(body);
        }

        foreach (var box in part.GetComponents<Collider>())
        {
            box.Enabled = false;
            Destroy(box);
        }

        var renderer = part.GetComponent<MeshRenderer>();
        if (renderer != null)
        {
            ClearShield(renderer.SharedMaterials);
        }

        var dissolve = part.GetComponent<MeshSlicerPiece>() ?? part.AddComponent<MeshSlicerPiece>();
        dissolve.lifeTime = float.PositiveInfinity;
        return part;
    }

    /// <summary>A part the cut misses (or cannot cut): its whole mesh, at its world pose, with its own copies of the materials.</summary>
    private static Node Whole(MeshRenderer source, Transform root)
    {
        var t = source.Transform;
        var node = new Node(source.Name, root) { Layer = source.Node.Layer };
        node.Transform.SetPositionAndRotation(t.Position, t.Rotation);
        node.Transform.LocalScale = t.LossyScale;
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = source.Mesh;
        renderer.Color = source.Color;
        renderer.SortingLayer = source.SortingLayer;
        renderer.RenderOrder = source.RenderOrder;
        var own = new Material?[source.SharedMaterials.Length];
        for (int i = 0; i < own.Length; i++)
        {
            own[i] = source.SharedMaterials[i] is { } m ? new Material(m) : null;
        }

        ClearShield(own);
        renderer.Materials = own;
        return Settle(node);
    }

    /// <summary>One half: a body placed at the centre of its parts, so it turns about its own middle.</summary>
    private static RigidBody? MakeHalf(Node root, string name, List<Node> parts, Vector3 normal, float sign, float forwardSpeed)
    {
        if (parts.Count == 0)
        {
            return null;
        }

        var half = new Node(name, root.Transform);
        half.Transform.Position = PartsCentre(parts);
        foreach (var part in parts)
        {
            part.Transform.SetParent(half.Transform, true);
        }

        var body = half.AddComponent<RigidBody>();
        body.useGravity = false;
        body.groundHeight = GroundHeight;
        body.velocity = (Vector3.UnitZ * forwardSpeed) + (normal * (sign * Expand.GetRandom(6, 9, false)));
        body.angularVelocity = new Vector3(0f, 0f, sign * Spin);

        // The spin fades on its own, so a half lying on the road stops turning instead of rocking on.
        body.angularDrag = 1f;
        return body;
    }

    private static Vector3 PartsCentre(List<Node> parts)
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var part in parts)
        {
            if (part.GetComponent<MeshRenderer>()?.Mesh is not { } mesh)
            {
                continue;
            }

            var world = part.Transform.LocalToWorld;
            foreach (var p in mesh.Positions)
            {
                var w = Vector3.Transform(p, world);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        }

        return float.IsPositiveInfinity(min.X) ? parts[0].Transform.Position : (min + max) * 0.5f;
    }

    private static void ClearShield(Material?[] materials)
    {
        foreach (var m in materials)
        {
            m?.SetFloat(TrackObject.ShieldName, 0f);
        }
    }
}
