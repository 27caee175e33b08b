/*
 * Builds two particle node trees for the player's revival and keeps each behind a Prefab created
 * on demand. The first read of Gather or Burst wraps the matching build method in a Prefab, and
 * later reads return that same object. Each tree is a bare root with two particle children that do
 * not play on start, so the user of a copy has to start them. The gather pair loops until stopped,
 * while the burst pair emits once and dies out.
 */
using System.Numerics;
using Quorvane.Engine;

namespace Quorvane.Game.Ui.Run;

/// <summary>
/// The two revive effects, one template each per process. Both run on real time, as the game is paused
/// while the player comes back. The first gathers light round the body (a rising column of sparks and a
/// glow at the feet); the second is the burst when the hearts return.
/// </summary>
public static class ReviveEffects
{
    private static Prefab? _gather;
    private static Prefab? _burst;

    public static Prefab Gather => _gather ??= new Prefab("RebirthEfx1", BuildGather);

    public static Prefab Burst => _burst ??= new Prefab("RebirthEfx2", BuildBurst);

    private static Node BuildGather(Transform? parent)
    {
        var root = new Node("RebirthEfx1", parent);
        var sparks = new Node("Sparks", root.Transform);
        // At 90 sparks a second, each living 0.5 to 0.9 seconds, about 63 are alive at once. They
        // are simulated in world space, so sparks already out do not follow the root if it moves.
        var column = sparks.AddComponent(new ParticleSystem
        {
            PlayOnStart = false,
            Loop = true,
            Duration = 1f,
            UseUnscaledTime = true,
            RateOverTime = 90f,
            StartLifetime = new FloatRange(0.5f, 0.9f),
            StartSpeed = new FloatRange(1.5f, 3.2f),
            StartSize = new FloatRange(0.06f, 0.16f),
            StartColor = new Color(1f, 0.86f, 0.4f),
            StartColorMax = new Color(1f, 1f, 0.85f),
            ColorOverLifetime = Gradient.Between(Color.White, Color.White.WithAlpha(0f)),
            Shape = ParticleShape.Cone,
            ShapeRadius = 0.55f,
            ConeAngle = 6f,
            WorldSpace = true,
        });
        column.SharedMaterial = new Material("RebirthSparks", ShaderNames.Particle) { RenderMode = RenderMode.Additive };

        var glow = new Node("Glow", root.Transform);
        glow.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        // The size curve scales the start size, so a glow that starts from 1.2 grows from 0.72 to
        // 1.44 while it fades. About ten overlap at a time, which blends them into one steady
        // light.
        glow.AddComponent(new ParticleSystem
        {
            PlayOnStart = false,
            Loop = true,
            Duration = 1f,
            UseUnscaledTime = true,
            RateOverTime = 14f,
            StartLifetime = new FloatRange(0.6f, 0.9f),
            StartSpeed = 0.1f,
            StartSize = new FloatRange(1.2f, 1.8f),
            StartColor = new Color(1f, 0.78f, 0.3f, 0.45f),
            SizeOverLifetime = AnimationCurve.Linear(0f, 0.6f, 1f, 1.2f),
            ColorOverLifetime = Gradient.Between(Color.White, Color.White.WithAlpha(0f)),
            Shape = ParticleShape.Point,
        });
        return root;
    }

    private static Node BuildBurst(Transform? parent)
    {
        var root = new Node("RebirthEfx2", parent);
        var ring = new Node("Ring", root.Transform);
        ring.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        // With a rate of zero, the 80 particles come from the single burst at time 0. Drag slows
        // them after a fast start, and the last is gone after about 0.6 seconds of real time.
        var burst = ring.AddComponent(new ParticleSystem
        {
            PlayOnStart = false,
            Loop = false,
            Duration = 0.3f,
            UseUnscaledTime = true,
            RateOverTime = 0f,
            Bursts = [new ParticleBurst(0f, 80)],
            StartLifetime = new FloatRange(0.35f, 0.6f),
            StartSpeed = new FloatRange(4f, 8f),
            StartSize = new FloatRange(0.08f, 0.2f),
            StartColor = new Color(0.55f, 1f, 0.7f),
            StartColorMax = new Color(1f, 1f, 1f),
            ColorOverLifetime = Gradient.Between(Color.White, Color.White.WithAlpha(0f)),
            Drag = 3f,
            Shape = ParticleShape.Sphere,
            ShapeRadius = 0.3f,
        });
        burst.SharedMaterial = new Material("RebirthBurst", ShaderNames.Particle) { RenderMode = RenderMode.Additive };

        var flash = new Node("Flash", root.Transform);
        flash.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        // Speed is zero and the shape is a point, so the three particles stay in place and only
        // grow, from 0.4 to 1.3 times their start size, as they fade over 0.3 seconds.
        flash.AddComponent(new ParticleSystem
        {
            PlayOnStart = false,
            Loop = false,
            Duration = 0.2f,
            UseUnscaledTime = true,
            RateOverTime = 0f,
            Bursts = [new ParticleBurst(0f, 3)],
            StartLifetime = 0.3f,
            StartSpeed = 0f,
            StartSize = new FloatRange(2.2f, 2.8f),
            StartColor = new Color(1f, 1f, 0.9f, 0.7f),
            SizeOverLifetime = AnimationCurve.Linear(0f, 0.4f, 1f, 1.3f),
            ColorOverLifetime = Gradient.Between(Color.White, Color.White.WithAlpha(0f)),
            Shape = ParticleShape.Point,
        });
        return root;
    }
}
