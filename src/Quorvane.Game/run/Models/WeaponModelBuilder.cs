/*
 * Assembles a weapon as a small node tree from primitive meshes. Build makes the materials and the
 * root, picks one shape method by the look's Shape, and that method calls Part once each for grip,
 * guard and blade. Part merges the pieces its callback appends into one mesh on one child node.
 * Piece colours travel with the appended meshes, while the material is chosen per node, so a
 * piece's node decides whether it glows and its colour argument decides its tint. Sizes and
 * offsets are fixed numbers that depend on each other within a shape.
 */
using System.Numerics;
using Quorvane.Engine;

namespace Quorvane.Game.Run.Models;

/// <summary>
/// Builds a low-poly weapon model from its <see cref="WeaponLook"/>: a grip, a guard and a blade, each
/// a node of its own. The hand holds the model at its origin; the blade points along its +Y.
/// </summary>
public static class WeaponModelBuilder
{
    /// <summary>
    /// The shape methods all use these three names, for the child node and its mesh alike, so code
    /// that finds a part by name works for every shape.
    /// </summary>
    public const string GripName = "Grip";
    public const string GuardName = "Guard";
    public const string BladeName = "Blade";

    /// <summary>
    /// Each call creates new materials, so two weapons built here share none. The root's
    /// WeaponObject is left without a particle; whoever wants a slash effect must set it on the
    /// returned node's component.
    /// </summary>
    public static Node Build(string name, WeaponLook look, Transform? parent)
    {
        // White leaves the tint to the colours given to the individual pieces.
        var material = new Material("Weapon " + name) { Color = Color.White };
        // Without a glow all three nodes share one material, so changing it later changes the
        // whole weapon. A black Glow is the test for this.
        var bladeMaterial = material;
        if (look.Glow != Color.Black)
        {
            // A separate material keeps the emission off the grip and guard.
            bladeMaterial = new Material("Weapon " + name + " blade") { Color = Color.White };
            bladeMaterial.SetColor("_EmissionColor", look.Glow);
        }

        var root = new Node(name, parent);
        root.AddComponent<WeaponObject>();
        // StraightSword has no case of its own: it falls to the default, as would any value
        // missing from this list. A new shape therefore needs a case here, or it is silently built
        // as a straight sword.
        Action<Transform, WeaponLook, Material, Material> build = look.Shape switch
        {
            WeaponShape.Spear => Spear,
            WeaponShape.TwinBlade => TwinBlade,
            WeaponShape.Cleaver => Cleaver,
            WeaponShape.Crescent => Crescent,
            WeaponShape.Thunder => Thunder,
            WeaponShape.Scythe => Scythe,
            _ => StraightSword,
        };
        build(root.Transform, look, material, bladeMaterial);
        return root;
    }

    /// <summary>
    /// The hand is not at the shaft's middle: 1.5 long and centred at 0.3, it runs from -0.45 to
    /// 1.05, leaving the longer end in front.
    /// </summary>
    private static void Spear(Transform root, WeaponLook k, Material material, Material bladeMaterial)
    {
        Part(root, GripName, material, b =>
        {
            Add(b, MeshKit.Cylinder(0.022f, 1.5f, 8), new Vector3(0f, 0.3f, 0f), k.Grip);
            Add(b, MeshKit.Cylinder(0.027f, 0.06f, 8), new Vector3(0f, -0.06f, 0f), k.Guard);
            Add(b, MeshKit.Cylinder(0.027f, 0.06f, 8), new Vector3(0f, 0.08f, 0f), k.Guard);
        });
        Part(root, GuardName, material, b =>
        {
            // Turned end over end by the 180 degrees about X, so it tapers back towards the hand.
            Add(b, MeshKit.Cone(0.07f, 0.14f, 8), new Vector3(0f, 1.02f, 0f), Rotation(180f, 0f, 0f), Vector3.One, k.Guard);
            Add(b, MeshKit.Cylinder(0.036f, 0.05f, 8), new Vector3(0f, 1.08f, 0f), k.Blade);
        });
        Part(root, BladeName, bladeMaterial, b => Add(b, MeshKit.Blade(0.34f, 0.095f, 0.026f, 0.42f), new Vector3(0f, 1.1f, 0f), k.Blade));
    }

