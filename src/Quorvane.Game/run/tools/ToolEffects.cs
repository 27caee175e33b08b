/*
 * Builds the visual parts of the tool templates in code from small meshes and particle systems.
 * Wingman, Shield, RangeGlow and Aura assemble a node tree with Piece, which takes its materials
 * from Lit or Glow, while Particles supplies the emitters that Trail, Burst and the others then
 * adjust. ToolTemplates calls the builders with the tool's own transform as parent and hands most
 * results to a behaviour. RangeGlow and Aura come back switched off and Burst comes back silent,
 * so something else has to start them. ShowOnRangeMarker is the one method here that works on an
 * effect already built.
 */
using System.Numerics;
using Quorvane.Engine;

namespace Quorvane.Game.Run.Tools;

/// <summary>The looks of the tool templates: the wingman, the shield bubble, trails, auras and bursts.</summary>
public static class ToolEffects
{
    /// <summary>Lays an effect onto the player's slash marker (it grows with the marker), or takes it off again.</summary>
    public static void ShowOnRangeMarker(Node? efx, IToolHolder? player, bool show)
    {
        // An effect can be destroyed along with the object it hangs under while a caller still
        // holds the reference, so both cases end quietly here.
        if (efx == null || efx.IsDestroyed)
        {
            return;
        }

        var marker = player?.attackRangeTrans;
        // Moves the effect only when it is to be shown and hangs elsewhere, so repeated calls cost
        // no reparenting and a replaced marker is picked up on the next show. Hiding leaves it
        // under the marker.
        if (show && marker != null && efx.Transform.Parent != marker)
        {
            // Passing false keeps the local values instead of the world pose, so the marker's
            // scale applies to the effect. The small z offset set next keeps its faces from
            // coinciding with the marker's plate.
            efx.Transform.SetParent(marker, false);
            efx.Transform.LocalPosition = new Vector3(0f, 0f, -0.004f);
            efx.Transform.LocalRotation = Quaternion.Identity;
        }

        // Runs even without a marker: the effect is then switched on or off wherever it currently
        // hangs.
        efx.SetActive(show);
    }

    /// <summary>
    /// Adds one mesh as a child node, with position and Euler angles (in degrees) local to the
    /// parent; without angles the node keeps its default rotation. The material is assigned as
    /// shared, so pieces given the same instance change together.
    /// </summary>
    public static MeshRenderer Piece(Transform parent, string name, Mesh mesh, Material material, Vector3 position, Vector3? euler = null)
    {
        var node = new Node(name, parent);
        node.Transform.LocalPosition = position;
        if (euler is { } e)
        {
            node.Transform.LocalEulerAngles = e;
        }

        var r = node.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }

    public static Material Lit(string name, Color color, Color? emission = null)
    {
        var m = new Material(name, ShaderNames.Lit) { Color = color };
        // Without an emission argument the property is not touched and keeps the shader's default.
        if (emission is { } glow)
        {
            m.SetColor("_EmissionColor", glow);
        }

        return m;
    }

    /// <summary>
    /// Unlit, so scene light does not alter the colour, and double-sided, so flat rings and the
    /// inside of the bubble are drawn from either side. Additive blending only brightens what lies
    /// behind; pass another mode where the colour should also cover it.
    /// </summary>
    public static Material Glow(string name, Color color, RenderMode mode = RenderMode.Additive) =>
        new(name, ShaderNames.Unlit) { Color = color, RenderMode = mode, DoubleSided = true };

