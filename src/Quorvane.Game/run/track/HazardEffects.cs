using System.Numerics;
using Quorvane.Engine;

namespace Quorvane.Game.Run.Track;

/// <summary>Effects shared by the hazard and boss templates: bursts, glows and beams.</summary>
public static class HazardEffects
{
    public static readonly Color LaserRed = new(1f, 0.18f, 0.12f);
    public static readonly Color LaserCore = new(1f, 0.85f, 0.75f);
    public static readonly Color Warning = new(1f, 0.1f, 0.05f, 0.42f);

    /// <summary>A one-shot burst of particles (an explosion, a slam, a splash), switched off until played.</summary>
    public static ParticleSystem Burst(Transform parent, string name, Vector3 position, Color color, int count, float speed, float size, float life = 0.6f, bool additive = true)
    {
        var node = new Node(name, parent);
        node.Transform.LocalPosition = position;
        var p = node.AddComponent(new ParticleSystem
        {
            PlayOnStart = false,
            Loop = false,
            Duration = 0.3f,
            RateOverTime = 0f,
            StartLifetime = new FloatRange(life * 0.5f, life),
            StartSpeed = new FloatRange(speed * 0.4f, speed),
            StartSize = new FloatRange(size * 0.5f, size),
            StartColor = color,
            ColorOverLifetime = Gradient.Between(Color.White, Color.White.WithAlpha(0f)),
            Shape = ParticleShape.Sphere,
            ShapeRadius = 0.3f,
            GravityModifier = 0.4f,
            WorldSpace = true,
        });
        p.Bursts.Add(new ParticleBurst(0f, count));
        p.SharedMaterial = new Material(name, ShaderNames.Particle) { RenderMode = additive ? RenderMode.Additive : RenderMode.Transparent };
        return p;
    }

    /// <summary>A steady trickle of sparks (a fuse, a charging lens).</summary>
    public static ParticleSystem Sparks(Transform parent, string name, Vector3 position, Color color, float rate, float size)
    {
        var node = new Node(name, parent);
        node.Transform.LocalPosition = position;
        var p = node.AddComponent(new ParticleSystem
        {
            PlayOnStart = true,
            Loop = true,
            Duration = 1f,
            RateOverTime = rate,
            StartLifetime = new FloatRange(0.15f, 0.35f),
            StartSpeed = new FloatRange(0.8f, 2.2f),
            StartSize = new FloatRange(size * 0.5f, size),
            StartColor = color,
            ColorOverLifetime = Gradient.Between(Color.White, Color.White.WithAlpha(0f)),
            Shape = ParticleShape.Sphere,
            ShapeRadius = 0.05f,
            WorldSpace = true,
        });
        p.SharedMaterial = new Material(name, ShaderNames.Particle) { RenderMode = RenderMode.Additive };
        return p;
    }

    /// <summary>A glowing halo (a flat soft disc facing the player).</summary>
    public static SpriteRenderer Halo(Transform parent, string name, Vector3 position, float size, Color color)
    {
        var s = TrackModelKit.Sprite(parent, name, SpriteShape.SoftCircle, new Vector2(size, size), color, position, 5);
        s.SharedMaterial!.RenderMode = RenderMode.Additive;
        return s;
    }

    /// <summary>A flat mark lying on the road (warning areas, landing spots).</summary>
    public static SpriteRenderer Floor(Transform parent, string name, SpriteShape shape, Vector2 size, Color color, Vector3 position)
    {
        var s = TrackModelKit.Sprite(parent, name, shape, size, color, position, 1);
        s.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        return s;
    }

    /// <summary>A beam drawn between points, bright in the middle of the road's palette.</summary>
    public static LineRenderer Beam(Node node, float width, Color color)
    {
        var line = node.AddComponent(new LineRenderer
        {
            UseWorldSpace = true,
            StartWidth = width,
            EndWidth = width,
            StartColor = color,
            EndColor = color,
        });
        line.PositionCount = 2;
        line.SharedMaterial = new Material(node.Name, ShaderNames.Particle) { RenderMode = RenderMode.Additive };
        return line;
    }

    /// <summary>A light, black-on-blood-off guard: red colours of everything below turn black with the blood effect off.</summary>
    public static void GuardBlood(Node root)
    {
        var guard = root.AddComponent<RemoveBlood>();
        guard.Collect();
    }
}