    /// <summary>
    /// Guards and blades are mirrored about the hand, at 0.18 and 0.2 either way, so a change to
    /// one side must be repeated on the other.
    /// </summary>
    private static void TwinBlade(Transform root, WeaponLook k, Material material, Material bladeMaterial)
    {
        Part(root, GripName, material, b =>
        {
            Add(b, MeshKit.Cylinder(0.024f, 0.34f, 8), Vector3.Zero, k.Grip);
            Add(b, MeshKit.Sphere(0.032f, 8, 6), Vector3.Zero, k.Guard);
        });
        Part(root, GuardName, material, b =>
        {
            Add(b, MeshKit.Box(new Vector3(0.16f, 0.04f, 0.06f)), new Vector3(0f, 0.18f, 0f), k.Guard);
            Add(b, MeshKit.Box(new Vector3(0.16f, 0.04f, 0.06f)), new Vector3(0f, -0.18f, 0f), k.Guard);
        });
        Part(root, BladeName, bladeMaterial, b =>
        {
            Add(b, MeshKit.Blade(0.6f, 0.065f, 0.02f), new Vector3(0f, 0.2f, 0f), k.Blade);
            // The half turn about Z makes this blade point along -Y, away from its twin.
            Add(b, MeshKit.Blade(0.6f, 0.065f, 0.02f), new Vector3(0f, -0.2f, 0f), Rotation(0f, 0f, 180f), Vector3.One, k.Blade);
        });
    }

    private static void Cleaver(Transform root, WeaponLook k, Material material, Material bladeMaterial)
    {
        Part(root, GripName, material, b =>
        {
            Add(b, MeshKit.Cylinder(0.026f, 0.24f, 8), Vector3.Zero, k.Grip);
            Add(b, MeshKit.Sphere(0.04f, 8, 6), new Vector3(0f, -0.14f, 0f), k.Guard);
        });
        Part(root, GuardName, material, b => Add(b, MeshKit.Cylinder(0.085f, 0.03f, 12), new Vector3(0f, 0.13f, 0f), k.Guard));
        Part(root, BladeName, bladeMaterial, b =>
        {
            // Spans y 0.15 to 0.75, which is why the tip below starts at 0.75; both share the x
            // offset 0.03 and the width 0.17.
            Add(b, MeshKit.Box(new Vector3(0.17f, 0.6f, 0.026f)), new Vector3(0.03f, 0.45f, 0f), k.Blade);
            Add(b, MeshKit.Blade(0.14f, 0.17f, 0.026f, 0.12f), new Vector3(0.03f, 0.75f, 0f), k.Blade);
            // The strip along the back edge is 0.034 deep against the blade's 0.026, so it stands
            // 0.004 proud on both faces instead of lying in the same plane. It has the guard's
            // colour but sits in the blade node, so it takes the blade's material and any glow.
            Add(b, MeshKit.Box(new Vector3(0.03f, 0.6f, 0.034f)), new Vector3(-0.045f, 0.45f, 0f), k.Guard);
        });
    }

    private static void Crescent(Transform root, WeaponLook k, Material material, Material bladeMaterial)
    {
        Part(root, GripName, material, b => Add(b, MeshKit.Cylinder(0.022f, 0.22f, 8), Vector3.Zero, k.Grip));
        Part(root, GuardName, material, b =>
        {
            Add(b, MeshKit.Box(new Vector3(0.18f, 0.04f, 0.07f)), new Vector3(0f, 0.12f, 0f), k.Guard);
            Add(b, MeshKit.Sphere(0.035f, 8, 6), new Vector3(0f, -0.13f, 0f), k.Guard);
        });
        Part(root, BladeName, bladeMaterial, b =>
        {
            Add(b, MeshKit.Blade(0.3f, 0.04f, 0.02f, 0.9f), new Vector3(0f, 0.14f, 0f), k.Blade);
            // The z offset is minus half the last argument, 0.024, just as Scythe pairs 0.022 with
            // -0.011; change the two together.
            Add(b, MeshKit.RingSector(0.3f, 0.4f, 15f, 150f, 14, 0.024f), new Vector3(0f, 0.17f, -0.012f), k.Blade);
        });
    }