    /// <summary>The wingman: a small winged spirit with a glowing core; its body hovers inside the returned root.</summary>
    public static (Node Root, Transform Body, Renderer Core) Wingman(Transform parent)
    {
        var root = new Node("Wingman", parent);
        // The body is a separate node, so it can move relative to the root without changing the
        // root's own position.
        var body = new Node("Body", root.Transform);
        // The emission is set to black explicitly, so the core starts without a glow. Its renderer
        // is returned, giving the caller the one piece whose material it can recolour.
        var core = Piece(body.Transform, "Core", MeshKit.Sphere(0.16f, 12, 8), Lit("WingmanCore", new Color(0.95f, 0.9f, 0.75f), new Color(0f, 0f, 0f)), Vector3.Zero);
        Piece(body.Transform, "Beak", MeshKit.Cone(0.07f, 0.2f, 8), Lit("WingmanBeak", new Color(0.95f, 0.65f, 0.2f)), new Vector3(0f, 0f, 0.17f), new Vector3(90f, 0f, 0f));
        // One material serves both wings and the tail, so a change to it shows on all three.
        var wing = Lit("WingmanWing", new Color(0.55f, 0.85f, 1f), new Color(0.1f, 0.25f, 0.4f));
        // The wings mirror each other in x and roll. Each is 0.34 wide and centred 0.26 out, so
        // before the roll it spans 0.09 to 0.43 and its inner end sits inside the core's 0.16
        // radius.
        Piece(body.Transform, "WingL", MeshKit.Box(new Vector3(0.34f, 0.03f, 0.16f)), wing, new Vector3(-0.26f, 0.03f, -0.02f), new Vector3(0f, 0f, 18f));
        Piece(body.Transform, "WingR", MeshKit.Box(new Vector3(0.34f, 0.03f, 0.16f)), wing, new Vector3(0.26f, 0.03f, -0.02f), new Vector3(0f, 0f, -18f));
        Piece(body.Transform, "Tail", MeshKit.Box(new Vector3(0.12f, 0.02f, 0.18f)), wing, new Vector3(0f, 0f, -0.2f));
        var trail = Particles(body.Transform, "Trail", new Color(0.6f, 0.9f, 1f, 0.7f), 0.08f, 0.5f);
        // Particles stay where they were emitted, so the trail stretches out behind the moving
        // body instead of travelling with it.
        trail.WorldSpace = true;
        trail.RateOverTime = 24f;
        trail.StartSpeed = 0.1f;
        return (root, body.Transform, core);
    }

    /// <summary>The shield bubble round the runner.</summary>
    public static Node Shield(Transform parent)
    {
        var root = new Node("ShieldEfx", parent);
        root.Transform.LocalPosition = new Vector3(0f, 0.95f, 0f);
        Piece(root.Transform, "Bubble", MeshKit.Sphere(0.95f, 24, 14), Glow("ShieldBubble", new Color(0.35f, 0.75f, 1f, 0.22f), RenderMode.Transparent), Vector3.Zero);
        // The ring is tipped 90 degrees about x to lie flat. The root sits at 0.95, so the rim
        // ends up at 0.95 - 0.55 = 0.40 above the parent's origin.
        Piece(root.Transform, "Rim", MeshKit.RingSector(0.92f, 1.02f, 0f, 360f, 48), Glow("ShieldRim", new Color(0.4f, 0.85f, 1f, 0.8f)), new Vector3(0f, -0.55f, 0f), new Vector3(90f, 0f, 0f));
        var sparkle = Particles(root.Transform, "Sparkle", new Color(0.6f, 0.9f, 1f, 0.8f), 0.06f, 0.8f);
        sparkle.Shape = ParticleShape.Sphere;
        sparkle.ShapeRadius = 0.9f;
        sparkle.RateOverTime = 12f;
        sparkle.StartSpeed = 0.05f;
        return root;
    }

