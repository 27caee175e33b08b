/*
 * Assembles the boss section of the track from simple meshes, colliders and effects, and wires the
 * results into one BossEnemy component. Register puts the death burst and the part builder in the
 * asset catalog, and must run before a part is built because BuildBoss reads the stored death
 * prefab. BuildPart takes its numbers from BossSettings.Current; BuildBoss makes the body and weak
 * points, then BuildCloseAttack and BuildSweepBeam fill in further references on the component.
 * The body is turned by 180 degrees, so offsets below it are in the boss's space: local +z points
 * at the player and local -x is the road's +x.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Game.Content;
using Quorvane.Game.Run.Attack;
using Quorvane.Game.Run.Track;
using static Quorvane.Game.Run.Track.TrackModelKit;

namespace Quorvane.Game.Run.Boss;

/// <summary>
/// The boss part, built in code: a horned giant with a cleaver, two weak points, the close attack's
/// warning area and harmful volume, the sweeping beam, and its death burst. Its numbers come from
/// "track/boss.json".
/// </summary>
public static class BossContent
{
    /// <summary>
    /// Serves as the root node's name and as the input to PartAddress, so changing it also changes
    /// the address the part is registered under.
    /// </summary>
    public const string PartName = "Boss";
    public const string DeathEffectAddress = "Track/Effect/BossDeath.prefab";

    /// <summary>Sideways place of the weak points and the attacked side's volumes.</summary>
    public const float SideX = 1.6f;

    /// <summary>How far in front of the boss the weak points float.</summary>
    public const float HitObjectAhead = 1.5f;

    /// <summary>How far in front of the boss the close attack lands.</summary>
    public const float StrikeAhead = 2.9f;

    private static readonly Color Armour = new(0.2f, 0.17f, 0.22f);
    private static readonly Color Hide = new(0.45f, 0.12f, 0.14f);
    private static readonly Color Bone = new(0.9f, 0.86f, 0.75f);
    private static readonly Color Ember = new(1f, 0.35f, 0.2f);
    private static readonly Color Crystal = new(0.4f, 0.95f, 1f);

    /// <summary>The boss threshold of the development option that brings the boss early (about 60 m into a run).</summary>
    public const float SoonDifficulty = 0.03f;

    /// <summary>
    /// Null until Register has run; a boss built before that would get no death effect.
    /// </summary>
    private static Prefab? _deathEffect;

    public static string PartAddress => TrackContent.PartPath(PartName);

    public static void Register()
    {
        // Stored before the part builder is registered, so a part built through the catalog finds
        // the death prefab already set.
        _deathEffect = AssetCatalog.RegisterPrefab(DeathEffectAddress, BuildDeathEffect);
        AssetCatalog.RegisterPrefab(PartAddress, BuildPart);
    }

    public static Node BuildPart(Transform? parent)
    {
        // Read anew for each part built, so changed settings reach the next boss and leave one
        // that already stands as it is.
        var config = BossSettings.Current;
        var root = new Node(PartName, parent);
        var part = root.AddComponent<TrackPart>();
        part.isBoss = true;
        part.size = config.partSize;
        part.diffcult = 99;
        var body = BuildBoss(root.Transform, config);
        // The body alone is shifted by bossZ, and the part's root stays at its own origin. Weak
        // points, strike volume and beam are children of the body and move along with it.
        body.Transform.LocalPosition = new Vector3(0f, 0f, config.bossZ);
        part.trackObjects.Add(body);
        return root;
    }

    private static TrackObject BuildBoss(Transform part, BossSettings config)
    {
        var def = new TrackObjectDef
        {
            Name = "BossBody",
            Width = 3.8f,
            Length = 2.2f,
            CenterY = 2.6f,
            CanSwordHit = false,
            Model = BuildModel,
        };
        var node = TrackObjectBuilder.Build(def, part);

        // The giant faces the player: its own front (+z) turned towards -z, so its left hand is on the road's +x.
        node.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        var body = node.GetComponent<TrackObject>()!;
        body.maxHP = config.maxHP;
        body.alwaysShow = true;
        body.showStart = true;
        body.missFinishCommbo = false;
        body.dieEffect = _deathEffect;
        // The null-forgiving mark relies on the builder having made a shadow for this def; without
        // one this line throws.
        body.shadow!.Transform.LocalScale = new Vector3(1.6f, 1.6f, 1.6f);
        var anim = HazardEnemies.Animate(body, BossAnimations.Controller);

        // The initializer runs before AddComponent is called, so both weak points exist and are
        // referenced by the time the component is attached. The close-attack and beam fields are
        // filled only by the two calls after it, so code that runs during attachment can't count
        // on them.
        var boss = node.AddComponent(new BossEnemy
        {
            closeToPlayerTime = config.closeToPlayerTime,
            startRunDistance = config.startRunDistance,
            closePlayerDistance = config.closePlayerDistance,
            moveFarSpeed = config.moveFarSpeed,
            doNotSkillDistance = config.doNotSkillDistance,
            skillTime = config.skillTime,
            leftHitObj = BuildHitObject(node.Transform, "LeftHitObj", -SideX),
            rightHitObj = BuildHitObject(node.Transform, "RightHitObj", SideX),
            dieAudio = HazardEnemies.Sound(SoundLibrary.Roar, 1f),
            closeAttackAudio = HazardEnemies.Sound(SoundLibrary.Slam, 1f),
            closeAttackReadyAudio = HazardEnemies.Sound(SoundLibrary.Warn, 0.8f),
            laserPrefab = HazardProjectiles.BossLaserShot,
            shootLaserAudio = HazardEnemies.Sound(SoundLibrary.LaserShot, 0.7f),
            bombPrefab = HazardContent.Template("Bomb"),
            bombAudio = HazardEnemies.Sound(SoundLibrary.Spit, 0.7f),
            laserAudio2 = HazardEnemies.Sound(SoundLibrary.Beam, 0.7f),
            roarAudio = HazardEnemies.Sound(SoundLibrary.Roar, 0.8f),
        });
        BuildCloseAttack(node.Transform, boss);
        BuildSweepBeam(node.Transform, boss);
        boss.AutoAddInParent();
        HazardEffects.GuardBlood(body.renderObject!);
        _ = anim;
        return body;
    }

    private static void BuildModel(Transform m)
    {
        // BossAnimations finds its targets by the names Torso, Head, Core, ArmAttack and ArmOther,
        // so renaming a group here means changing the clips too. Everything hangs from Torso, legs
        // included, so a bob or turn of it carries the whole giant.
        var torso = HazardEnemies.Group(m, "Torso", Vector3.Zero);
        Piece(torso, "LegL", MeshKit.Box(new Vector3(0.75f, 1.7f, 0.8f)), Armour, new Vector3(-0.7f, 0.85f, 0f));
        Piece(torso, "LegR", MeshKit.Box(new Vector3(0.75f, 1.7f, 0.8f)), Armour, new Vector3(0.7f, 0.85f, 0f));
        Piece(torso, "Hips", MeshKit.Box(new Vector3(2.1f, 0.6f, 1.1f)), Armour, new Vector3(0f, 1.8f, 0f));
        Piece(torso, "Chest", MeshKit.Box(new Vector3(2.7f, 1.8f, 1.5f)), Hide, new Vector3(0f, 2.85f, 0f));
        Piece(torso, "Plate", MeshKit.Box(new Vector3(2.2f, 1.2f, 0.2f)), Armour, new Vector3(0f, 2.95f, 0.78f));
        var core = HazardEnemies.Group(torso, "Core", new Vector3(0f, 2.9f, 0.9f));
        Piece(core, "Gem", MeshKit.Sphere(0.32f, 10, 7), new Color(1f, 0.4f, 0.9f), Vector3.Zero, null, new Color(0.9f, 0.15f, 0.7f));
        HazardEffects.Halo(core, "Glow", new Vector3(0f, 0f, 0.2f), 1.4f, new Color(1f, 0.3f, 0.8f, 0.7f));
        // Mirrors one shoulder and spike by the sign of x: -1.55 puts the spike at -1.705 with a
        // tilt of +25 degrees about Z, which leans its tip outwards to -x; +1.55 gives the
        // opposite.
        foreach (float x in new[] { -1.55f, 1.55f })
        {
            Piece(torso, x < 0f ? "ShoulderL" : "ShoulderR", MeshKit.Sphere(0.62f, 10, 6), Armour, new Vector3(x, 3.55f, 0f));
            Piece(torso, x < 0f ? "SpikeL" : "SpikeR", MeshKit.Cone(0.22f, 0.8f, 6), Bone, new Vector3(x * 1.1f, 4.15f, 0f), new Vector3(0f, 0f, x < 0f ? 25f : -25f));
        }

        // Pieces below are relative to this group, so the skull's 0.35 lies at 3.95 + 0.35 = 4.3
        // above the torso's origin, and a turn of Head pivots at the neck.
        var head = HazardEnemies.Group(torso, "Head", new Vector3(0f, 3.95f, 0.15f));
        Piece(head, "Skull", MeshKit.Box(new Vector3(1.0f, 0.85f, 0.9f)), Hide, new Vector3(0f, 0.35f, 0f));
        Piece(head, "Brow", MeshKit.Box(new Vector3(1.1f, 0.18f, 0.3f)), Armour, new Vector3(0f, 0.6f, 0.4f));
        Piece(head, "EyeL", MeshKit.Sphere(0.1f, 6, 4), Ember, new Vector3(-0.25f, 0.45f, 0.47f), null, Ember);
        Piece(head, "EyeR", MeshKit.Sphere(0.1f, 6, 4), Ember, new Vector3(0.25f, 0.45f, 0.47f), null, Ember);
        Piece(head, "Jaw", MeshKit.Box(new Vector3(0.8f, 0.25f, 0.6f)), Armour, new Vector3(0f, -0.05f, 0.2f));
        // Spaces the teeth evenly about the middle of the jaw: x is -0.27, -0.09, 0.09 and 0.27.
        for (int i = 0; i < 4; i++)
        {
            Piece(head, "Tooth" + i, MeshKit.Cone(0.06f, 0.2f, 4), Bone, new Vector3(-0.27f + (i * 0.18f), 0.12f, 0.48f));
        }

        Piece(head, "HornL", MeshKit.Cone(0.18f, 1.1f, 6), Bone, new Vector3(-0.55f, 1.05f, -0.1f), new Vector3(-15f, 0f, 30f));
        Piece(head, "HornR", MeshKit.Cone(0.18f, 1.1f, 6), Bone, new Vector3(0.55f, 1.05f, -0.1f), new Vector3(-15f, 0f, -30f));

        // The cleaver arm sits on the model's -x: the road's +x while the model is not mirrored.
        var armAttack = HazardEnemies.Group(torso, "ArmAttack", new Vector3(-1.75f, 3.45f, 0f));
        Piece(armAttack, "Upper", MeshKit.Capsule(0.32f, 1.3f, 8, 2), Hide, new Vector3(0f, -0.6f, 0f));
        Piece(armAttack, "Fore", MeshKit.Capsule(0.3f, 1.2f, 8, 2), Armour, new Vector3(0f, -1.6f, 0f));
        Piece(armAttack, "Fist", MeshKit.Sphere(0.36f, 8, 5), Hide, new Vector3(0f, -2.25f, 0f));
        Piece(armAttack, "Hilt", MeshKit.Cylinder(0.09f, 0.7f, 6), new Color(0.3f, 0.22f, 0.15f), new Vector3(0f, -2.45f, 0.1f), new Vector3(90f, 0f, 0f));
        Piece(armAttack, "Cleaver", MeshKit.Box(new Vector3(0.12f, 2.0f, 0.95f)), new Color(0.75f, 0.78f, 0.85f), new Vector3(0f, -3.35f, 0.35f), null, new Color(0.1f, 0.1f, 0.12f));
        Piece(armAttack, "CleaverEdge", MeshKit.Box(new Vector3(0.14f, 2.0f, 0.12f)), new Color(0.8f, 0.08f, 0.05f), new Vector3(0f, -3.35f, 0.85f), null, new Color(0.5f, 0.03f, 0.02f));

        // Built about its shoulder like the cleaver arm. The cast clip thrusts this one, and Palm
        // is its child so that it follows the hand.
        var armOther = HazardEnemies.Group(torso, "ArmOther", new Vector3(1.75f, 3.45f, 0f));
        Piece(armOther, "Upper", MeshKit.Capsule(0.3f, 1.2f, 8, 2), Hide, new Vector3(0f, -0.6f, 0f));
        Piece(armOther, "Fore", MeshKit.Capsule(0.28f, 1.1f, 8, 2), Armour, new Vector3(0f, -1.5f, 0f));
        Piece(armOther, "Claw", MeshKit.Sphere(0.34f, 8, 5), Hide, new Vector3(0f, -2.1f, 0f));
        Piece(armOther, "Palm", MeshKit.Sphere(0.16f, 6, 4), new Color(1f, 0.4f, 0.9f), new Vector3(0f, -2.15f, 0.3f), null, new Color(0.9f, 0.15f, 0.7f));
    }

    /// <summary>A weak point: a crystal in front of the boss on one side, cuttable only while the boss swings on that side.</summary>
    private static TrackObject BuildHitObject(Transform boss, string name, float localX)
    {
        var def = new TrackObjectDef
        {
            Name = name,
            Width = 1.2f,
            Length = 1.0f,
            CenterY = 1.3f,
            Dirs = [TrackObjectDef.Dir(0f, 360f, CanAttackDirRandomType.dir4, 130f)],
            Model = m =>
            {
                Piece(m, "Upper", MeshKit.Cone(0.35f, 0.6f, 5), Crystal, new Vector3(0f, 1.55f, 0f), null, new Color(0.1f, 0.5f, 0.6f));
                // Turned over to meet the upper cone base to base; the pair is centred on 1.3, the
                // same height as the def's CenterY and the halo.
                Piece(m, "Lower", MeshKit.Cone(0.35f, 0.6f, 5), Crystal, new Vector3(0f, 1.05f, 0f), new Vector3(180f, 0f, 0f), new Color(0.1f, 0.5f, 0.6f));
                Piece(m, "Chain", MeshKit.Cylinder(0.04f, 1.6f, 4), new Color(0.5f, 0.5f, 0.55f), new Vector3(0f, 2.6f, 0f));
                HazardEffects.Halo(m, "Glow", new Vector3(0f, 1.3f, 0.3f), 1.5f, Crystal.WithAlpha(0.45f));
            },
        };
        var node = TrackObjectBuilder.Build(def, boss);
        // In the boss's turned space: localX -1.6 lands at +1.6 on the road, and 1.5 ahead means
        // 1.5 nearer the player, at bossZ - 1.5 in the part.
        node.Transform.LocalPosition = new Vector3(localX, 0f, HitObjectAhead);
        var hit = node.GetComponent<TrackObject>()!;
        // Hit points come from a BossEnemy constant, whereas the body's maxHP comes from the
        // settings.
        hit.maxHP = BossEnemy.HitObjectHp;
        hit.missFinishCommbo = false;

        // Its arcs face the player although the boss is turned round.
        if (hit.canvas != null)
        {
            var p = hit.canvas.Transform.LocalPosition;
            // The boss's half turn would carry the canvas to the far side, so its z is negated:
            // -0.8 becomes +0.8, which is towards the player again. The extra 180 degrees on the
            // next line cancels the boss's own turn.
            hit.canvas.Transform.LocalPosition = new Vector3(p.X, p.Y, -p.Z);
            hit.canvas.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        }

        return hit;
    }

    private static void BuildCloseAttack(Transform boss, BossEnemy enemy)
    {
        var side = new Node("CloseAttackSide", boss);
        // Warning, strike volume and dust share this holder, so they stay together on the cleaver
        // arm's side, which is the road's +x while the boss is not mirrored.
        side.Transform.LocalPosition = new Vector3(-SideX, 0f, 0f);

        var range = new Node("CloseAttackRange", side.Transform);
        HazardEffects.Floor(range.Transform, "Area", SpriteShape.Rectangle, new Vector2(3.1f, 3.6f), HazardEffects.Warning, new Vector3(0f, 0.05f, StrikeAhead));
        // Lies 0.01 above the warning area, so the two flat shapes don't share a plane and
        // flicker.
        HazardEffects.Floor(range.Transform, "Edge", SpriteShape.Ring, new Vector2(3.0f, 3.0f), new Color(1f, 0.25f, 0.1f, 0.8f), new Vector3(0f, 0.06f, StrikeAhead));
        range.AddComponent(new WarningPulse { speed = 9f });
        enemy.closeAttackRange = range;

        // Has the same 3.1 by 3.6 footprint as the warning area, so resize both together or the
        // warning will mislead. Across, it spans -1.6 ± 1.55, that is -3.15 to -0.05, which stops
        // just short of the middle and leaves the other side free.
        var strike = Box(side.Transform, "CloseAttackObject", new Vector3(0f, 1f, StrikeAhead), new Vector3(3.1f, 2f, 3.6f), TrackContent.EnemyAttackLayer);
        strike.Node.AddComponent<AttackCollider>();
        enemy.closeAttackObject = strike.Node;

        var dust = HazardEffects.Burst(side.Transform, "CloseAttackEfx", new Vector3(0f, 0.2f, StrikeAhead), new Color(0.75f, 0.65f, 0.55f), 60, 7f, 0.5f, 0.8f, additive: false);
        // Parented to the dust, so the single reference given to the enemy leads to both bursts.
        HazardEffects.Burst(dust.Transform, "Sparks", Vector3.Zero, new Color(1f, 0.6f, 0.2f), 40, 10f, 0.18f, 0.5f);
        enemy.closeAttackObejctEfx = dust;
    }

    private static void BuildSweepBeam(Transform boss, BossEnemy enemy)
    {
        // Turned back to the road's axes, so the beam's target is given in the road's own x and z.
        var parent = new Node("Laser2", boss);
        // Starts the beam at about the chest gem, which sits at (0, 2.9, 0.9) in the model.
        parent.Transform.LocalPosition = new Vector3(0f, 2.9f, 1f);
        parent.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        var begin = new Node("Begin", parent.Transform);
        // Whatever marks or harms at the beam's tip is a child of this node, so moving
        // laser2EndPoint carries glow, ring, sparks and the hurt box along together. Begin stays
        // at the holder's origin.
        var end = new Node("End", parent.Transform);
        Piece(end.Transform, "Hot", MeshKit.Sphere(0.25f, 8, 5), HazardEffects.LaserCore, Vector3.Zero, null, new Color(1f, 0.3f, 0.8f));
        HazardEffects.Halo(end.Transform, "Glow", Vector3.Zero, 1.8f, new Color(1f, 0.3f, 0.8f, 0.8f));
        HazardEffects.Floor(end.Transform, "Mark", SpriteShape.Ring, new Vector2(1.4f, 1.4f), new Color(1f, 0.2f, 0.6f, 0.85f), new Vector3(0f, -0.5f, 0f));
        HazardEffects.Sparks(end.Transform, "Sparks", new Vector3(0f, -0.4f, 0f), new Color(1f, 0.5f, 0.9f), 80f, 0.2f);
        var hurt = Box(end.Transform, "Hurt", new Vector3(0f, 0.1f, 0f), new Vector3(0.5f, 1.3f, 0.8f), TrackContent.EnemyAttackLayer);
        hurt.Node.AddComponent<AttackCollider>();

        var coreNode = new Node("Line", parent.Transform);
        var core = HazardEffects.Beam(coreNode, 0.16f, new Color(1f, 0.85f, 0.95f));
        var glowNode = new Node("LineGlow", parent.Transform);
        var glow = HazardEffects.Beam(glowNode, 0.6f, new Color(1f, 0.25f, 0.8f, 0.45f));
        // Only the thin core is given the two end nodes; the wide glow is tied to it through
        // LaserFollower, which takes the core as its source.
        parent.AddComponent(new LaserRendererer { begin = begin.Transform, end = end.Transform, lineRenderer = core });
        parent.AddComponent(new LaserFollower { source = core, glow = glow });
        enemy.laser2Parent = parent;
        enemy.laser2EndPoint = end.Transform;
    }

    private static Node BuildDeathEffect(Transform? parent)
    {
        var root = new Node("BossDeath", parent);
        // Not additive, unlike the fire and flash, because additive blending would turn the dark
        // red into added light instead of covering what is behind it.
        var blood = HazardEffects.Burst(root.Transform, "Blood", Vector3.Zero, new Color(0.8f, 0.05f, 0.05f), 120, 12f, 0.5f, 1.2f, additive: false);
        var fire = HazardEffects.Burst(root.Transform, "Fire", Vector3.Zero, new Color(1f, 0.6f, 0.2f), 90, 9f, 0.8f, 0.9f);
        var flash = HazardEffects.Burst(root.Transform, "Flash", Vector3.Zero, new Color(1f, 1f, 0.9f), 12, 1f, 3.5f, 0.35f);
        foreach (var p in new[] { blood, fire, flash })
        {
            // Lets a spawned copy start its bursts by itself, with no call needed from whoever
            // instantiates the prefab.
            p.PlayOnStart = true;
        }

        HazardEffects.GuardBlood(root);
        return root;
    }
}