    /// <summary>
    /// The shape itself adds no light: the blade glows only when the look's Glow is not black.
    /// </summary>
    private static void Thunder(Transform root, WeaponLook k, Material material, Material bladeMaterial)
    {
        Part(root, GripName, material, b => Add(b, MeshKit.Cylinder(0.024f, 0.22f, 6), Vector3.Zero, k.Grip));
        Part(root, GuardName, material, b =>
        {
            Add(b, MeshKit.Box(new Vector3(0.12f, 0.045f, 0.06f)), new Vector3(0f, 0.12f, 0f), k.Guard);
            // The two cones lean 60 degrees outwards, one to each side.
            Add(b, MeshKit.Cone(0.03f, 0.1f, 6), new Vector3(0.1f, 0.14f, 0f), Rotation(0f, 0f, -60f), Vector3.One, k.Guard);
            Add(b, MeshKit.Cone(0.03f, 0.1f, 6), new Vector3(-0.1f, 0.14f, 0f), Rotation(0f, 0f, 60f), Vector3.One, k.Guard);
        });
        Part(root, BladeName, bladeMaterial, b =>
        {
            // Four segments leaning left and right in turn, then the point.
            var at = new Vector3(0f, 0.14f, 0f);
            for (int i = 0; i < 4; i++)
            {
                // Even segments lean towards +X, odd ones towards -X, so after an even number of
                // segments the sideways shifts cancel.
                float roll = i % 2 == 0 ? -24f : 24f;
                var up = Vector3.Transform(Vector3.UnitY, Rotation(0f, 0f, roll));
                // A box is placed by its centre, hence half its 0.2 length along the leaning
                // direction from the joint.
                Add(b, MeshKit.Box(new Vector3(0.075f, 0.2f, 0.02f)), at + (up * 0.1f), Rotation(0f, 0f, roll), Vector3.One, k.Blade);
                // Steps 0.01 less than the segment's length, so neighbours overlap at the bends.
                // After four steps x is back at 0 and y is about 0.14 + 4 × 0.19 × cos 24° = 0.83,
                // where the point goes.
                at += up * 0.19f;
            }

            Add(b, MeshKit.Blade(0.16f, 0.075f, 0.02f, 0.1f), at, k.Blade);
        });
    }

    private static void Scythe(Transform root, WeaponLook k, Material material, Material bladeMaterial)
    {
        Part(root, GripName, material, b =>
        {
            Add(b, MeshKit.Cylinder(0.022f, 1.3f, 8), new Vector3(0f, 0.33f, 0f), k.Grip);
            Add(b, MeshKit.Cylinder(0.027f, 0.05f, 8), new Vector3(0f, -0.05f, 0f), k.Guard);
            Add(b, MeshKit.Cylinder(0.027f, 0.05f, 8), new Vector3(0f, 0.1f, 0f), k.Guard);
        });
        // Centred on the shaft's upper end: 0.33 + 1.3 / 2 = 0.98.
        Part(root, GuardName, material, b => Add(b, MeshKit.Cylinder(0.04f, 0.07f, 8), new Vector3(0f, 0.98f, 0f), k.Guard));
        Part(root, BladeName, bladeMaterial, b =>
        {
            Add(b, MeshKit.RingSector(0.36f, 0.47f, 95f, 85f, 12, 0.022f), new Vector3(0.42f, 0.62f, -0.011f), k.Blade);
            // Joins the curved blade to the pole; being in the blade node, it shares the blade's
            // material despite the guard colour.
            Add(b, MeshKit.Box(new Vector3(0.1f, 0.08f, 0.03f)), new Vector3(0.02f, 1.04f, 0f), k.Guard);
        });
    }

    private static void StraightSword(Transform root, WeaponLook k, Material material, Material bladeMaterial)
    {
        Part(root, GripName, material, b =>
        {
            Add(b, MeshKit.Cylinder(0.022f, 0.2f, 8), Vector3.Zero, k.Grip);
            Add(b, MeshKit.Sphere(0.035f, 8, 6), new Vector3(0f, -0.12f, 0f), k.Guard);
        });
        Part(root, GuardName, material, b => Add(b, MeshKit.Box(new Vector3(0.22f, 0.035f, 0.06f)), new Vector3(0f, 0.11f, 0f), k.Guard));
        // The blade starts at 0.125, just inside the guard, whose top is at 0.11 + 0.0175 =
        // 0.1275, so no gap shows between them.
        Part(root, BladeName, bladeMaterial, b => Add(b, MeshKit.Blade(0.78f, 0.075f, 0.02f, 0.82f), new Vector3(0f, 0.125f, 0f), k.Blade));
    }

    /// <summary>
    /// The callback runs at once, before the mesh is built, so everything it appends ends up in
    /// this one mesh. The material is assigned as shared, not copied per part.
    /// </summary>
    private static void Part(Transform parent, string name, Material material, Action<MeshBuilder> build)
    {
        var node = new Node(name, parent);
        var builder = new MeshBuilder();
        build(builder);
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = builder.Build(name);
        renderer.SharedMaterial = material;
    }

    private static void Add(MeshBuilder b, Mesh mesh, Vector3 position, Color color) => b.Append(mesh, position, color);

    private static void Add(MeshBuilder b, Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Color color) =>
        b.Append(mesh, position, rotation, scale, color);

    /// <summary>
    /// Angles are in degrees.
    /// </summary>
    private static Quaternion Rotation(float x, float y, float z) => Euler.ToQuaternion(x, y, z);
}
