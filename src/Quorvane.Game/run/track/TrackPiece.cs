using System.Numerics;
using Quorvane.Engine;
using Quorvane.Game.Core;

namespace Quorvane.Game.Run.Track;

/// <summary>
/// What is left of a cut enemy: one root under the track parent holding the two halves. Each half is a
/// loose body made of the model's parts as the blade cut them (parts the cut misses go whole with their
/// side), thrown apart along the cut's normal, falling onto the road and dissolving. When its life is over
/// the root, and with it every node of the death, leaves the road for <see cref="DebrisShelf"/>, where the
/// next kill takes them, so a long run neither keeps leftovers nor makes debris anew for every kill.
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

    /// <summary>The two bodies the halves are made of, kept with the root for the next kill (see <see cref="DebrisShelf"/>);
    /// a side with no parts leaves its body switched off.</summary>
    public RigidBody? LowerBody { get; internal set; }

    public RigidBody? UpperBody { get; internal set; }

    // A kill's sorting of its parts into the two sides (kills happen one at a time on the main thread).
    private static readonly List<Node> LowerParts = new();
    private static readonly List<Node> UpperParts = new();

    // The materials a cut part draws with: the source's slots, then the cut faces.
    private static Material?[] _cutMaterials = new Material?[4];

    /// <summary>The cut material to use: the template's own when it has one, else the shared inner colour.</summary>
    public static Material CapMaterial(Material? own, bool blood) => own ?? (blood ? BloodCap : CleanCap);

    /// <summary>Forgets which templates have been reported and the kept debris (a new process would have neither).</summary>
    public static void ResetStatics()
    {
        Reported.Clear();
        DebrisShelf.Reset();
    }

    /// <summary>
    /// Cuts every renderer of <paramref name="parts"/> by the world plane through <paramref name="point"/>
    /// with <paramref name="normal"/> and throws the two halves apart. Returns null when there is nothing
    /// to cut. <paramref name="template"/> names the object in the log.
    /// </summary>
    public static TrackPiece? Spawn(string template, IReadOnlyList<MeshRenderer> parts, Vector3 point, Vector3 normal, Material cap, float forwardSpeed, World world, IRunScroller? scene)
    {
        normal = Vector3.Normalize(normal);

        // Placed at the world root with a plain pose so every part keeps its exact world pose, then moved
        // under the track parent with the rest of the lane.
        var piece = DebrisShelf.TakeRoot(template, world, point);
        var root = piece.Node;
        var lowerParts = LowerParts;
        var upperParts = UpperParts;
        lowerParts.Clear();
        upperParts.Clear();
        for (int p = 0; p < parts.Count; p++)
        {
            var part = parts[p];
            if (part == null || part.IsDestroyed || !part.IsActiveAndEnabled || part.Mesh is not { TriangleCount: > 0 } mesh)
            {
                continue;
            }

            int side = SideOf(mesh, part.Transform.LocalToWorld, point, normal);
            if (side == 0)
            {
                if (MeshSlicer.TryCut(part, point, normal, out var lowerHull, out var upperHull, out var error))
                {
                    int count = CutMaterials(part, cap);
                    lowerParts.Add(DebrisShelf.TakePart(root.Transform, lowerHull!.Name, part, lowerHull, _cutMaterials, count).Node);
                    upperParts.Add(DebrisShelf.TakePart(root.Transform, upperHull!.Name, part, upperHull, _cutMaterials, count).Node);
                    continue;
                }

                if (Reported.Add(template))
                {
                    Log.Info($"{template}: part '{part.Name}' cannot be cut ({error}); it falls whole with one half");
                }

                side = Vector3.Dot(Vector3.Transform(mesh.BoundsCenter, part.Transform.LocalToWorld) - point, normal) >= 0f ? 1 : -1;
            }

            // A part the cut misses (or cannot cut): its whole mesh, at its world pose, with its own copies of the materials.
            var shared = part.SharedMaterials;
            (side > 0 ? upperParts : lowerParts).Add(DebrisShelf.TakePart(root.Transform, part.Name, part, mesh, shared, shared.Length).Node);
        }

        if (lowerParts.Count == 0 && upperParts.Count == 0)
        {
            DebrisShelf.Return(piece);
            return null;
        }

        piece.lower = MakeHalf(piece.LowerBody!, lowerParts, normal, -1f, forwardSpeed);
        piece.upper = MakeHalf(piece.UpperBody!, upperParts, normal, 1f, forwardSpeed);
        lowerParts.Clear();
        upperParts.Clear();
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
            // Off the road and kept for the next kill, with every node of the death.
            lower = upper = null;
            DebrisShelf.Return(this);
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

    // The source's material of each of its mesh's slots, then the cut faces' (the first slot's without a cap).
    private static int CutMaterials(MeshRenderer source, Material cap)
    {
        int slots = source.Mesh!.SubMeshCount;
        if (_cutMaterials.Length < slots + 1)
        {
            _cutMaterials = new Material?[slots + 1];
        }

        var shared = source.SharedMaterials;
        for (int i = 0; i < slots; i++)
        {
            _cutMaterials[i] = shared.Length == 0 ? null : shared[Math.Min(i, shared.Length - 1)];
        }

        _cutMaterials[slots] = cap ?? _cutMaterials[0];
        return slots + 1;
    }

    /// <summary>One half: a body placed at the centre of its parts, so it turns about its own middle; off when it has none.</summary>
    private static RigidBody? MakeHalf(RigidBody body, List<Node> parts, Vector3 normal, float sign, float forwardSpeed)
    {
        if (parts.Count == 0)
        {
            return null;
        }

        var half = body.Node;
        half.Transform.Position = PartsCentre(parts);
        foreach (var part in parts)
        {
            part.Transform.SetParent(half.Transform, true);
        }

        body.useGravity = false;
        body.groundHeight = GroundHeight;
        body.velocity = (Vector3.UnitZ * forwardSpeed) + (normal * (sign * Expand.GetRandom(6, 9, false)));
        body.angularVelocity = new Vector3(0f, 0f, sign * Spin);

        // The spin fades on its own, so a half lying on the road stops turning instead of rocking on.
        body.angularDrag = 1f;
        half.SetActive(true);

        // The parts dissolve from now, with the renderers they have here.
        foreach (var part in parts)
        {
            part.GetComponent<MeshSlicerPiece>()?.Restart();
        }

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
}
