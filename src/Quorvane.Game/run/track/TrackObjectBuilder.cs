/*
 * Build turns a definition into a node tree and stores the parts it makes in the fields of one
 * TrackObject, which is how Init and Show later find them. The model comes first, because its
 * renderers are collected before anything else is added; the TrackObject joins the root near the
 * end, followed by the definition's own extras. BuildIndicator makes a single arc, which
 * SetAttackDir copies for each direction. Hiding parts and drawing random values are left to
 * TrackObject.Init, which Build does not call.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Game.Content;
using Quorvane.Game.Run.Attack;
using Quorvane.Game.Services;

namespace Quorvane.Game.Run.Track;

/// <summary>Assembles a track object from its definition: body, harmful volume, arcs, shadow, marks and sounds.</summary>
public static class TrackObjectBuilder
{
    /// <summary>
    /// Returns the root node, not the component. The TrackObject is filled while still detached, so
    /// its fields are set by the time it is added to the root.
    /// </summary>
    public static Node Build(TrackObjectDef def, Transform? parent)
    {
        var root = new Node(def.Name, parent) { Layer = TrackContent.EnemyLayer };
        // missFinishCommbo follows CanSwordHit, so running past an obstacle that can't be cut
        // costs no combo.
        var t = new TrackObject
        {
            maxHP = def.MaxHP,
            canSwordHit = def.CanSwordHit,
            width = def.Width,
            length = def.Length,
            safePreLength = def.SafePre,
            safeEndLength = def.SafeEnd,
            canUseAttackDirs = CloneDirs(def.Dirs),
            randomXPosition = def.RandomX,
            missFinishCommbo = def.CanSwordHit,
            cutAudio = new AudioObject(SoundLibrary.Get(SoundLibrary.Cut), AudioType.Sound, 0.8f),
            cutAudio2 = new AudioObject(SoundLibrary.Get(SoundLibrary.Hit), AudioType.Sound, 0.5f),
            cutFailAudio = new AudioObject(SoundLibrary.Get(SoundLibrary.Clang), AudioType.Sound, 0.7f),
        };

        // Model.
        var model = new Node("Model", root.Transform);
        def.Model(model.Transform);
        t.renderObject = model;
        // Collected while only the model exists beneath this node, so the dissolve and shield
        // values written through renderers don't reach the arcs, shadow or coin.
        t.meshRenderers = model.GetComponentsInChildren<MeshRenderer>(true).ToArray();
        t.renderers = new Renderer[t.meshRenderers.Length];
        // A real Renderer array is filled instead of assigning the MeshRenderer array to it, which
        // would compile but throw if another kind of renderer were stored in it later.
        Array.Copy(t.meshRenderers, t.renderers, t.renderers.Length);

        var center = new Node("Center", root.Transform);
        center.Transform.LocalPosition = new Vector3(0f, def.CenterY, 0f);
        t.centerTrans = center.Transform;

        // Body, found by the slash's range box; the harmful volume hurts on touch.
        t.boxCollider = root.AddComponent(new BoxCollider { Center = new Vector3(0f, 3f, 0f), Size = new Vector3(def.Width, 6f, def.Length), IsTrigger = true });
        // Without a volume attackCollider stays empty, and SetColliderActive then switches just
        // the body collider.
        if (def.AttackSize != Vector3.Zero)
        {
            var box = TrackModelKit.Box(root.Transform, "AttackCollider", def.AttackCenter, def.AttackSize, TrackContent.EnemyAttackLayer);
            var a = box.Node.AddComponent<AttackCollider>();
            a.attacktype = def.AttackType;
            t.attackCollider = [a];
        }

        // Arcs: a holder a little in front of the body, facing the player.
        var canvas = new Node("Canvas", root.Transform);
        // The player approaches from lower z, so the holder goes past the front face: a length of
        // 1.2 puts it at -0.95.
        canvas.Transform.LocalPosition = new Vector3(0f, def.CenterY, -def.Length * 0.5f - 0.35f);
        canvas.AddComponent<FaceCamera>();
        t.canvas = canvas;
        // Arcs grow by half of the width beyond 1.5: width 1.5 gives 1, width 3.5 gives 2, and the
        // default 1.2 gives 0.85.
        float scale = (def.Width - 1.5f) * 0.5f + 1f;
        t.attackDirHUDItemPrefab = BuildIndicator(canvas.Transform, scale);
        // A sibling of the arc template rather than its child, so SetAttackDir doesn't copy it
        // with each direction; Init lines the two up.
        var back = TrackModelKit.Sprite(canvas.Transform, "RangeBackGround", SpriteShape.Circle, new Vector2(1.9f, 1.9f), new Color(0.05f, 0.05f, 0.1f, 0.28f), Vector3.Zero, 0);
        t.rangeBackGround = back.Transform;

        // Shadow and the mark left after death.
        var shadow = TrackModelKit.Sprite(root.Transform, "Shadow", SpriteShape.SoftCircle, new Vector2(def.Width * 1.3f, def.Length * 1.3f), new Color(0f, 0f, 0f, 0.55f), new Vector3(0f, 0.02f, 0f), -1);
        shadow.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        t.shadow = shadow.Node;
        // At 0.03 the mark lies just above the shadow at 0.02, so the two flat sprites don't share
        // a plane.
        var blood = TrackModelKit.Sprite(root.Transform, "GroundBlood", SpriteShape.Circle, new Vector2(def.Width, def.Length), new Color(0.35f, 0.05f, 0.08f, 0.75f), new Vector3(0f, 0.03f, 0f), -1);
        blood.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        t.groundBlood = blood.Node;

        // Marks above the head: gold carried, hit points left.
        float top = def.CenterY * 2f + 0.35f;
        var coin = TrackModelKit.Piece(root.Transform, "MoneyIcon", MeshKit.Cylinder(0.18f, 0.05f, 12), new Color(1f, 0.8f, 0.2f), new Vector3(0f, top, 0f), new Vector3(90f, 0f, 0f), new Color(0.5f, 0.35f, 0f));
        t.moneyIcon = coin.Node;
        if (def.MaxHP > 1)
        {
            var hpIcon = new Node("HpIcon", root.Transform);
            hpIcon.Transform.LocalPosition = new Vector3(0f, top + 0.35f, 0f);
            var pips = new Node[def.MaxHP];
            for (int i = 0; i < def.MaxHP; i++)
            {
                // Centres the row on the icon at a spacing of 0.3: three pips sit at -0.3, 0 and
                // 0.3, two at -0.15 and 0.15.
                float x = (i - (def.MaxHP - 1) * 0.5f) * 0.3f;
                pips[i] = TrackModelKit.Piece(hpIcon.Transform, "Pip" + i, MeshKit.Box(new Vector3(0.2f, 0.2f, 0.06f)), new Color(0.85f, 0.9f, 1f), new Vector3(x, 0f, 0f), null, new Color(0.3f, 0.4f, 0.6f)).Node;
            }

            var counter = hpIcon.AddComponent<TrackHpPips>();
            counter.trackObject = t;
            counter.pips = pips;
            t.hpIcon = hpIcon;
        }

        // Hit spark.
        var sparkNode = new Node("AttackParticle", root.Transform);
        var spark = sparkNode.AddComponent(new ParticleSystem
        {
            PlayOnStart = false,
            Loop = false,
            Duration = 0.2f,
            RateOverTime = 0f,
            StartLifetime = new FloatRange(0.15f, 0.35f),
            StartSpeed = new FloatRange(4f, 9f),
            StartSize = new FloatRange(0.05f, 0.14f),
            StartColor = new Color(1f, 0.9f, 0.55f, 1f),
            ColorOverLifetime = Gradient.Between(Color.White, Color.White.WithAlpha(0f)),
            Shape = ParticleShape.Cone,
            WorldSpace = true,
        });
        // The rate over time is zero, so particles come from this burst of 18 alone, and not
        // before something plays the system.
        spark.Bursts.Add(new ParticleBurst(0f, 18));
        spark.SharedMaterial = new Material("Spark", ShaderNames.Particle) { RenderMode = RenderMode.Additive };
        t.attackParticle = spark;

        root.AddComponent(t);
        // Runs once the component is on the root, so extras can use both; behaviours added to the
        // list here are in place when Init later walks it.
        def.Extra?.Invoke(t);
        return root;
    }

    /// <summary>
    /// Clones element by element, so changing the directions of one built object leaves the shared
    /// definition alone.
    /// </summary>
    private static CanUseAttackDir[] CloneDirs(CanUseAttackDir[] dirs)
    {
        var copies = new CanUseAttackDir[dirs.Length];
        for (int i = 0; i < dirs.Length; i++)
        {
            copies[i] = dirs[i].Clone();
        }

        return copies;
    }

    /// <summary>The arc template: the coloured sector, two dark outlines behind it and the arrow.</summary>
    internal static AttackDirHUDItem BuildIndicator(Transform canvas, float scale)
    {
        var node = new Node("AttackDirHUDItem", canvas);
        node.Transform.LocalScale = new Vector3(scale, scale, scale);
        var item = node.AddComponent<AttackDirHUDItem>();
        // The outlines are 0.06 larger and 0.06 smaller in radius than the ring and lie behind it,
        // so a dark edge can show on both rims. Alpha starts at zero on the three sprites, leaving
        // them unseen until the item changes it.
        var ring = TrackModelKit.Sprite(node.Transform, "Ring", SpriteShape.RingSector, new Vector2(2.1f, 2.1f), new Color(0.5f, 0f, 0f, 0f), new Vector3(0f, 0f, -0.02f), 3);
        var outline1 = TrackModelKit.Sprite(node.Transform, "Outline1", SpriteShape.RingSector, new Vector2(2.22f, 2.22f), new Color(0f, 0f, 0f, 0f), new Vector3(0f, 0f, -0.01f), 2);
        var outline2 = TrackModelKit.Sprite(node.Transform, "Outline2", SpriteShape.RingSector, new Vector2(1.98f, 1.98f), new Color(0f, 0f, 0f, 0f), Vector3.Zero, 1);
        item.ringes = [ring, outline1, outline2];

        // The arrow sits outside the sector and points inward, the way the slash must travel.
        var arrow = TrackModelKit.Piece(ring.Transform, "Arrow", MeshKit.Cone(0.14f, 0.3f, 6), new Color(1f, 0.95f, 0.9f), new Vector3(0f, 1.28f, -0.03f), new Vector3(0f, 0f, 180f), new Color(0.8f, 0.7f, 0.6f));
        // Being a child of the ring, the arrow turns with it; its offset of 1.28 clears the ring's
        // half size of 1.05.
        item.arror = arrow.Node;
        return item;
    }
}
