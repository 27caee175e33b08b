/*
 * Lists the enemy and obstacle templates that TrackContent.Register turns into prefabs: a def's
 * Name becomes its catalogue address, so Grunt is found at Track/Object/Grunt.prefab. Each def
 * holds sizes and sectors plus callbacks that are only stored here: Model places coloured meshes
 * under the transform it is given, and Extra adds behaviours to the track object. Models face
 * negative Z, because the player is at lower Z and objects approach by lowering theirs. Behaviours
 * made in Extra are listed on their object through AutoAddInParent, which needs a TrackObject on
 * or above their node.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Game.Run.Attack;
using static Quorvane.Game.Run.Track.TrackModelKit;

namespace Quorvane.Game.Run.Track;

/// <summary>The enemy and obstacle templates, each with its own low-poly model, colours and sides.</summary>
public static class TrackEnemies
{
    /// <summary>
    /// Shared by the enemies with pale glowing eyes; the boar and the bee pass their own colours
    /// instead.
    /// </summary>
    private static readonly Color Eye = new(1f, 0.95f, 0.7f);
    private static readonly Color EyeGlow = new(0.9f, 0.7f, 0.2f);

    /// <summary>
    /// An iterator: no def exists until the caller enumerates, and each enumeration makes new ones,
    /// so two callers do not share a def.
    /// </summary>
    public static IEnumerable<TrackObjectDef> All()
    {
        // A plain cuttable enemy: one wide side, snapped to the four main directions.
        yield return new TrackObjectDef
        {
            Name = "Grunt",
            Width = 1.2f,
            Length = 1.0f,
            CenterY = 0.9f,
            RandomX = true,
            Dirs = [TrackObjectDef.Dir(0f, 360f, CanAttackDirRandomType.dir4, 120f)],
            AttackSize = new Vector3(0.8f, 1.6f, 0.65f),
            Model = m =>
            {
                var skin = new Color(0.86f, 0.33f, 0.26f);
                // The capsule is 1.3 high and centred at 0.65, which puts its foot on the road at
                // height 0. The other models place their lowest pieces by the same half-height
                // rule.
                Piece(m, "Body", MeshKit.Capsule(0.45f, 1.3f, 10, 3), skin, new Vector3(0f, 0.65f, 0f));
                // Pushed 0.18 forward, the 0.36 sphere reaches z −0.54, past the body's radius of
                // 0.45, so the belly shows as a bulge on the front.
                Piece(m, "Belly", MeshKit.Sphere(0.36f, 8, 6), new Color(0.95f, 0.7f, 0.55f), new Vector3(0f, 0.6f, -0.18f));
                Piece(m, "EyeL", MeshKit.Sphere(0.08f, 6, 4), Eye, new Vector3(-0.15f, 1.1f, -0.38f), null, EyeGlow);
                Piece(m, "EyeR", MeshKit.Sphere(0.08f, 6, 4), Eye, new Vector3(0.15f, 1.1f, -0.38f), null, EyeGlow);
                // The two horns take opposite X positions and opposite tilts, which keeps the pair
                // symmetric; change both together.
                Piece(m, "HornL", MeshKit.Cone(0.08f, 0.3f, 6), new Color(0.95f, 0.9f, 0.8f), new Vector3(-0.22f, 1.35f, 0f), new Vector3(0f, 0f, 20f));
                Piece(m, "HornR", MeshKit.Cone(0.08f, 0.3f, 6), new Color(0.95f, 0.9f, 0.8f), new Vector3(0.22f, 1.35f, 0f), new Vector3(0f, 0f, -20f));
            },
        };

        // An armoured enemy: three hit points, a narrower side.
        yield return new TrackObjectDef
        {
            Name = "Knight",
            Width = 1.4f,
            Length = 1.1f,
            CenterY = 1f,
            MaxHP = 3,
            RandomX = true,
            Dirs = [TrackObjectDef.Dir(0f, 360f, CanAttackDirRandomType.dir4, 100f)],
            AttackSize = new Vector3(0.95f, 1.8f, 0.7f),
            Model = m =>
            {
                var steel = new Color(0.55f, 0.6f, 0.68f);
                var dark = new Color(0.22f, 0.24f, 0.3f);
                Piece(m, "Legs", MeshKit.Box(new Vector3(0.7f, 0.7f, 0.5f)), dark, new Vector3(0f, 0.35f, 0f));
                Piece(m, "Chest", MeshKit.Box(new Vector3(0.95f, 0.8f, 0.6f)), steel, new Vector3(0f, 1.1f, 0f));
                // The shoulders reach x ±0.8 (0.55 + 0.25), so the drawn knight is 1.6 wide while
                // its AttackSize is only as wide as the chest, 0.95.
                Piece(m, "ShoulderL", MeshKit.Sphere(0.25f, 8, 5), steel, new Vector3(-0.55f, 1.4f, 0f));
                Piece(m, "ShoulderR", MeshKit.Sphere(0.25f, 8, 5), steel, new Vector3(0.55f, 1.4f, 0f));
                Piece(m, "Helmet", MeshKit.Cylinder(0.28f, 0.45f, 8), steel, new Vector3(0f, 1.75f, 0f));
                // The slit's front face is at z −0.305, just outside the helmet's radius of 0.28;
                // moved further back, it would sink into the helmet.
                Piece(m, "Visor", MeshKit.Box(new Vector3(0.4f, 0.07f, 0.05f)), new Color(1f, 0.3f, 0.2f), new Vector3(0f, 1.78f, -0.28f), null, new Color(0.9f, 0.2f, 0.1f));
                // The back of the shield is at z −0.34 and the front of the chest at −0.3, so the
                // two do not cut into each other.
                Piece(m, "Shield", MeshKit.Box(new Vector3(0.55f, 0.8f, 0.08f)), new Color(0.75f, 0.6f, 0.25f), new Vector3(-0.45f, 1.0f, -0.38f));
            },
        };

        // A patroller: walks from side to side, faster as the run gets harder.
        yield return new TrackObjectDef
        {
            Name = "Crab",
            Width = 1.6f,
            Length = 1.0f,
            CenterY = 0.6f,
            Dirs = [TrackObjectDef.Dir(0f, 360f, CanAttackDirRandomType.dir8, 110f)],
            AttackSize = new Vector3(1.1f, 1.0f, 0.65f),
            Model = m =>
            {
                var shell = new Color(0.3f, 0.68f, 0.35f);
                Piece(m, "Shell", MeshKit.Sphere(0.6f, 10, 6), shell, new Vector3(0f, 0.6f, 0f));
                Piece(m, "ClawL", MeshKit.Box(new Vector3(0.35f, 0.25f, 0.35f)), new Color(0.85f, 0.45f, 0.2f), new Vector3(-0.75f, 0.55f, -0.2f));
                Piece(m, "ClawR", MeshKit.Box(new Vector3(0.35f, 0.25f, 0.35f)), new Color(0.85f, 0.45f, 0.2f), new Vector3(0.75f, 0.55f, -0.2f));
                // The eye's centre lies about 0.6 from the shell's centre, which is the shell's
                // radius, so roughly half of each eye stands out.
                Piece(m, "EyeL", MeshKit.Sphere(0.09f, 6, 4), Eye, new Vector3(-0.2f, 1.05f, -0.35f), null, EyeGlow);
                Piece(m, "EyeR", MeshKit.Sphere(0.09f, 6, 4), Eye, new Vector3(0.2f, 1.05f, -0.35f), null, EyeGlow);
            },
            Extra = t =>
            {
                // Walks at 1.5 at difficulty 0 and at 3.5 from difficulty 1 on. The start
                // direction and maxDistance keep their defaults, so the crab starts to a random
                // side and turns only at the road's edges.
                var move = t.Node.AddComponent(new TrackBehaviorEnemyLoopMove { speed = 1.5f, speedMaxByDiffcult = 3.5f });
                // Adding the component alone does not enter it in the object's beahviors list,
                // through which the object drives its hooks; this call does, and calling it twice
                // still leaves one entry.
                move.AutoAddInParent();
            },
        };

        // A charger: waits, then runs at the player.
        yield return new TrackObjectDef
        {
            Name = "Boar",
            Width = 1.3f,
            Length = 1.6f,
            CenterY = 0.75f,
            RandomX = true,
            SafePre = 6f,
            Dirs = [TrackObjectDef.Dir(0f, 360f, CanAttackDirRandomType.dir4, 120f)],
            AttackSize = new Vector3(0.9f, 1.3f, 1.1f),
            Model = m =>
            {
                var hide = new Color(0.45f, 0.3f, 0.2f);
                Piece(m, "Body", MeshKit.Box(new Vector3(1.0f, 0.9f, 1.5f)), hide, new Vector3(0f, 0.8f, 0f));
                // Spans z −1.15 to −0.65, overlapping the front of the body at −0.75 by 0.1 so
                // that no gap shows at the neck.
                Piece(m, "Head", MeshKit.Box(new Vector3(0.7f, 0.6f, 0.5f)), new Color(0.38f, 0.25f, 0.17f), new Vector3(0f, 0.85f, -0.9f));
                Piece(m, "TuskL", MeshKit.Cone(0.07f, 0.35f, 6), new Color(0.96f, 0.94f, 0.86f), new Vector3(-0.25f, 0.7f, -1.2f), new Vector3(-70f, 0f, 0f));
                Piece(m, "TuskR", MeshKit.Cone(0.07f, 0.35f, 6), new Color(0.96f, 0.94f, 0.86f), new Vector3(0.25f, 0.7f, -1.2f), new Vector3(-70f, 0f, 0f));
                // Centred at z −1.16, just in front of the head's face at −1.15; moving the head
                // means moving the eyes and tusks with it.
                Piece(m, "EyeL", MeshKit.Sphere(0.07f, 6, 4), new Color(1f, 0.3f, 0.2f), new Vector3(-0.2f, 1.0f, -1.16f), null, new Color(1f, 0.2f, 0.1f));
                Piece(m, "EyeR", MeshKit.Sphere(0.07f, 6, 4), new Color(1f, 0.3f, 0.2f), new Vector3(0.2f, 1.0f, -1.16f), null, new Color(1f, 0.2f, 0.1f));
                for (int i = 0; i < 4; i++)
                {
                    // Even i is the left side and i below 2 the front pair: leg 0 stands at
                    // (−0.35, −0.5) and leg 3 at (0.35, 0.5). The leg tops at 0.4 reach into the
                    // body, whose underside is at 0.35.
                    Piece(m, "Leg" + i, MeshKit.Box(new Vector3(0.2f, 0.4f, 0.2f)), new Color(0.25f, 0.17f, 0.12f), new Vector3(i % 2 == 0 ? -0.35f : 0.35f, 0.2f, i < 2 ? -0.5f : 0.5f));
                }
            },
            Extra = t =>
            {
                // Starts from rest once the player is within 16 metres. At 14 m/s² the 10 metre
                // run takes about 1.2 seconds and ends near 17 m/s; the stop is tested before each
                // step, so the last step can carry it slightly past 10.
                var charge = t.Node.AddComponent(new TrackBehaviorEnemyMoveForward { speed = 0f, acceleration = 14f, startDistance = 16f, stopDistance = 10f });
                charge.AutoAddInParent();
            },
        };

        // A jumper-back: two hit points; the first cut sends it leaping away down the road.
        yield return new TrackObjectDef
        {
            Name = "Hopper",
            Width = 1.2f,
            Length = 1.0f,
            CenterY = 0.8f,
            MaxHP = 2,
            RandomX = true,
            SafeEnd = 6f,
            Dirs = [TrackObjectDef.Dir(0f, 360f, CanAttackDirRandomType.dir4, 120f)],
            AttackSize = new Vector3(0.8f, 1.4f, 0.65f),
            Model = m =>
            {
                var skin = new Color(0.6f, 0.35f, 0.8f);
                // The underside is at 0.75 − 0.6 = 0.15, level with the tops of the feet, so the
                // body rests on them.
                Piece(m, "Body", MeshKit.Sphere(0.6f, 10, 7), skin, new Vector3(0f, 0.75f, 0f));
                Piece(m, "EarL", MeshKit.Capsule(0.1f, 0.6f, 6, 2), skin, new Vector3(-0.25f, 1.45f, 0f), new Vector3(0f, 0f, 15f));
                Piece(m, "EarR", MeshKit.Capsule(0.1f, 0.6f, 6, 2), skin, new Vector3(0.25f, 1.45f, 0f), new Vector3(0f, 0f, -15f));
                Piece(m, "FootL", MeshKit.Box(new Vector3(0.3f, 0.15f, 0.5f)), new Color(0.4f, 0.2f, 0.55f), new Vector3(-0.3f, 0.08f, -0.1f));
                Piece(m, "FootR", MeshKit.Box(new Vector3(0.3f, 0.15f, 0.5f)), new Color(0.4f, 0.2f, 0.55f), new Vector3(0.3f, 0.08f, -0.1f));
                Piece(m, "EyeL", MeshKit.Sphere(0.08f, 6, 4), Eye, new Vector3(-0.18f, 0.95f, -0.52f), null, EyeGlow);
                Piece(m, "EyeR", MeshKit.Sphere(0.08f, 6, 4), Eye, new Vector3(0.18f, 0.95f, -0.52f), null, EyeGlow);
            },
            Extra = t =>
            {
                var jump = t.Node.AddComponent(new trackBehaviorHitJumpBack { jumpBackSpeed = 9f, jumpBackDistance = 7f });
                jump.AutoAddInParent();
            },
        };

        // A bee: struck once it turns and flies along, then stings; the next cut kills it.
        yield return new TrackObjectDef
        {
            Name = "Bee",
            Width = 1.1f,
            Length = 0.9f,
            CenterY = 1.3f,
            MaxHP = 2,
            RandomX = true,
            SafeEnd = 10f,
            Dirs = [TrackObjectDef.Dir(0f, 360f, CanAttackDirRandomType.dir8, 110f)],
            AttackSize = new Vector3(0.7f, 0.7f, 0.6f),
            AttackCenter = new Vector3(0f, 1.3f, 0f),
            Model = m =>
            {
                // Centred at 1.3, the same height as CenterY and AttackCenter; raise or lower them
                // together, along with the pieces below.
                Piece(m, "Body", MeshKit.Sphere(0.42f, 10, 7), new Color(0.98f, 0.8f, 0.15f), new Vector3(0f, 1.3f, 0f));
                // Turned 90 degrees so that the disc lies across the body's length. The sphere's
                // radius is about 0.41 at z 0.1 and 0.29 at z 0.3, so discs of 0.43 and 0.36 stand
                // out as rings.
                Piece(m, "Stripe1", MeshKit.Cylinder(0.43f, 0.1f, 10), new Color(0.1f, 0.08f, 0.06f), new Vector3(0f, 1.3f, 0.1f), new Vector3(90f, 0f, 0f));
                Piece(m, "Stripe2", MeshKit.Cylinder(0.36f, 0.1f, 10), new Color(0.1f, 0.08f, 0.06f), new Vector3(0f, 1.3f, 0.3f), new Vector3(90f, 0f, 0f));
                // Sits on the positive Z side, behind the bee while it faces the player.
                Piece(m, "Sting", MeshKit.Cone(0.1f, 0.3f, 6), new Color(0.15f, 0.12f, 0.1f), new Vector3(0f, 1.3f, 0.5f), new Vector3(90f, 0f, 0f));
                Piece(m, "WingL", MeshKit.Box(new Vector3(0.6f, 0.03f, 0.3f)), new Color(0.85f, 0.95f, 1f), new Vector3(-0.45f, 1.7f, 0.05f), new Vector3(0f, 0f, 25f));
                Piece(m, "WingR", MeshKit.Box(new Vector3(0.6f, 0.03f, 0.3f)), new Color(0.85f, 0.95f, 1f), new Vector3(0.45f, 1.7f, 0.05f), new Vector3(0f, 0f, -25f));
                Piece(m, "EyeL", MeshKit.Sphere(0.09f, 6, 4), new Color(0.1f, 0.1f, 0.12f), new Vector3(-0.16f, 1.42f, -0.36f));
                Piece(m, "EyeR", MeshKit.Sphere(0.09f, 6, 4), new Color(0.1f, 0.1f, 0.12f), new Vector3(0.16f, 1.42f, -0.36f));
            },
            Extra = t =>
            {
                // A second harmful box for the sting, reaching from height 0.3 to 1.9 and 1.2
                // wide, against 0.7 for the AttackSize box.
                var sting = TrackModelKit.Box(t.Transform, "StingCollider", new Vector3(0f, 1.1f, 0f), new Vector3(1.2f, 1.6f, 1.2f), TrackContent.EnemyAttackLayer);
                sting.Node.AddComponent<AttackCollider>();
                // Starts switched off, because TrackBehaviorBee turns this node on only when the
                // sting begins; left on, the box would be active from the moment the bee is built.
                sting.Node.SetActive(false);
                // No animator is given, so the run and the sting show only through the model's
                // turns. The behaviour must hold this collider, since it switches the box through
                // that reference.
                var bee = t.Node.AddComponent(new TrackBehaviorBee { attackDistance = 9f, attackCollider = sting });
                bee.AutoAddInParent();
            },
        };

        // A rotating-sector enemy: its one side turns steadily around it.
        yield return new TrackObjectDef
        {
            Name = "Totem",
            Width = 1.2f,
            Length = 1.0f,
            CenterY = 1.0f,
            RandomX = true,
            Dirs = [TrackObjectDef.Dir(0f, 360f, CanAttackDirRandomType.allRandom, 110f)],
            AttackSize = new Vector3(0.8f, 1.9f, 0.7f),
            Model = m =>
            {
                var wood = new Color(0.2f, 0.55f, 0.7f);
                // The pieces stack without gaps: the base fills heights 0 to 0.4, the pole 0.4 to
                // 1.8 and the cap 1.8 to 2.2. A new height for one moves those above it.
                Piece(m, "Base", MeshKit.Cylinder(0.5f, 0.4f, 8), new Color(0.3f, 0.3f, 0.36f), new Vector3(0f, 0.2f, 0f));
                Piece(m, "Pole", MeshKit.Cylinder(0.35f, 1.4f, 8), wood, new Vector3(0f, 1.1f, 0f));
                Piece(m, "Face", MeshKit.Box(new Vector3(0.5f, 0.3f, 0.1f)), new Color(0.95f, 0.95f, 1f), new Vector3(0f, 1.4f, -0.34f), null, new Color(0.3f, 0.6f, 0.9f));
                Piece(m, "Cap", MeshKit.Cone(0.45f, 0.4f, 8), new Color(0.85f, 0.3f, 0.5f), new Vector3(0f, 2.0f, 0f));
            },
            Extra = t =>
            {
                // At 70 degrees a second a full turn takes a little over 5 seconds. With dir 0,
                // Init draws the sense of rotation at random; the sectors turn, while the model
                // stays still.
                var spin = t.Node.AddComponent(new TrackBehaviorAttackDirRotate { speed = 70f, dir = 0 });
                spin.AutoAddInParent();
            },
        };

        // A direction-changer: three hit points, new sides after every cut.
        yield return new TrackObjectDef
        {
            Name = "Shifter",
            Width = 1.3f,
            Length = 1.0f,
            CenterY = 1.0f,
            MaxHP = 3,
            RandomX = true,
            Dirs = [TrackObjectDef.Dir(0f, 360f, CanAttackDirRandomType.dir4for45angle, 110f)],
            AttackSize = new Vector3(0.9f, 1.8f, 0.7f),
            Model = m =>
            {
                var crystal = new Color(0.35f, 0.85f, 0.8f);
                Piece(m, "Upper", MeshKit.Cone(0.55f, 0.9f, 4), crystal, new Vector3(0f, 1.35f, 0f), null, new Color(0.05f, 0.3f, 0.3f));
                // The same cone turned upside down, making a double-pointed crystal. The upper
                // cone begins at height 0.9 and this one ends at 0.95, so the small overlap closes
                // the waist.
                Piece(m, "Lower", MeshKit.Cone(0.55f, 0.9f, 4), crystal, new Vector3(0f, 0.5f, 0f), new Vector3(180f, 0f, 0f), new Color(0.05f, 0.3f, 0.3f));
                Piece(m, "Core", MeshKit.Sphere(0.2f, 8, 5), new Color(1f, 1f, 1f), new Vector3(0f, 0.95f, -0.3f), null, new Color(0.6f, 1f, 0.9f));
            },
            Extra = t =>
            {
                var change = t.Node.AddComponent(new trackFunctionHitChangeDir { customDir = false });
                // This component is set up with Reset where the behaviours above use
                // AutoAddInParent; customDir is already set by the initialiser when it runs.
                change.Reset();
            },
        };

        // Obstacles: cannot be cut, only dodged or ducked under.
        yield return new TrackObjectDef
        {
            Name = "Barrier",
            Width = 2.6f,
            Length = 0.6f,
            CenterY = 0.6f,
            CanSwordHit = false,
            AttackSize = new Vector3(2.4f, 1.2f, 0.4f),
            AttackCenter = new Vector3(0f, 0.6f, 0f),
            Model = m =>
            {
                // The wall is drawn 0.1 wider on each side than the 2.4 wide attack box, and 0.05
                // deeper at front and back, so touching its very edge does not count as a hit.
                Piece(m, "Wall", MeshKit.Box(new Vector3(2.6f, 1.2f, 0.5f)), new Color(0.62f, 0.56f, 0.5f), new Vector3(0f, 0.6f, 0f));
                // Slightly larger than the wall in width and depth, so its faces stand 0.01 proud;
                // faces in the same plane would flicker.
                Piece(m, "Stripe", MeshKit.Box(new Vector3(2.62f, 0.2f, 0.52f)), new Color(0.95f, 0.75f, 0.15f), new Vector3(0f, 0.9f, 0f), null, new Color(0.4f, 0.3f, 0f));
            },
        };

        // The attack box covers heights 1.05 to 2.05 and x −2.7 to 2.7, so the way past is the gap
        // of about a metre underneath. Lowering AttackCenter or raising the box's height narrows
        // that gap.
        yield return new TrackObjectDef
        {
            Name = "Beam",
            Width = 5.6f,
            Length = 0.6f,
            CenterY = 1.5f,
            CanSwordHit = false,
            AttackSize = new Vector3(5.4f, 1.0f, 0.4f),
            AttackCenter = new Vector3(0f, 1.55f, 0f),
            Model = m =>
            {
                Piece(m, "PostL", MeshKit.Box(new Vector3(0.3f, 2.2f, 0.3f)), new Color(0.35f, 0.28f, 0.22f), new Vector3(-2.85f, 1.1f, 0f));
                Piece(m, "PostR", MeshKit.Box(new Vector3(0.3f, 2.2f, 0.3f)), new Color(0.35f, 0.28f, 0.22f), new Vector3(2.85f, 1.1f, 0f));
                // Reaches x ±2.9, over the posts centred at ±2.85, and is 0.05 deeper than they
                // are, so its faces cover theirs where they cross.
                Piece(m, "Bar", MeshKit.Box(new Vector3(5.8f, 0.9f, 0.35f)), new Color(0.75f, 0.2f, 0.18f), new Vector3(0f, 1.6f, 0f));
                Piece(m, "Band", MeshKit.Box(new Vector3(5.82f, 0.15f, 0.37f)), new Color(0.95f, 0.95f, 0.9f), new Vector3(0f, 1.6f, 0f));
            },
        };

        // The one template that sets AttackType, to Trap. Its attack box rises from the road to
        // 0.6 and stops 0.1 short of the plate on all four sides.
        yield return new TrackObjectDef
        {
            Name = "Spikes",
            Width = 1.8f,
            Length = 1.2f,
            CenterY = 0.3f,
            CanSwordHit = false,
            AttackType = AttackType.Trap,
            AttackSize = new Vector3(1.6f, 0.6f, 1.0f),
            AttackCenter = new Vector3(0f, 0.3f, 0f),
            Model = m =>
            {
                Piece(m, "Plate", MeshKit.Box(new Vector3(1.8f, 0.08f, 1.2f)), new Color(0.3f, 0.3f, 0.33f), new Vector3(0f, 0.04f, 0f));
                for (int i = 0; i < 6; i++)
                {
                    // Two rows of three: i % 3 picks the column and i < 3 the front row, so spike
                    // 4 stands at x 0, z 0.3.
                    Piece(m, "Spike" + i, MeshKit.Cone(0.14f, 0.5f, 5), new Color(0.78f, 0.8f, 0.85f), new Vector3(-0.6f + (i % 3) * 0.6f, 0.3f, i < 3 ? -0.3f : 0.3f));
                }
            },
        };
    }
}
