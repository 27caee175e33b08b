using System.Numerics;
using Quorvane.Engine;

namespace Quorvane.Game.Meta.Unbox;

/// <summary>
/// The chest scene, built in code: a small stone stage, the chest itself ("new box", one closed mesh of
/// wood and gold fittings so it can be cut), the collider the pointer must hit, the chest's own camera,
/// the reward anchors (one in the middle, ten in two rows behind it), the burst and the reward glow, and
/// the animator that plays the chest's arrival and the rewards' rise.
/// </summary>
public static class ChestBuilder
{
    public const float BodyWidth = 1f;
    public const float BodyHeight = 0.55f;
    public const float BodyDepth = 0.66f;
    public const float LidHeight = 0.22f;

    /// <summary>How far below the chest's base the floor lies (the chest stands on a pedestal).</summary>
    public const float FloorDrop = 0.9f;

    /// <summary>Where each of the ten anchors comes to rest: the first five in a front row, the rest raised in a row behind.</summary>
    public static Vector3 TenAnchor(int i)
    {
        float x = ((i % 5) - 2) * 0.66f;
        return i < 5 ? new Vector3(x, 0f, -0.3f) : new Vector3(x + 0.33f, 0.55f, 0.8f);
    }

    public static Node Build(Transform? parent)
    {
        var root = new Node(ChestParts.Root, parent);
        var wood = ChestLook.WoodMaterial();
        var fitting = ChestLook.FittingMaterial();
        Stage(root.Transform);

        var chest = new Node(ChestParts.Chest, root.Transform);
        var renderer = chest.AddComponent<MeshRenderer>();
        renderer.Mesh = ChestMesh();
        renderer.SharedMaterials = [wood, fitting];
        chest.AddComponent(new RigidBody { isKinematic = true, useGravity = false });
        chest.AddComponent<MeshBoundsCollider>();

        var check = new Node(ChestParts.CheckCollider, root.Transform) { Layer = ChestParts.CheckLayer };
        check.Transform.LocalPosition = CheckCentre;
        check.AddComponent(new BoxCollider { Size = CheckSize, IsTrigger = true });

        var cameraNode = new Node(ChestParts.Camera, root.Transform);
        cameraNode.Transform.LocalPosition = new Vector3(0f, 1.45f, -3.3f);
        cameraNode.Transform.LookAt(root.Transform.Position + new Vector3(0f, 0.75f, 0f));
        var camera = cameraNode.AddComponent<VirtualCamera>();
        camera.FieldOfView = 48f;
        camera.Priority = 30;
        cameraNode.SetActive(false);

        var single = new Node(ChestParts.ShowPoint, root.Transform);
        single.Transform.LocalPosition = RiseStart;
        var ten = new Node(ChestParts.ShowPoint10, root.Transform);
        for (int i = 0; i < ChestParts.TenAnchors; i++)
        {
            var anchor = new Node(i.ToString(System.Globalization.CultureInfo.InvariantCulture), ten.Transform);
            anchor.Transform.LocalPosition = RiseStart;
            anchor.Transform.LocalScale = Vector3.Zero;
        }

        Burst(root.Transform);
        RewardGlow(single.Transform);
        root.AddComponent(new Animator { Controller = ChestAnimations.Controller, UpdateMode = AnimatorUpdateMode.UnscaledTime });
        return root;
    }

    /// <summary>The box the pointer must hit: the whole chest, dome included, with a margin for a stroke that starts at its edge.</summary>
    public static readonly Vector3 CheckCentre = new(0f, 0.65f, 0f);
    public static readonly Vector3 CheckSize = new(1.2f, 1.4f, 0.85f);

    /// <summary>The rewards start from inside the chest.</summary>
    public static readonly Vector3 RiseStart = new(0f, 0.3f, 0f);

    /// <summary>The single reward comes to rest here, above where the chest stood.</summary>
    public static readonly Vector3 SingleRest = new(0f, 0.15f, 0f);

    /// <summary>The chest: body, lid with a rounded top, the rim, two gold bands over it all and the lock. Wood is slot 0, gold slot 1.</summary>
    public static Mesh ChestMesh()
    {
        var b = new MeshBuilder();
        var sideways = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        float lidY = BodyHeight + (LidHeight * 0.5f);
        float domeY = BodyHeight + LidHeight;
        b.Append(MeshKit.Box(new Vector3(BodyWidth, BodyHeight, BodyDepth)), new Vector3(0f, BodyHeight * 0.5f, 0f));
        b.Append(MeshKit.Box(new Vector3(BodyWidth + 0.04f, LidHeight, BodyDepth + 0.04f)), new Vector3(0f, lidY, 0f));
        b.Append(MeshKit.Cylinder((BodyDepth + 0.04f) * 0.5f, BodyWidth + 0.04f, 18), new Vector3(0f, domeY, 0f), sideways, Vector3.One);
        b.EndSubMesh();

        b.Append(MeshKit.Box(new Vector3(BodyWidth + 0.08f, 0.07f, BodyDepth + 0.08f)), new Vector3(0f, BodyHeight, 0f));
        b.Append(MeshKit.Box(new Vector3(BodyWidth + 0.06f, 0.06f, BodyDepth + 0.06f)), new Vector3(0f, 0.03f, 0f));
        foreach (float x in new[] { -0.32f, 0.32f })
        {
            b.Append(MeshKit.Box(new Vector3(0.1f, BodyHeight + LidHeight + 0.02f, BodyDepth + 0.08f)), new Vector3(x, (BodyHeight + LidHeight) * 0.5f, 0f));
            b.Append(MeshKit.Cylinder(((BodyDepth + 0.04f) * 0.5f) + 0.025f, 0.1f, 18), new Vector3(x, domeY, 0f), sideways, Vector3.One);
        }

        b.Append(MeshKit.Box(new Vector3(0.18f, 0.22f, 0.08f)), new Vector3(0f, BodyHeight - 0.02f, -(BodyDepth * 0.5f) - 0.04f));
        b.EndSubMesh();
        return b.Build("ChestMesh");
    }