    /// <summary>A golden rim laid on the slash marker's plate while the range effect lasts.</summary>
    public static Node RangeGlow(Transform parent)
    {
        // Built to unit size, with edges at plus and minus 0.5, so under the marker it takes the
        // marker's width and length from its scale. Changing these sizes would make the rim miss
        // the marker's border.
        var node = new Node("RangeGlow", parent);
        Piece(node.Transform, "Fill", MeshKit.Box(new Vector3(1f, 1f, 0.002f)), Glow("RangeGlowFill", new Color(1f, 0.75f, 0.2f, 0.22f)), Vector3.Zero);
        var edge = Glow("RangeGlowEdge", new Color(1f, 0.85f, 0.3f, 0.9f));
        Piece(node.Transform, "EdgeL", MeshKit.Box(new Vector3(0.04f, 1f, 0.004f)), edge, new Vector3(-0.5f, 0f, 0f));
        Piece(node.Transform, "EdgeR", MeshKit.Box(new Vector3(0.04f, 1f, 0.004f)), edge, new Vector3(0.5f, 0f, 0f));
        Piece(node.Transform, "EdgeF", MeshKit.Box(new Vector3(1f, 0.03f, 0.004f)), edge, new Vector3(0f, 0.5f, 0f));
        // Stays hidden until ShowOnRangeMarker lays it on the marker and activates it.
        node.SetActive(false);
        return node;
    }

    /// <summary>A ring on the ground round the runner, with rising motes.</summary>
    public static Node Aura(Transform parent, string name, Color color)
    {
        var node = new Node(name, parent);
        Piece(node.Transform, "Ring", MeshKit.RingSector(0.8f, 1f, 0f, 360f, 40), Glow(name + "Ring", color), new Vector3(0f, 0.03f, 0f), new Vector3(90f, 0f, 0f));
        var motes = Particles(node.Transform, "Motes", color, 0.09f, 1f);
        motes.Shape = ParticleShape.Hemisphere;
        motes.ShapeRadius = 0.9f;
        motes.StartSpeed = 1.2f;
        motes.RateOverTime = 18f;
        node.SetActive(false);
        return node;
    }

    /// <summary>A dust trail at the runner's feet, left behind in the world.</summary>
    public static Node Trail(Transform parent)
    {
        // There is no wrapper node here: the returned node is the emitter itself, looping and set
        // to play on start as Particles leaves it.
        var ps = Particles(parent, "SplashTrail", new Color(0.75f, 0.9f, 1f, 0.55f), 0.22f, 0.7f);
        ps.WorldSpace = true;
        ps.RateOverTime = 30f;
        ps.StartSpeed = new FloatRange(0.3f, 1.2f);
        ps.Shape = ParticleShape.Hemisphere;
        ps.ShapeRadius = 0.3f;
        return ps.Node;
    }

    /// <summary>A burst that plays on request: heals, conversions, the kill-all flash.</summary>
    public static ParticleSystem Burst(Transform parent, string name, Color color, int count, float speed)
    {
        var ps = Particles(parent, name, color, 0.14f, 0.7f);
        ps.Node.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        // Undoes the looping defaults from Particles. With a rate of 0, the only particles are the
        // count released together at time 0 of each play.
        ps.Loop = false;
        ps.PlayOnStart = false;
        ps.RateOverTime = 0f;
        ps.Duration = 0.5f;
        ps.Bursts = [new ParticleBurst(0f, count)];
        // Speeds vary between half and full, so the burst fills a volume instead of forming a thin
        // shell; a speed of 8 gives 4 to 8.
        ps.StartSpeed = new FloatRange(speed * 0.5f, speed);
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.3f;
        return ps;
    }

    /// <summary>
    /// Common base of the emitters: looping, playing on start, additive. Size and lifetime are
    /// upper bounds and each particle draws from 60% upward, so a size of 0.08 gives 0.048 to 0.08.
    /// Callers override what differs after the call.
    /// </summary>
    public static ParticleSystem Particles(Transform parent, string name, Color color, float size, float lifetime)
    {
        var node = new Node(name, parent);
        var ps = node.AddComponent<ParticleSystem>();
        ps.StartColor = color;
        ps.StartSize = new FloatRange(size * 0.6f, size);
        ps.StartLifetime = new FloatRange(lifetime * 0.6f, lifetime);
        // Scales each particle from full size to nothing over its life, so it shrinks away instead
        // of popping out.
        ps.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0f);
        ps.Loop = true;
        ps.PlayOnStart = true;
        ps.SharedMaterial = new Material(name, ShaderNames.Particle) { RenderMode = RenderMode.Additive };
        return ps;
    }
}
