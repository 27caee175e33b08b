/*
 * Builds the shots and registers them in the asset catalogue: two lasers from one builder, and the
 * spit. Register must run before a shooter or bird is built, since those copy the prefab
 * properties into their behaviours. Each builder makes a node on the enemy attack layer, gives it
 * visuals, a hurt box with an AttackCollider and a moving component, and takes the speed limits
 * from ShotSpeeds.Current.
 */
using System.Numerics;
using Quorvane.Engine;
using static Quorvane.Game.Run.Track.TrackModelKit;

namespace Quorvane.Game.Run.Track;

/// <summary>The things shooters and the boss fire: the road-wide laser, the bird's spit, and the boss's own laser.</summary>
public static class HazardProjectiles
{
    public const string LaserAddress = "Track/Shot/Laser.prefab";
    public const string BossLaserAddress = "Track/Shot/BossLaser.prefab";
    public const string SpitAddress = "Track/Shot/Spit.prefab";

    /// <summary>
    /// Null until Register has run, as are the other two prefabs.
    /// </summary>
    public static Prefab? LaserShot { get; private set; }

    public static Prefab? BossLaserShot { get; private set; }

    public static Prefab? Spit { get; private set; }

    public static void Register()
    {
        // The name given here also picks the shot's speeds in BuildLaser, so a further laser needs
        // an entry in ShotSpeeds too.
        LaserShot = AssetCatalog.RegisterPrefab(LaserAddress, p => BuildLaser(p, "Laser", HazardEffects.LaserRed));
        BossLaserShot = AssetCatalog.RegisterPrefab(BossLaserAddress, p => BuildLaser(p, "BossLaser", new Color(1f, 0.3f, 0.9f)));
        Spit = AssetCatalog.RegisterPrefab(SpitAddress, BuildSpit);
    }

    /// <summary>A beam across the road at chest height: duck under it.</summary>
    public static Node BuildLaser(Transform? parent, string name, Color color)
    {
        var speed = ShotSpeeds.Current[name];
        // The floor shadow is placed 1.18 below this root, so the root has to be spawned about
        // that far above the road.
        var root = new Node(name, parent) { Layer = TrackContent.EnemyAttackLayer };
        var left = new Node("Left", root.Transform);
        var right = new Node("Right", root.Transform);
        // Both ends start at the root's origin; Laser is handed their transforms.
        foreach (var end in new[] { left, right })
        {
            Piece(end.Transform, "Emitter", MeshKit.Sphere(0.16f, 8, 5), color, Vector3.Zero, null, color);
            HazardEffects.Halo(end.Transform, "Glow", Vector3.Zero, 0.9f, color.WithAlpha(0.8f));
        }

        var glowNode = new Node("Glow", root.Transform);
        // A wide, faint beam around the thin bright core gives the soft edge.
        var glow = HazardEffects.Beam(glowNode, 0.42f, color.WithAlpha(0.35f));
        var coreNode = new Node("Core", root.Transform);
        var core = HazardEffects.Beam(coreNode, 0.1f, HazardEffects.LaserCore);

        // The shadow on the road shows where the beam is when it is hard to judge its height.
        var shadow = HazardEffects.Floor(root.Transform, "Shadow", SpriteShape.Rectangle, new Vector2(6.5f, 0.3f), new Color(0.6f, 0f, 0f, 0.35f), new Vector3(0f, -1.18f, 0f));
        // Only 0.01 wide at first, matching ends that start together; Laser gets the reference
        // along with theirs.
        var box = root.AddComponent(new BoxCollider { Size = new Vector3(0.01f, 0.1f, 0.1f), IsTrigger = true });
        root.AddComponent<AttackCollider>();
        var laser = root.AddComponent(new Laser
        {
            left = left.Transform,
            right = right.Transform,
            line = core,
            boxCollider = box,
            startShow = true,
            showTime = 0.05f,
            speedMinDiffcult = speed.speedMinDiffcult,
            speedMaxDiffcult = speed.speedMaxDiffcult,
        });
        // Laser is given only the core line, so the follower takes that as its source for the glow
        // and the shadow.
        root.AddComponent(new LaserFollower { source = core, glow = glow, shadow = shadow });
        _ = laser;
        return root;
    }

    /// <summary>A glob of spit rolling down its lane: step aside.</summary>
    public static Node BuildSpit(Transform? parent)
    {
        var root = new Node("Spit", parent) { Layer = TrackContent.EnemyAttackLayer };
        var green = new Color(0.55f, 1f, 0.2f);
        // The visuals sit under their own node, apart from the hurt box, so moving the model
        // leaves the box where it is.
        var model = new Node("Model", root.Transform);
        Piece(model.Transform, "Glob", MeshKit.Sphere(0.34f, 10, 7), green, new Vector3(0f, 0.9f, 0f), null, new Color(0.3f, 0.7f, 0.05f));
        Piece(model.Transform, "Drop", MeshKit.Sphere(0.16f, 8, 5), green, new Vector3(0.15f, 0.75f, 0.35f), null, new Color(0.3f, 0.7f, 0.05f));
        HazardEffects.Halo(model.Transform, "Glow", new Vector3(0f, 0.9f, -0.3f), 1.3f, green.WithAlpha(0.55f));
        HazardEffects.Sparks(model.Transform, "Trail", new Vector3(0f, 0.9f, 0.2f), green, 40f, 0.18f);
        HazardEffects.Floor(model.Transform, "Shadow", SpriteShape.SoftCircle, new Vector2(1.1f, 1.4f), new Color(0.2f, 0.5f, 0f, 0.6f), new Vector3(0f, 0.03f, 0f));
        // Centred at 0.9 and 1.2 high, the box covers 0.3 to 1.5 above the road. Its 0.7 width is
        // close to the glob's 0.68, so what hurts is about what is seen.
        var box = Box(root.Transform, "Hurt", new Vector3(0f, 0.9f, 0f), new Vector3(0.7f, 1.2f, 0.7f), TrackContent.EnemyAttackLayer);
        box.Node.AddComponent<AttackCollider>();
        var speed = ShotSpeeds.Current["Spit"];
        root.AddComponent(new EnemyBullet { speedMinDiffcult = speed.speedMinDiffcult, speedMaxDiffcult = speed.speedMaxDiffcult });
        return root;
    }
}
