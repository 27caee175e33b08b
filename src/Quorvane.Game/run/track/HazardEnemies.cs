/*
 * Defines seven track hazards as data plus two callbacks each: Model builds the meshes under the
 * transform it is given, and Extra then wires animation, behaviours and hurt boxes onto the
 * finished track object. HazardContent enumerates All and registers a prefab for each definition,
 * so the callbacks run when TrackObjectBuilder builds one. Extra relies on the model being there
 * already, since Pendulum looks up a node that its Model made. HazardProjectiles.Register has to
 * come before any Shooter or Bird is built, because both read their shot prefab at that moment.
 * Group, Animate and Sound are the shared helpers.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Game.Content;
using Quorvane.Game.Run.Attack;
using Quorvane.Game.Services;
using static Quorvane.Game.Run.Track.TrackModelKit;

namespace Quorvane.Game.Run.Track;

/// <summary>
/// The shooter and hazard templates: the laser shooter, the spitting bird, the homing flyer, the
/// ground spike (used in groups), nails, the pendulum and the bomb.
/// </summary>
public static class HazardEnemies
{
    /// <summary>
    /// HazardContent.Register compares each definition's name with this constant to find the spike
    /// it builds its groups from. If the two differed, neither the group of two nor the group of
    /// three would be registered.
    /// </summary>
    public const string SpikeName = "Spike";

    private static readonly Color Eye = new(1f, 0.95f, 0.7f);
    /// <summary>
    /// Used on the spike tips and the pendulum's edge; both templates call GuardBlood at the end of
    /// Extra to cover it.
    /// </summary>
    private static readonly Color Blood = new(0.75f, 0.04f, 0.05f);

    /// <summary>
    /// A lazy iterator: each enumeration makes new definitions. Register files them by Name, so a
    /// second definition with the same name would replace the first in its table.
    /// </summary>
    public static IEnumerable<TrackObjectDef> All()
    {
        yield return Shooter();
        yield return Bird();
        yield return Flyer();
        // Registered as a template of its own like the rest, and also kept by HazardContent as the
        // building block of the groups.
        yield return Spike();
        yield return Nails();
        yield return Pendulum();
        yield return Bomb();
    }

    /// <summary>Fires one laser across the road when the player comes near; its lens glows first.</summary>
    private static TrackObjectDef Shooter() => new()
    {
        Name = "Shooter",
        Width = 1.3f,
        Length = 1.1f,
        CenterY = 0.9f,
        RandomX = true,
        Dirs = [TrackObjectDef.Dir(0f, 360f, CanAttackDirRandomType.dir4, 120f)],
        AttackSize = new Vector3(0.9f, 1.5f, 0.7f),
        SafePre = 10f,
        SafeEnd = 4f,
        Model = m =>
        {
            var shell = new Color(0.42f, 0.36f, 0.55f);
            // Body and Cannon are separate groups, so either can be moved with its pieces as one.
            var body = Group(m, "Body", Vector3.Zero);
            Piece(body, "Base", MeshKit.Cylinder(0.6f, 0.35f, 8), new Color(0.25f, 0.22f, 0.3f), new Vector3(0f, 0.18f, 0f));
            Piece(body, "Dome", MeshKit.Sphere(0.55f, 10, 6), shell, new Vector3(0f, 0.75f, 0f));
            Piece(body, "FinL", MeshKit.Box(new Vector3(0.12f, 0.5f, 0.5f)), new Color(0.9f, 0.55f, 0.2f), new Vector3(-0.6f, 0.8f, 0f), new Vector3(0f, 0f, 20f));
            Piece(body, "FinR", MeshKit.Box(new Vector3(0.12f, 0.5f, 0.5f)), new Color(0.9f, 0.55f, 0.2f), new Vector3(0.6f, 0.8f, 0f), new Vector3(0f, 0f, -20f));
            var cannon = Group(m, "Cannon", new Vector3(0f, 0.95f, -0.45f));
            // The cylinder stands upright by default, so 90 degrees about X lays it along the
            // road. At 0.5 long it ends 0.25 in front of the group's centre, and the lens at -0.26
            // caps that end.
            Piece(cannon, "Barrel", MeshKit.Cylinder(0.2f, 0.5f, 8), new Color(0.2f, 0.2f, 0.24f), Vector3.Zero, new Vector3(90f, 0f, 0f));
            Piece(cannon, "Lens", MeshKit.Sphere(0.15f, 8, 5), HazardEffects.LaserRed, new Vector3(0f, 0f, -0.26f), null, new Color(0.6f, 0.05f, 0.02f));
        },
        Extra = t =>
        {
            var anim = Animate(t, HazardAnimations.Shooter);
            var ready = new Node("ReadyShootEfx", t.renderObject!.Transform);
            // The cannon is at z -0.45 and its lens 0.26 further on, at -0.71, so the charge at
            // -0.75 and the same height of 0.95 covers the lens. It hangs from the model's root
            // and not from Cannon, so moving Cannon alone leaves it behind.
            ready.Transform.LocalPosition = new Vector3(0f, 0.95f, -0.75f);
            Piece(ready.Transform, "Charge", MeshKit.Sphere(0.28f, 8, 5), HazardEffects.LaserCore, Vector3.Zero, null, HazardEffects.LaserRed);
            HazardEffects.Halo(ready.Transform, "Halo", new Vector3(0f, 0f, -0.1f), 2.4f, HazardEffects.LaserRed.WithAlpha(0.9f));
            HazardEffects.Sparks(ready.Transform, "Sparks", Vector3.Zero, HazardEffects.LaserRed, 60f, 0.16f);
            // The glow node and the laser prefab are handed over together. LaserShot is read here,
            // while the object is being built, and is null until HazardProjectiles.Register has
            // run.
            t.Node.AddComponent(new BulletEnemy
            {
                track = t,
                readyShootEfx = ready,
                laserPrefab = HazardProjectiles.LaserShot,
                readyAudio = Sound(SoundLibrary.Charge, 0.7f),
            });
            _ = anim;
        },
    };

    /// <summary>Spits one glob down its lane when the player comes near.</summary>
    private static TrackObjectDef Bird() => new()
    {
        Name = "Spitter",
        Width = 1.3f,
        Length = 1.0f,
        CenterY = 1.5f,
        RandomX = true,
        Dirs = [TrackObjectDef.Dir(0f, 360f, CanAttackDirRandomType.dir8, 110f)],
        AttackSize = new Vector3(0.8f, 0.9f, 0.7f),
        AttackCenter = new Vector3(0f, 1.5f, 0f),
        SafePre = 10f,
        SafeEnd = 3f,
        Model = m =>
        {
            var feather = new Color(0.25f, 0.6f, 0.3f);
            Piece(m, "Body", MeshKit.Sphere(0.45f, 10, 7), feather, new Vector3(0f, 1.5f, 0.1f));
            Piece(m, "Belly", MeshKit.Sphere(0.32f, 8, 6), new Color(0.85f, 0.9f, 0.5f), new Vector3(0f, 1.4f, -0.15f));
            var head = Group(m, "Head", new Vector3(0f, 1.85f, -0.3f));
            Piece(head, "Skull", MeshKit.Sphere(0.3f, 8, 6), feather, Vector3.Zero);
            // Turning the cone -90 degrees about X points its tip towards negative Z, the side the
            // head is on.
            Piece(head, "Beak", MeshKit.Cone(0.14f, 0.4f, 6), new Color(0.95f, 0.7f, 0.15f), new Vector3(0f, 0.02f, -0.35f), new Vector3(-90f, 0f, 0f));
            // The jaw is a child of the head: it follows each turn of the head and can still open
            // on its own.
            var jaw = Group(head, "Jaw", new Vector3(0f, -0.08f, -0.15f));
            Piece(jaw, "Lower", MeshKit.Cone(0.1f, 0.3f, 6), new Color(0.85f, 0.55f, 0.1f), new Vector3(0f, 0f, -0.18f), new Vector3(-90f, 0f, 0f));
            Piece(head, "EyeL", MeshKit.Sphere(0.07f, 6, 4), Eye, new Vector3(-0.16f, 0.1f, -0.22f), null, new Color(0.9f, 0.8f, 0.2f));
            Piece(head, "EyeR", MeshKit.Sphere(0.07f, 6, 4), Eye, new Vector3(0.16f, 0.1f, -0.22f), null, new Color(0.9f, 0.8f, 0.2f));
            // The group is the shoulder joint. The 0.9 wide slab is shifted by half its width,
            // 0.45, so its inner edge lies on the joint and turning the group flaps the wing from
            // there. WingR mirrors this.
            var wingL = Group(m, "WingL", new Vector3(-0.35f, 1.6f, 0.1f));
            Piece(wingL, "Feathers", MeshKit.Box(new Vector3(0.9f, 0.06f, 0.45f)), feather, new Vector3(-0.45f, 0f, 0f));
            var wingR = Group(m, "WingR", new Vector3(0.35f, 1.6f, 0.1f));
            Piece(wingR, "Feathers", MeshKit.Box(new Vector3(0.9f, 0.06f, 0.45f)), feather, new Vector3(0.45f, 0f, 0f));
        },
        Extra = t =>
        {
            Animate(t, HazardAnimations.Bird);
            // Like the laser, the spit prefab is read during the build, so it must have been
            // registered by then.
            t.Node.AddComponent(new BulletBirdEnemy { track = t, bullet = HazardProjectiles.Spit, shootAudio = Sound(SoundLibrary.Spit, 0.8f) });
        },
    };

    /// <summary>Wakes when the player is near and flies straight at the player: cut it before it arrives.</summary>
    private static TrackObjectDef Flyer() => new()
    {
        Name = "Seeker",
        Width = 1.2f,
        Length = 1.0f,
        CenterY = 1.2f,
        RandomX = true,
        Dirs = [TrackObjectDef.Dir(0f, 360f, CanAttackDirRandomType.dir4, 130f)],
        AttackSize = new Vector3(0.8f, 1.0f, 0.7f),
        AttackCenter = new Vector3(0f, 1.2f, 0f),
        SafePre = 8f,
        SafeEnd = 3f,
        Model = m =>
        {
            var dark = new Color(0.2f, 0.16f, 0.3f);
            var body = Group(m, "Body", Vector3.Zero);
            Piece(body, "Core", MeshKit.Sphere(0.42f, 10, 7), dark, new Vector3(0f, 1.2f, 0f));
            Piece(body, "HornL", MeshKit.Cone(0.08f, 0.35f, 5), new Color(0.8f, 0.75f, 0.9f), new Vector3(-0.2f, 1.6f, 0f), new Vector3(0f, 0f, 25f));
            Piece(body, "HornR", MeshKit.Cone(0.08f, 0.35f, 5), new Color(0.8f, 0.75f, 0.9f), new Vector3(0.2f, 1.6f, 0f), new Vector3(0f, 0f, -25f));
            // Eye and both wings hang from Body here, so moving Body carries the whole creature,
            // while the bird's head and wings hang from the model itself.
            var eye = Group(body, "Eye", new Vector3(0f, 1.25f, -0.38f));
            Piece(eye, "Iris", MeshKit.Sphere(0.13f, 8, 5), new Color(1f, 0.4f, 0.9f), Vector3.Zero, null, new Color(0.9f, 0.2f, 0.8f));
            var wingL = Group(body, "WingL", new Vector3(-0.35f, 1.3f, 0f));
            Piece(wingL, "Web", MeshKit.Box(new Vector3(0.8f, 0.04f, 0.5f)), new Color(0.35f, 0.25f, 0.5f), new Vector3(-0.4f, 0f, 0f));
            var wingR = Group(body, "WingR", new Vector3(0.35f, 1.3f, 0f));
            Piece(wingR, "Web", MeshKit.Box(new Vector3(0.8f, 0.04f, 0.5f)), new Color(0.35f, 0.25f, 0.5f), new Vector3(0.4f, 0f, 0f));
        },
        Extra = t =>
        {
            Animate(t, HazardAnimations.Flyer);
            // Animate puts the animator on renderObject, and the same node's transform goes to the
            // behaviour as rendererTrans. A clip for this model that moved the root itself would
            // touch the transform the behaviour holds.
            t.Node.AddComponent(new FindPlayerEnemy { track = t, speed = 5f, rendererTrans = t.renderObject!.Transform, wakeAudio = Sound(SoundLibrary.Screech, 0.7f) });
        },
    };

    /// <summary>One ground spike of a group: harmless and half sunk until its group decides whether it rises.</summary>
    private static TrackObjectDef Spike() => new()
    {
        Name = SpikeName,
        Width = 1.6f,
        Length = 1.3f,
        CenterY = 0.3f,
        CanSwordHit = false,
        AttackType = AttackType.Trap,
        AttackSize = new Vector3(1.4f, 0.9f, 1.1f),
        AttackCenter = new Vector3(0f, 0.45f, 0f),
        Model = m =>
        {
            // The plate is 0.06 thick and centred at 0.03, so it lies on the road with its top at
            // 0.06. The glow group at 0.07 clears it, and the mark is 0.05 wider on each side so
            // that a rim shows.
            Piece(m, "Plate", MeshKit.Box(new Vector3(1.6f, 0.06f, 1.3f)), new Color(0.28f, 0.27f, 0.3f), new Vector3(0f, 0.03f, 0f));
            var glow = Group(m, "Glow", new Vector3(0f, 0.07f, 0f));
            var warn = HazardEffects.Floor(glow, "Warn", SpriteShape.Rectangle, new Vector2(1.7f, 1.4f), HazardEffects.Warning, Vector3.Zero);
            _ = warn;
            // Each blade is 0.9 high and centred at 0.45, so it stands on the group's origin. With
            // the group at -0.42 the blades reach from -0.42 to 0.48, about half under the road;
            // raising the group to 0 would bare them whole.
            var blades = Group(m, "Blades", new Vector3(0f, -0.42f, 0f));
            for (int i = 0; i < 6; i++)
            {
                // Three columns at x -0.5, 0 and 0.5 in two rows: i = 4 gives column 1 of the back
                // row, so x 0 and z 0.3.
                var at = new Vector3(-0.5f + ((i % 3) * 0.5f), 0.45f, i < 3 ? -0.3f : 0.3f);
                Piece(blades, "Blade" + i, MeshKit.Cone(0.15f, 0.9f, 5), new Color(0.82f, 0.84f, 0.9f), at);
                // The tip is centred at 0.45 + 0.36 = 0.81 and 0.2 high, so it ends at 0.91, just
                // beyond the blade's point at 0.9.
                Piece(blades, "Tip" + i, MeshKit.Cone(0.06f, 0.2f, 5), Blood, at + new Vector3(0f, 0.36f, 0f));
            }
        },
        Extra = t =>
        {
            Animate(t, HazardAnimations.Spike);
            // GuardBlood collects at once, so it has to come after the model with its red tips is
            // built.
            HazardEffects.GuardBlood(t.Node);
        },
    };

    /// <summary>A board of nails: step around it, or cut it once the player can.</summary>
    private static TrackObjectDef Nails() => new()
    {
        Name = "Nails",
        Width = 1.7f,
        Length = 1.0f,
        CenterY = 0.3f,
        CanSwordHit = false,
        RandomX = true,
        AttackType = AttackType.Trap,
        Dirs = [TrackObjectDef.Dir(0f, 0f, CanAttackDirRandomType.allRandom, 160f)],
        AttackSize = new Vector3(1.5f, 0.6f, 0.8f),
        AttackCenter = new Vector3(0f, 0.3f, 0f),
        Model = m =>
        {
            Piece(m, "Board", MeshKit.Box(new Vector3(1.7f, 0.12f, 1.0f)), new Color(0.5f, 0.33f, 0.18f), new Vector3(0f, 0.06f, 0f));
            for (int i = 0; i < 12; i++)
            {
                // Six columns from -0.65 to 0.65 in two rows: i = 7 gives x -0.39 and z 0.22. A
                // nail 0.36 high centred at 0.3 starts at 0.12, exactly the top of the board.
                var at = new Vector3(-0.65f + ((i % 6) * 0.26f), 0.3f, i < 6 ? -0.22f : 0.22f);
                Piece(m, "Nail" + i, MeshKit.Cone(0.05f, 0.36f, 4), new Color(0.7f, 0.72f, 0.78f), at);
            }
        },
        Extra = t =>
        {
            t.Node.AddComponent<DingciBehavior>().AutoAddInParent();
            // Cleared on the built object, as Bomb also does; the other templates here leave the
            // flag as the builder set it.
            t.missFinishCommbo = false;
        },
    };

    /// <summary>A blade swinging across the road from a frame: pass on the side it is not on.</summary>
    private static TrackObjectDef Pendulum() => new()
    {
        Name = "Pendulum",
        Width = 5.6f,
        Length = 0.8f,
        CenterY = 2f,
        CanSwordHit = false,
        SafePre = 5f,
        SafeEnd = 4f,
        Model = m =>
        {
            var wood = new Color(0.36f, 0.28f, 0.22f);
            // The pivot height and the reach come from HazardAnimations, where the swing is
            // defined too, so model, hurt box and clip share one set of numbers.
            float top = HazardAnimations.PendulumPivotY;
            // Half the height as centre stands the post on the road and ends it at top + 0.3. The
            // bar spans top to top + 0.3, flush with the posts, and its 6.6 width meets their
            // outer sides at 3.3.
            Piece(m, "PostL", MeshKit.Box(new Vector3(0.3f, top + 0.3f, 0.3f)), wood, new Vector3(-3.15f, (top + 0.3f) / 2f, 0f));
            Piece(m, "PostR", MeshKit.Box(new Vector3(0.3f, top + 0.3f, 0.3f)), wood, new Vector3(3.15f, (top + 0.3f) / 2f, 0f));
            Piece(m, "Bar", MeshKit.Box(new Vector3(6.6f, 0.3f, 0.35f)), wood, new Vector3(0f, top + 0.15f, 0f));
            // Extra finds this node by its name, so the two must be renamed together. The rod
            // hangs half its length below the pivot and the axe a full reach below, so turning the
            // pivot swings the whole blade.
            var pivot = Group(m, "Pivot", new Vector3(0f, top, 0f));
            Piece(pivot, "Rod", MeshKit.Cylinder(0.06f, HazardAnimations.PendulumReach, 6), new Color(0.5f, 0.5f, 0.55f), new Vector3(0f, -HazardAnimations.PendulumReach / 2f, 0f));
            Piece(pivot, "Axe", MeshKit.Cylinder(0.6f, 0.08f, 10), new Color(0.78f, 0.8f, 0.86f), new Vector3(0f, -HazardAnimations.PendulumReach, 0f), new Vector3(90f, 0f, 0f), new Color(0.15f, 0.15f, 0.2f));
            // The red disc is 0.02 larger than the axe, 0.05 lower and thinner, so it shows only
            // along the lower rim: it sticks out 0.07 at the bottom and stays hidden at the top.
            Piece(pivot, "Edge", MeshKit.Cylinder(0.62f, 0.04f, 10), Blood, new Vector3(0f, -HazardAnimations.PendulumReach - 0.05f, 0f), new Vector3(90f, 0f, 0f));
            Piece(pivot, "Hub", MeshKit.Sphere(0.18f, 6, 4), new Color(0.3f, 0.3f, 0.35f), new Vector3(0f, -HazardAnimations.PendulumReach, 0f));
        },
        Extra = t =>
        {
            var anim = Animate(t, HazardAnimations.Pendulum);
            var pivot = t.renderObject!.Transform.Find("Pivot")!;
            // The hurt box is a child of the pivot, centred on the axe, so it swings with the
            // blade and the rest of the gateway does not hurt.
            var blade = Box(pivot, "BladeCollider", new Vector3(0f, -HazardAnimations.PendulumReach, 0f), new Vector3(1.1f, 1.1f, 0.5f), TrackContent.EnemyAttackLayer);
            var hurt = blade.Node.AddComponent<AttackCollider>();
            hurt.attacktype = AttackType.Trap;
            // The definition sets no AttackSize, so the swinging box is given to the track object
            // here as its one attack collider.
            t.attackCollider = [hurt];
            t.Node.AddComponent(new BaicuiBehavior { anim = anim }).AutoAddInParent();
            HazardEffects.GuardBlood(t.Node);
        },
    };

    /// <summary>A bomb: harmless to run past, but cutting it with the sword sets it off in the player's face.</summary>
    private static TrackObjectDef Bomb() => new()
    {
        Name = "Bomb",
        Width = 1.1f,
        Length = 1.0f,
        CenterY = 0.55f,
        RandomX = true,
        Dirs = [TrackObjectDef.Dir(0f, 360f, CanAttackDirRandomType.dir4, 140f)],
        SafePre = 3f,
        SafeEnd = 3f,
        Model = m =>
        {
            Piece(m, "Shell", MeshKit.Sphere(0.5f, 10, 7), new Color(0.12f, 0.12f, 0.15f), new Vector3(0f, 0.52f, 0f));
            // The band's radius is 0.51 against the shell's 0.5, enough to stand clear of it at
            // the middle.
            Piece(m, "Band", MeshKit.Cylinder(0.51f, 0.12f, 12), new Color(1f, 0.25f, 0.1f), new Vector3(0f, 0.52f, 0f), null, new Color(0.9f, 0.15f, 0.05f));
            Piece(m, "Cap", MeshKit.Cylinder(0.15f, 0.14f, 8), new Color(0.4f, 0.4f, 0.45f), new Vector3(0f, 1.05f, 0f));
            Piece(m, "Fuse", MeshKit.Cylinder(0.03f, 0.25f, 5), new Color(0.8f, 0.7f, 0.5f), new Vector3(0.05f, 1.22f, 0f), new Vector3(0f, 0f, -20f));
            // The fuse is 0.25 long and leans 20 degrees, which puts its upper end near x 0.09 and
            // y 1.34; the sparks and the halo sit just above that.
            HazardEffects.Sparks(m, "Spark", new Vector3(0.1f, 1.36f, 0f), new Color(1f, 0.75f, 0.2f), 50f, 0.14f);
            HazardEffects.Halo(m, "Glow", new Vector3(0.1f, 1.36f, -0.05f), 0.6f, new Color(1f, 0.6f, 0.1f, 0.8f));
        },
        Extra = t =>
        {
            t.missFinishCommbo = false;
            // The burst hangs from the track object and not from the model, so hiding the model
            // alone does not hide it. Its 70 particles live between 0.35 and 0.7 seconds.
            var boom = t.Node.AddComponent(new Boom
            {
                trackObject = t,
                boomEfx = HazardEffects.Burst(t.Transform, "BoomEfx", new Vector3(0f, 0.6f, 0f), new Color(1f, 0.55f, 0.15f), 70, 9f, 0.55f, 0.7f),
                boomAudio = Sound(SoundLibrary.Bomb, 1f),
            });
            // The bomb has no AttackSize; its harm comes through this handler. The event is hooked
            // for any death, and the handler judges which kind counts.
            t.OnDieEvent += boom.HitPlayerIfIsSowrdDie;
        },
    };

    /// <summary>
    /// The position is local to the parent. Returning the transform lets the result serve as parent
    /// for Piece or a further Group, as with the bird's head and jaw.
    /// </summary>
    public static Transform Group(Transform parent, string name, Vector3 position)
    {
        var node = new Node(name, parent);
        node.Transform.LocalPosition = position;
        return node.Transform;
    }

    /// <summary>
    /// Needs renderObject to be set and throws otherwise. The animator is also stored on the track
    /// object, so a second call would add another one and leave t.animator pointing to the later.
    /// </summary>
    public static Animator Animate(TrackObject t, AnimatorController controller)
    {
        var anim = t.renderObject!.AddComponent<Animator>();
        anim.Controller = controller;
        t.animator = anim;
        return anim;
    }

    /// <summary>
    /// Makes a new AudioObject per call, so each built object has its own volume setting for a clip
    /// looked up by name.
    /// </summary>
    public static AudioObject Sound(string name, float volume) => new(SoundLibrary.Get(name), AudioType.Sound, volume);
}
