/*
 * Turns a figure's colours and proportions into a jointed node tree that the animation code can
 * pose. Joints nest so that turning one carries what hangs below it: hips carry legs and torso,
 * and the torso carries head and arms. The path for each body part is the same: a callback adds
 * coloured primitives to a mesh builder in that joint's own space, and the result becomes one mesh
 * on the joint's node. Once the tree stands, the joints are handed to the rig, which records their
 * rest poses, and the actor component receives the animator, weapon joint and hit sound.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Game.Content;
using Quorvane.Game.Services;

namespace Quorvane.Game.Run.Models;

/// <summary>
/// Builds a low-poly actor figure from its <see cref="ActorLook"/>: hips, legs, torso, head with its
/// headwear, two arms and a hand joint for the weapon, each a node of its own so the clips can pose it.
/// The figure stands on its root's origin facing +Z, about 1.7 m tall at height 1.
/// </summary>
public static class ActorModelBuilder
{
    /// <summary>Name of the joint the weapon model is attached under.</summary>
    public const string HandName = "HandR";

    /// <summary>
    /// Fixed rather than taken from the look, so figures without a hood share one eye colour.
    /// </summary>
    private static readonly Color Eye = new(0.08f, 0.08f, 0.1f);

    /// <summary>
    /// PlayerContent registers this as the prefab factory for each actor id. Parts are made parent
    /// first, because each one needs its parent's transform.
    /// </summary>
    public static Node Build(string name, ActorLook look, Transform? parent)
    {
        // Colour is given piece by piece when meshes are appended, so one material can serve the
        // whole figure.
        var material = new Material("Actor " + name) { Color = Color.White };
        // Build widens along X only: a chest 0.38 wide becomes 0.494 at 1.3, while depth, height,
        // head size and limb thickness stay the same.
        float w = look.Build;

        var root = new Node(name, parent);
        // Scaling the root alone lets all offsets below be written for a figure of height 1; at
        // 1.06 the 1.7 m figure stands about 1.8 m.
        root.Transform.LocalScale = new Vector3(look.Height);

        // The hip height has to match the leg length: 0.88 - 0.02 to the leg joint, - 0.8 to the
        // boot's centre, - 0.06 for half the boot puts the sole at 0. Changing one of these
        // numbers alone makes the figure float or sink.
        var hips = Part("Hips", root.Transform, new Vector3(0f, 0.88f, 0f), material, b =>
        {
            Add(b, MeshKit.Box(new Vector3(0.3f * w, 0.16f, 0.2f)), Vector3.Zero, look.Trousers);
            Add(b, MeshKit.Box(new Vector3(0.34f * w, 0.06f, 0.22f)), new Vector3(0f, 0.08f, 0f), look.Trim);
        });

        var legL = Leg("LegL", hips.Transform, -0.09f * w, look, material);
        var legR = Leg("LegR", hips.Transform, 0.09f * w, look, material);

        var torso = Part("Torso", hips.Transform, new Vector3(0f, 0.1f, 0f), material, b =>
        {
            Add(b, MeshKit.Box(new Vector3(0.32f * w, 0.14f, 0.2f)), new Vector3(0f, 0.03f, 0f), look.Top);
            Add(b, MeshKit.Box(new Vector3(0.38f * w, 0.3f, 0.22f)), new Vector3(0f, 0.24f, 0f), look.Top);
            // A sash tilted across the chest. At 0.235 deep against the chest's 0.22 it stands out
            // 0.0075 at front and back, which keeps the faces from coinciding.
            Add(b, MeshKit.Box(new Vector3(0.1f, 0.3f, 0.235f)), new Vector3(0.05f * w, 0.22f, 0f), Rotation(0f, 0f, 20f), look.Trim);
            // Only the collar belongs to the torso mesh and stays still; the tails are a separate
            // joint made in Trail, and may have another colour through BackColor.
            if (look.Back == ActorBack.Scarf)
            {
                Add(b, MeshKit.Cylinder(0.1f, 0.07f, 10), new Vector3(0f, 0.42f, 0f), look.Accent);
            }
        });

        var head = Part("Head", torso.Transform, new Vector3(0f, 0.42f, 0f), material, b =>
        {
            Add(b, MeshKit.Cylinder(0.05f, 0.1f, 8), new Vector3(0f, 0.03f, 0f), look.Skin);
            Add(b, MeshKit.Sphere(0.13f, 12, 8), new Vector3(0f, 0.17f, 0f), look.Skin);
            Headwear(b, look);
            // The hood brings its own lighter eyes at almost the same spot, so the dark ones would
            // overlap them.
            if (look.Headwear != ActorHeadwear.Hood)
            {
                Add(b, MeshKit.Box(new Vector3(0.035f, 0.022f, 0.012f)), new Vector3(-0.045f, 0.18f, 0.125f), Eye);
                Add(b, MeshKit.Box(new Vector3(0.035f, 0.022f, 0.012f)), new Vector3(0.045f, 0.18f, 0.125f), Eye);
            }
        });

        var armL = Arm("ArmL", torso.Transform, -1f, look, material);
        var armR = Arm("ArmR", torso.Transform, 1f, look, material);
        // An empty joint under the right arm, so an attached weapon follows the arm's swing.
        var hand = new Node(HandName, armR.Transform);
        hand.Transform.LocalPosition = new Vector3(0f, -0.6f, 0.01f);

        // The weapon's +Y (its blade) points forward out of the fist while the arm hangs.
        hand.Transform.LocalRotation = Rotation(90f, 0f, 0f);

        // Comes after the head because a ponytail hangs from it; null when the look has nothing
        // trailing, which the rig accepts.
        var trail = Trail(look, torso.Transform, head.Transform, material);

        var animator = root.AddComponent<Animator>();
        animator.Controller = ActorAnimations.Controller;
        var rig = root.AddComponent<ActorRig>();
        rig.hips = hips.Transform;
        rig.torso = torso.Transform;
        rig.head = head.Transform;
        rig.armL = armL.Transform;
        rig.armR = armR.Transform;
        rig.legL = legL.Transform;
        rig.legR = legR.Transform;
        rig.trail = trail?.Transform;
        // Must follow the joint assignments and positions above. With hips still unset it would
        // record a rest position of zero, and the first applied pose would drop the hips to the
        // root's origin.
        rig.CaptureRest();

        var actor = root.AddComponent<PlayerActor>();
        actor.anim = animator;
        actor.handTrans = hand.Transform;
        actor.titlePosY = look.TitlePosY;
        actor.hitAudio = new AudioObject(SoundLibrary.Get(SoundLibrary.Hit));
        return root;
    }

    /// <summary>
    /// The joint is the hip socket and the pieces lie below it, so rotating the node swings the
    /// whole leg from the top.
    /// </summary>
    private static Node Leg(string name, Transform hips, float x, ActorLook look, Material material) =>
        Part(name, hips, new Vector3(x, -0.02f, 0f), material, b =>
        {
            Add(b, MeshKit.Capsule(0.075f, 0.48f, 10, 3), new Vector3(0f, -0.22f, 0f), look.Trousers);
            Add(b, MeshKit.Capsule(0.065f, 0.42f, 10, 3), new Vector3(0f, -0.58f, 0f), look.Trousers);
            Add(b, MeshKit.Box(new Vector3(0.13f, 0.12f, 0.24f)), new Vector3(0f, -0.8f, 0.04f), look.Boots);
        });

    /// <summary>An arm hanging from its shoulder; <paramref name="side"/> is −1 for the left, +1 for the right.</summary>
    private static Node Arm(string name, Transform torso, float side, ActorLook look, Material material) =>
        Part(name, torso, new Vector3(side * 0.23f * look.Build, 0.36f, 0f), material, b =>
        {
            // The ball closes the gap to the chest, whose side lies at 0.19 times the build while
            // the shoulder is at 0.23 times. At build 1.3 the ball reaches in to 0.229, inside the
            // chest's 0.247.
            Add(b, MeshKit.Sphere(0.07f, 8, 6), Vector3.Zero, look.Top);
            Add(b, MeshKit.Capsule(0.055f, 0.32f, 8, 3), new Vector3(0f, -0.16f, 0f), look.Top);
            Add(b, MeshKit.Capsule(0.05f, 0.3f, 8, 3), new Vector3(0f, -0.42f, 0f), look.Skin);
            Add(b, MeshKit.Sphere(0.055f, 8, 6), new Vector3(0f, -0.58f, 0f), look.Skin);
            Add(b, MeshKit.Box(new Vector3(0.12f, 0.04f, 0.12f)), new Vector3(0f, -0.3f, 0f), look.Trim);
            if (look.ShoulderPads)
            {
                // Multiplying by side mirrors both offset and roll, so each pad slopes down and
                // outwards.
                Add(b, MeshKit.Box(new Vector3(0.22f, 0.1f, 0.24f)), new Vector3(side * 0.03f, 0.06f, 0f), Rotation(0f, 0f, -side * 18f), look.Accent);
                Add(b, MeshKit.Box(new Vector3(0.18f, 0.06f, 0.2f)), new Vector3(side * 0.06f, -0.02f, 0f), Rotation(0f, 0f, -side * 30f), look.Accent);
            }
        });

    /// <summary>
    /// Adds to the head's own mesh, so headwear turns with the head and needs no joint. Positions
    /// are relative to the neck joint, with the skull centred at 0.17 and 0.13 in radius; new
    /// shapes must clear it.
    /// </summary>
    private static void Headwear(MeshBuilder b, ActorLook look)
    {
        switch (look.Headwear)
        {
            case ActorHeadwear.Topknot:
                // Flattened to fit as a cap: its top is 0.205 + 0.136 * 0.72, about 0.303, just
                // over the skull's 0.30. The shift back leaves the face showing.
                Add(b, MeshKit.Sphere(0.136f, 12, 8), new Vector3(0f, 0.205f, -0.01f), Quaternion.Identity, new Vector3(1f, 0.72f, 1f), look.Hair);
                Add(b, MeshKit.Sphere(0.06f, 8, 6), new Vector3(0f, 0.33f, -0.05f), look.Hair);
                Add(b, MeshKit.Cylinder(0.139f, 0.035f, 12), new Vector3(0f, 0.215f, 0f), look.Trim);
                Add(b, MeshKit.Box(new Vector3(0.03f, 0.18f, 0.012f)), new Vector3(0.03f, 0.13f, -0.14f), Rotation(25f, 0f, -15f), look.Trim);
                Add(b, MeshKit.Box(new Vector3(0.03f, 0.16f, 0.012f)), new Vector3(-0.03f, 0.14f, -0.14f), Rotation(25f, 0f, 20f), look.Trim);
                break;
            case ActorHeadwear.StrawHat:
                Add(b, MeshKit.Sphere(0.135f, 12, 8), new Vector3(0f, 0.2f, -0.01f), Quaternion.Identity, new Vector3(1f, 0.7f, 1f), look.Hair);
                Add(b, MeshKit.Cone(0.36f, 0.15f, 14), new Vector3(0f, 0.33f, 0f), look.Accent);
                Add(b, MeshKit.Cylinder(0.12f, 0.025f, 12), new Vector3(0f, 0.275f, 0f), look.Trim);
                break;
            case ActorHeadwear.Hood:
                Add(b, MeshKit.Sphere(0.158f, 12, 8), new Vector3(0f, 0.19f, -0.035f), look.Accent);
                Add(b, MeshKit.Cone(0.085f, 0.22f, 8), new Vector3(0f, 0.3f, -0.13f), Rotation(-55f, 0f, 0f), Vector3.One, look.Accent);
                Add(b, MeshKit.Box(new Vector3(0.2f, 0.085f, 0.05f)), new Vector3(0f, 0.125f, 0.105f), look.Trim);
                Add(b, MeshKit.Box(new Vector3(0.04f, 0.018f, 0.012f)), new Vector3(-0.045f, 0.19f, 0.126f), new Color(0.95f, 0.85f, 0.3f));
                Add(b, MeshKit.Box(new Vector3(0.04f, 0.018f, 0.012f)), new Vector3(0.045f, 0.19f, 0.126f), new Color(0.95f, 0.85f, 0.3f));
                break;
            case ActorHeadwear.HornedHelmet:
                Add(b, MeshKit.Sphere(0.148f, 12, 8), new Vector3(0f, 0.215f, -0.005f), Quaternion.Identity, new Vector3(1f, 0.82f, 1f), look.Accent);
                Add(b, MeshKit.Cylinder(0.155f, 0.03f, 12), new Vector3(0f, 0.165f, 0f), look.Trim);
                Add(b, MeshKit.Box(new Vector3(0.035f, 0.1f, 0.03f)), new Vector3(0f, 0.15f, 0.14f), look.Trim);
                // Opposite rolls lean the horns outwards; they take the hair colour, as the helmet
                // hides the hair.
                Add(b, MeshKit.Cone(0.036f, 0.2f, 8), new Vector3(0.15f, 0.31f, 0f), Rotation(0f, 0f, -38f), Vector3.One, look.Hair);
                Add(b, MeshKit.Cone(0.036f, 0.2f, 8), new Vector3(-0.15f, 0.31f, 0f), Rotation(0f, 0f, 38f), Vector3.One, look.Hair);
                break;
            case ActorHeadwear.Spikes:
                Add(b, MeshKit.Sphere(0.138f, 12, 8), new Vector3(0f, 0.21f, -0.015f), Quaternion.Identity, new Vector3(1f, 0.8f, 1f), look.Hair);
                // Fans five spikes around the middle one. For i = 2 the spike is centred, 0.30
                // high and pitched -70 degrees; for i = 0 it sits at x -0.09, 0.26 high, yawed -56
                // and pitched -54, so the outer ones are lower and more upright.
                for (int i = 0; i < 5; i++)
                {
                    float yaw = (i - 2) * 28f;
                    float x = (i - 2) * 0.045f;
                    Add(b, MeshKit.Cone(0.05f, 0.22f, 6), new Vector3(x, 0.3f - (MathF.Abs(i - 2) * 0.02f), -0.06f), Rotation(-70f + (MathF.Abs(i - 2) * 8f), yaw, 0f), Vector3.One, look.Hair);
                }

                break;
        }
    }

    /// <summary>
    /// Makes the single joint that swings behind the figure. Its origin is the point of attachment,
    /// with the pieces hanging below, so a rotation pivots there.
    /// </summary>
    private static Node? Trail(ActorLook look, Transform torso, Transform head, Material material)
    {
        // Used by scarf and cape only; a ponytail takes the hair and trim colours, so BackColor
        // has no effect on it.
        Color back = look.BackColor ?? look.Accent;
        switch (look.Back)
        {
            case ActorBack.Scarf:
                return Part("Scarf", torso, new Vector3(0f, 0.42f, -0.1f), material, b =>
                {
                    Add(b, MeshKit.Box(new Vector3(0.06f, 0.5f, 0.02f)), new Vector3(0.045f, -0.24f, 0f), back);
                    Add(b, MeshKit.Box(new Vector3(0.06f, 0.42f, 0.02f)), new Vector3(-0.045f, -0.2f, 0f), back);
                });
            case ActorBack.Cape:
                // The offset of -0.125 puts the cape's front face at -0.1125, just behind the
                // chest's back at -0.11.
                return Part("Cape", torso, new Vector3(0f, 0.4f, -0.125f), material, b =>
                {
                    Add(b, MeshKit.Box(new Vector3(0.44f * look.Build, 0.78f, 0.025f)), new Vector3(0f, -0.38f, 0f), back);
                    Add(b, MeshKit.Box(new Vector3(0.46f * look.Build, 0.05f, 0.05f)), new Vector3(0f, 0f, 0.01f), look.Trim);
                });
            case ActorBack.Ponytail:
                return Part("Ponytail", head, new Vector3(0f, 0.24f, -0.11f), material, b =>
                {
                    Add(b, MeshKit.Sphere(0.045f, 8, 6), Vector3.Zero, look.Trim);
                    Add(b, MeshKit.Capsule(0.042f, 0.46f, 8, 3), new Vector3(0f, -0.21f, 0f), look.Hair);
                });
            default:
                return null;
        }
    }

    /// <summary>
    /// Position is the joint's pivot in its parent's space. The callback runs before this returns,
    /// so the mesh is complete when the caller gets the node.
    /// </summary>
    private static Node Part(string name, Transform parent, Vector3 position, Material material, Action<MeshBuilder> build)
    {
        var node = new Node(name, parent);
        node.Transform.LocalPosition = position;
        var builder = new MeshBuilder();
        build(builder);
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = builder.Build(name);
        renderer.SharedMaterial = material;
        return node;
    }

    private static void Add(MeshBuilder b, Mesh mesh, Vector3 position, Color color) => b.Append(mesh, position, color);

    private static void Add(MeshBuilder b, Mesh mesh, Vector3 position, Quaternion rotation, Color color) =>
        b.Append(mesh, position, rotation, Vector3.One, color);

    private static void Add(MeshBuilder b, Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Color color) =>
        b.Append(mesh, position, rotation, scale, color);

    /// <summary>
    /// Angles are in degrees and go through the same conversion as the rig's poses, so pitch, yaw
    /// and roll mean the same in both.
    /// </summary>
    private static Quaternion Rotation(float x, float y, float z) => Euler.ToQuaternion(x, y, z);
}
