/*
 * Builds the whole level-up room as a node tree in code, with no prefab behind it. Build is the
 * entry point: it makes the track part, hangs the shrine at CentreZ, and hands the doors, cameras,
 * sounds and particle systems it creates to the LevelUpBuild component on the shrine node.
 * Positions below that node are local to the shrine's middle, so the wall offsets and WaitSpot
 * share one origin. The parts are left at rest: doors default to closed, cameras are switched off
 * and the glows wait to be played. Both doors use one lazily built animator controller whose clips
 * find the moving panel by its node name.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Game.Content;
using Quorvane.Game.Run.Track;
using Quorvane.Game.Services;

namespace Quorvane.Game.Run.Tools;

/// <summary>
/// The level-up room part: a stretch of road with a small shrine over the lane, a wide door at each end
/// that slides up to open, a glowing circle inside, the entry and inside cameras, the sounds, and the
/// two level-up glows.
/// </summary>
public static class LevelUpRoomBuilder
{
    public const float PartLength = 20f;

    /// <summary>Where the middle of the shrine stands along the part.</summary>
    public const float CentreZ = 7f;

    /// <summary>
    /// Wall offsets are local to the shrine's middle, so with CentreZ at 7 the shrine covers 4.5 to
    /// 12.5 of the part's 20 units.
    /// </summary>
    public const float FrontWallOffset = -2.5f;
    public const float BackWallOffset = 5.5f;
    /// <summary>
    /// Must stay below twice HalfWidth (7.2), because the jambs fill what is left at each side and
    /// would otherwise get no width.
    /// </summary>
    public const float DoorWidth = 5f;
    /// <summary>
    /// Must stay below WallHeight, as the lintel fills the gap between the two.
    /// </summary>
    public const float DoorHeight = 3f;
    public const float WallHeight = 4f;
    /// <summary>
    /// Distance from the lane's middle to the centre line of each side wall; the walls are 0.3
    /// thick, so their inner faces are at 3.45.
    /// </summary>
    public const float HalfWidth = 3.6f;

    /// <summary>
    /// One controller serves every door. It can be shared because its clips keep no node of their
    /// own and pose whichever node the animator passes in.
    /// </summary>
    private static readonly Lazy<AnimatorController> DoorController = new(BuildDoorController);

    public static Node Build(Transform? parent)
    {
        var root = new Node("LevelUpRoom", parent);
        root.AddComponent(new TrackPart { size = PartLength, alwaysShowRange = true });

        var building = new Node("LevelUpBuild", root.Transform);
        building.Transform.LocalPosition = new Vector3(0f, 0f, CentreZ);
        // Only the visible structure and the doors go under Body. The cameras and glows hang from
        // the building node beside it, so moving or hiding Body doesn't carry them along.
        var body = new Node("Body", building.Transform);
        var build = building.AddComponent(new LevelUpBuild { body = body.Transform });

        var stone = ToolEffects.Lit("RoomStone", new Color(0.78f, 0.74f, 0.68f));
        var wood = ToolEffects.Lit("RoomWood", new Color(0.55f, 0.2f, 0.16f));
        var gold = ToolEffects.Lit("RoomGold", new Color(0.95f, 0.75f, 0.3f), new Color(0.35f, 0.25f, 0.05f));
        var roof = ToolEffects.Lit("RoomRoof", new Color(0.2f, 0.26f, 0.36f));
        // With walls at -2.5 and 5.5 the depth is 8 and the middle is 1.5, so long pieces are
        // centred on midZ and not on the local origin.
        float depth = BackWallOffset - FrontWallOffset;
        float midZ = (BackWallOffset + FrontWallOffset) * 0.5f;
        var t = body.Transform;

        // Side walls, pillars and roof.
        foreach (float side in new[] { -1f, 1f })
        {
            ToolEffects.Piece(t, side < 0 ? "WallL" : "WallR", MeshKit.Box(new Vector3(0.3f, WallHeight, depth)), stone, new Vector3(side * HalfWidth, WallHeight * 0.5f, midZ));
            foreach (float z in new[] { FrontWallOffset, BackWallOffset })
            {
                // Pieces are placed by their centre, so half the height of 4.3 puts the pillar's
                // foot on the ground.
                ToolEffects.Piece(t, "Pillar", MeshKit.Cylinder(0.32f, WallHeight + 0.3f, 12), wood, new Vector3(side * (HalfWidth - 0.05f), (WallHeight + 0.3f) * 0.5f, z));
            }

            ToolEffects.Piece(t, "Lantern", MeshKit.Sphere(0.22f, 10, 6), ToolEffects.Lit("RoomLantern", new Color(1f, 0.55f, 0.25f), new Color(0.9f, 0.4f, 0.1f)), new Vector3(side * (HalfWidth - 0.45f), 2.6f, midZ));
        }

        // The roof's underside is at 4.025, just above the walls. The ridge starts at 4.35,
        // slightly inside the roof's top at 4.375, so no gap shows. The trim is 0.1 larger each
        // way and sticks out 0.05 per side as a gold lip.
        ToolEffects.Piece(t, "Roof", MeshKit.Box(new Vector3((HalfWidth * 2f) + 1.2f, 0.35f, depth + 1.2f)), roof, new Vector3(0f, WallHeight + 0.2f, midZ));
        ToolEffects.Piece(t, "RoofRidge", MeshKit.Box(new Vector3((HalfWidth * 2f) + 0.4f, 0.5f, 0.5f)), roof, new Vector3(0f, WallHeight + 0.6f, midZ));
        ToolEffects.Piece(t, "RoofTrim", MeshKit.Box(new Vector3((HalfWidth * 2f) + 1.3f, 0.12f, depth + 1.3f)), gold, new Vector3(0f, WallHeight + 0.02f, midZ));

        // The glowing circle the runner stands on while choosing.
        ToolEffects.Piece(t, "Circle", MeshKit.RingSector(1.1f, 1.35f, 0f, 360f, 48), ToolEffects.Glow("RoomCircle", new Color(1f, 0.8f, 0.3f, 0.7f)), new Vector3(0f, 0.03f, -WaitSpot), new Vector3(90f, 0f, 0f));
        ToolEffects.Piece(t, "CircleInner", MeshKit.RingSector(0.5f, 0.6f, 0f, 360f, 32), ToolEffects.Glow("RoomCircleInner", new Color(1f, 0.8f, 0.3f, 0.5f)), new Vector3(0f, 0.03f, -WaitSpot), new Vector3(90f, 0f, 0f));

        build.forwardDoorAnim = Door(t, "ForwardDoor", FrontWallOffset, stone, wood, gold);
        build.backDoorAnim = Door(t, "BackDoor", BackWallOffset, stone, wood, gold);

        build.enterCamera = Camera(building.Transform, "EnterCamera", new Vector3(0f, 2.3f, FrontWallOffset - 4f), new Vector3(14f, 0f, 0f), 62f);
        build.insideCamera = Camera(building.Transform, "InsideCamera", new Vector3(0.9f, 1.6f, -WaitSpot + 3.2f), Vector3.Zero, 58f);
        // Done after the camera is placed, since the direction depends on its position, and it
        // replaces the zero angles given above. The target is a world point 1.1 above the circle,
        // built from an unrotated offset, so it relies on the parents having no rotation or scale.
        build.insideCamera.Transform.LookAt(building.Transform.Position + new Vector3(0f, 1.1f, -WaitSpot));

        build.showAudio0 = new AudioObject(SoundLibrary.Get(SoundLibrary.Bomb), AudioType.Sound, 0.7f);
        build.showAudio = new AudioObject(SoundLibrary.Get(SoundLibrary.Clang), AudioType.Sound, 0.6f);
        build.openDoor = new AudioObject(SoundLibrary.Get(SoundLibrary.Hit), AudioType.Sound, 0.6f);
        build.levelUpAudio = new AudioObject(SoundLibrary.Get(SoundLibrary.Reward));
        build.levelUpAudio2 = new AudioObject(SoundLibrary.Get(SoundLibrary.LevelUp));

        build.energyEfx = EnergyColumn(building.Transform);
        build.energyEfx2 = EnergyRing(building.Transform);
        return root;
    }

    /// <summary>The spot the runner comes to rest on, measured back from the shrine's middle (the stop distance).</summary>
    public static float WaitSpot => LevelUpBuild.WaitDistance;

    /// <summary>
    /// Builds a fixed frame and a movable panel, and returns the animator that sits on the frame.
    /// PoseDoor looks for the panel as a child of that node, so the name "Panel" has to match
    /// there.
    /// </summary>
    private static Animator Door(Transform body, string name, float z, Material stone, Material wood, Material gold)
    {
        var frame = new Node(name, body);
        frame.Transform.LocalPosition = new Vector3(0f, 0f, z);
        // 3.6 minus 2.5 leaves jambs 1.1 wide, centred at 3.05, which close the space from 2.5 to
        // 3.6.
        float sideWidth = HalfWidth - (DoorWidth * 0.5f);
        foreach (float side in new[] { -1f, 1f })
        {
            ToolEffects.Piece(frame.Transform, "Jamb", MeshKit.Box(new Vector3(sideWidth, WallHeight, 0.3f)), stone, new Vector3(side * ((DoorWidth * 0.5f) + (sideWidth * 0.5f)), WallHeight * 0.5f, 0f));
        }

        ToolEffects.Piece(frame.Transform, "Lintel", MeshKit.Box(new Vector3(DoorWidth, WallHeight - DoorHeight, 0.3f)), stone, new Vector3(0f, DoorHeight + ((WallHeight - DoorHeight) * 0.5f), 0f));
        ToolEffects.Piece(frame.Transform, "Plaque", MeshKit.Box(new Vector3(1.4f, 0.5f, 0.1f)), gold, new Vector3(0f, DoorHeight + 0.5f, -0.2f));

        var panel = new Node("Panel", frame.Transform);
        // Has to equal the closed pose in PoseDoor, or the door would jump when the animator first
        // poses it.
        panel.Transform.LocalPosition = new Vector3(0f, DoorHeight * 0.5f, 0f);
        ToolEffects.Piece(panel.Transform, "Leaf", MeshKit.Box(new Vector3(DoorWidth - 0.1f, DoorHeight, 0.16f)), wood, Vector3.Zero);
        for (int i = -1; i <= 1; i++)
        {
            ToolEffects.Piece(panel.Transform, "Band", MeshKit.Box(new Vector3(DoorWidth - 0.1f, 0.1f, 0.2f)), gold, new Vector3(0f, i * 0.9f, 0f));
        }

        ToolEffects.Piece(panel.Transform, "Seal", MeshKit.Cylinder(0.35f, 0.06f, 20), gold, new Vector3(0f, 0f, -0.12f), new Vector3(90f, 0f, 0f));
        var anim = new Animator { Controller = DoorController.Value };
        frame.AddComponent(anim);
        return anim;
    }

    private static AnimatorController BuildDoorController()
    {
        var controller = new AnimatorController("LevelUpDoor");
        var layer = controller.AddLayer("Base");
        // A clip of zero length simply holds the shut pose.
        layer.AddState("Closed", new AnimationClip("Closed", 0f, (node, _) => PoseDoor(node, 0f)));
        // The state takes its name from LevelUpBuild so both sides agree on it. The clip's t goes
        // straight into the easing curve, which makes the door start fast and settle slowly.
        layer.AddState(LevelUpBuild.OpenState, new AnimationClip(LevelUpBuild.OpenState, 0.8f, (node, t) => PoseDoor(node, Easing.Evaluate(Ease.OutCubic, t))));
        layer.DefaultState = "Closed";
        return controller;
    }

    /// <summary>
    /// Maps open from 0 to 1 onto the panel's height: 0 gives 1.5, shut on the ground, and 1 gives
    /// 4.7, which puts the lower edge at 3.2, just clear of the 3-high doorway.
    /// </summary>
    private static void PoseDoor(Node frame, float open)
    {
        var panel = frame.Transform.Find("Panel");
        if (panel != null)
        {
            panel.LocalPosition = new Vector3(0f, (DoorHeight * 0.5f) + (open * (DoorHeight + 0.2f)), 0f);
        }
    }

    private static VirtualCamera Camera(Transform parent, string name, Vector3 position, Vector3 euler, float fieldOfView)
    {
        var node = new Node(name, parent);
        node.Transform.LocalPosition = position;
        node.Transform.LocalEulerAngles = euler;
        var v = node.AddComponent<VirtualCamera>();
        v.FieldOfView = fieldOfView;
        v.Priority = 20;
        // Switched off so that a newly built room doesn't compete for the view before its camera
        // is wanted.
        node.SetActive(false);
        return v;
    }

    /// <summary>
    /// A rising stream: 120 particles a second for 1.1 seconds gives about 132, and the last can
    /// live until roughly 2.2 seconds after the start.
    /// </summary>
    private static ParticleSystem EnergyColumn(Transform parent)
    {
        var node = new Node("EnergyEfx", parent);
        var ps = node.AddComponent(new ParticleSystem
        {
            PlayOnStart = false,
            Loop = false,
            Duration = 1.1f,
            RateOverTime = 120f,
            StartLifetime = new FloatRange(0.6f, 1.1f),
            StartSpeed = new FloatRange(1.5f, 3.5f),
            StartSize = new FloatRange(0.08f, 0.2f),
            StartColor = new Color(1f, 0.85f, 0.35f),
            StartColorMax = new Color(1f, 1f, 0.8f),
            ColorOverLifetime = Gradient.Between(Color.White, Color.White.WithAlpha(0f)),
            Shape = ParticleShape.Cone,
            ShapeRadius = 0.7f,
            ConeAngle = 8f,
            WorldSpace = true,
        });
        ps.SharedMaterial = new Material("EnergyEfx", ShaderNames.Particle) { RenderMode = RenderMode.Additive };
        return ps;
    }

    /// <summary>
    /// A single flash: the rate is zero, so all 140 particles come from the burst at time 0 and are
    /// gone within 0.9 seconds.
    /// </summary>
    private static ParticleSystem EnergyRing(Transform parent)
    {
        var node = new Node("EnergyEfx2", parent);
        var ps = node.AddComponent(new ParticleSystem
        {
            PlayOnStart = false,
            Loop = false,
            Duration = 0.4f,
            RateOverTime = 0f,
            Bursts = [new ParticleBurst(0f, 140)],
            StartLifetime = new FloatRange(0.5f, 0.9f),
            StartSpeed = new FloatRange(3f, 6f),
            StartSize = new FloatRange(0.12f, 0.28f),
            StartColor = new Color(0.5f, 0.9f, 1f),
            StartColorMax = new Color(1f, 0.95f, 0.6f),
            ColorOverLifetime = Gradient.Between(Color.White, Color.White.WithAlpha(0f)),
            Shape = ParticleShape.Sphere,
            ShapeRadius = 0.4f,
            WorldSpace = true,
        });
        ps.SharedMaterial = new Material("EnergyEfx2", ShaderNames.Particle) { RenderMode = RenderMode.Additive };
        return ps;
    }
}