    // A round stone stage the chest stands on, in a dim hall of its own: a floor wide enough to catch the
    // pieces, a back wall and two side walls that keep the lane's scenery out of the chest camera's view.
    private static void Stage(Transform root)
    {
        var stone = ChestLook.Lit("ChestStone", new Color(0.42f, 0.44f, 0.52f));
        var floor = ChestLook.Lit("ChestFloor", new Color(0.2f, 0.22f, 0.3f));
        var wall = ChestLook.Lit("ChestWall", new Color(0.12f, 0.13f, 0.2f));
        var rim = ChestLook.Lit("ChestStageRim", ChestLook.Fitting, new Color(0.25f, 0.16f, 0.03f));
        Piece(root, "Pedestal", MeshKit.Cylinder(0.85f, FloorDrop, 32), stone, new Vector3(0f, -FloorDrop * 0.5f, 0f));
        Piece(root, "PedestalRim", MeshKit.Cylinder(0.92f, 0.08f, 32), rim, new Vector3(0f, -0.07f, 0f));
        Piece(root, "PedestalFoot", MeshKit.Cylinder(1.05f, 0.12f, 32), stone, new Vector3(0f, -FloorDrop + 0.06f, 0f));
        Piece(root, "Floor", MeshKit.Box(new Vector3(16f, 0.1f, 16f)), floor, new Vector3(0f, -FloorDrop - 0.03f, 2f));
        Piece(root, "Backdrop", MeshKit.Box(new Vector3(16f, 9f, 0.2f)), wall, new Vector3(0f, 3.5f - FloorDrop, 5f));
        // The lane runs close by on the left, so that wall stands nearer.
        Piece(root, "WallL", MeshKit.Box(new Vector3(0.2f, 9f, 16f)), wall, new Vector3(-2.4f, 3.5f - FloorDrop, 0f));
        Piece(root, "WallR", MeshKit.Box(new Vector3(0.2f, 9f, 16f)), wall, new Vector3(4f, 3.5f - FloorDrop, 0f));
    }

    private static void Piece(Transform parent, string name, Mesh mesh, Material material, Vector3 position)
    {
        var node = new Node(name, parent);
        node.Transform.LocalPosition = position;
        var r = node.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
    }

    // Gold sparks and splinters thrown out when the chest bursts.
    private static void Burst(Transform root)
    {
        var node = new Node(ChestParts.Burst, root);
        node.Transform.LocalPosition = new Vector3(0f, 0.45f, 0f);
        var ps = node.AddComponent(new ParticleSystem
        {
            PlayOnStart = false,
            Loop = false,
            Duration = 0.5f,
            RateOverTime = 0f,
            Bursts = [new ParticleBurst(0f, 160)],
            StartLifetime = new FloatRange(0.5f, 1.1f),
            StartSpeed = new FloatRange(2.5f, 6f),
            StartSize = new FloatRange(0.06f, 0.2f),
            StartColor = new Color(1f, 0.8f, 0.3f),
            StartColorMax = new Color(1f, 1f, 0.85f),
            ColorOverLifetime = Gradient.Between(Color.White, Color.White.WithAlpha(0f)),
            GravityModifier = 0.6f,
            Shape = ParticleShape.Sphere,
            ShapeRadius = 0.35f,
            WorldSpace = true,
            UseUnscaledTime = true,
        });
        ps.SharedMaterial = ChestLook.Glow("ChestBurst", Color.White);
    }

    // A soft column of light the rewards rise in.
    private static void RewardGlow(Transform anchor)
    {
        var node = new Node(ChestParts.Glow, anchor.Parent);
        node.Transform.LocalPosition = Vector3.Zero;
        var ps = node.AddComponent(new ParticleSystem
        {
            PlayOnStart = false,
            Loop = true,
            Duration = 1f,
            RateOverTime = 40f,
            StartLifetime = new FloatRange(0.8f, 1.4f),
            StartSpeed = new FloatRange(0.6f, 1.4f),
            StartSize = new FloatRange(0.05f, 0.14f),
            StartColor = new Color(1f, 0.85f, 0.4f, 0.8f),
            StartColorMax = new Color(1f, 1f, 0.9f, 0.8f),
            ColorOverLifetime = Gradient.Between(Color.White, Color.White.WithAlpha(0f)),
            Shape = ParticleShape.Cone,
            ShapeRadius = 0.6f,
            ConeAngle = 6f,
            WorldSpace = true,
            UseUnscaledTime = true,
        });
        ps.SharedMaterial = ChestLook.Glow("ChestRewardGlow", Color.White);
    }
}
