/*
 * Assembles the player node under the scroller and hands back its controller. Build finds or makes
 * the node, adds two trigger capsules, then has the two private helpers create the effect nodes as
 * its children. The controller receives references to all of these, so later code reaches them
 * through its fields rather than by searching the tree. The dust waits to be played, while the
 * flight effect is switched by its node's active state.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Game.Content;
using Quorvane.Game.Run.Models;
using Quorvane.Game.Services;

namespace Quorvane.Game.Run;

/// <summary>
/// Builds the scene's player: the node named "Player" under the scroller's node (made when there is
/// none), on the player's layer, with its standing and ducking body colliders, the slide dust, the
/// flight streaks and the controller. The actor and weapon models arrive when the controller's
/// <c>Init</c> loads them.
/// </summary>
public static class PlayerSetup
{
    /// <summary>Height of the standing body; the ducking body is less than half of it.</summary>
    public const float StandingHeight = 1.7f;
    /// <summary>
    /// At 0.8 this is exactly twice the ducking capsule's 0.4 radius, so change the two together.
    /// </summary>
    public const float DuckingHeight = 0.8f;

    /// <summary>
    /// Call it once per scroller: a found node is reused, yet the colliders, effects and controller
    /// are added anew on each call.
    /// </summary>
    public static PlayerController Build(Transform scroller)
    {
        // A node the scene already holds keeps its transform and children; only its layer and tag
        // are overwritten below.
        var node = scroller.Find(SceneMove.PlayerNodeName)?.Node ?? new Node(SceneMove.PlayerNodeName, scroller);
        node.Layer = PlayerContent.PlayerLayer;
        node.Tag = PlayerContent.PlayerLayerName;

        var main = node.AddComponent(new CapsuleCollider
        {
            Center = new Vector3(0f, StandingHeight / 2f, 0f),
            Height = StandingHeight,
            Radius = 0.4f,
            IsTrigger = true,
        });
        // The centre is half the height, 0.4 here against 0.85 standing, so both bodies rest on
        // the node's origin and ducking lowers only the top.
        var duck = node.AddComponent(new CapsuleCollider
        {
            Center = new Vector3(0f, DuckingHeight / 2f, 0f),
            Height = DuckingHeight,
            Radius = 0.4f,
            IsTrigger = true,
        });

        var controller = new PlayerController
        {
            mainCollider = main,
            duckCollider = duck,
            duckEffect = SlideDust(node.Transform),
            flyEfx = FlightStreaks(node.Transform),
            expAudio = new AudioObject(SoundLibrary.Get(SoundLibrary.Experience), AudioType.Sound, 0.6f),
            levelUpAudio = new AudioObject(SoundLibrary.Get(SoundLibrary.LevelUp)),
        };
        // Attached only once its fields are filled, so anything that runs on attachment finds the
        // colliders, effects and sounds in place.
        node.AddComponent(controller);
        return controller;
    }

    private static ParticleSystem SlideDust(Transform player)
    {
        var node = new Node("DuckEffect", player);
        node.Transform.LocalPosition = new Vector3(0f, 0.05f, 0.15f);
        // World space leaves the grains behind as the player moves on; 45 a second living at most
        // 0.5 s keeps about 22 alive.
        var dust = node.AddComponent(new ParticleSystem
        {
            PlayOnStart = false,
            Loop = true,
            Duration = 1f,
            RateOverTime = 45f,
            StartLifetime = new FloatRange(0.25f, 0.5f),
            StartSpeed = new FloatRange(0.8f, 2f),
            StartSize = new FloatRange(0.08f, 0.2f),
            StartColor = new Color(0.8f, 0.74f, 0.62f, 0.7f),
            ColorOverLifetime = Gradient.Between(Color.White, Color.White.WithAlpha(0f)),
            Shape = ParticleShape.Box,
            BoxSize = new Vector3(0.5f, 0.05f, 0.3f),
            GravityModifier = 0.15f,
            Drag = 2f,
            WorldSpace = true,
        });
        dust.SharedMaterial = new Material("SlideDust", ShaderNames.Particle) { RenderMode = RenderMode.Transparent };
        return dust;
    }

    private static Node FlightStreaks(Transform player)
    {
        var node = new Node("FlyEfx", player);

        // Streaks leave the body backwards, against the run.
        var streaks = new Node("Streaks", node.Transform);
        streaks.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        // The quarter turn about X stands the box's 1.6 side upright: centred at 0.9, it spans 0.1
        // to 1.7, up to the standing body's top.
        streaks.Transform.LocalRotation = Euler.ToQuaternion(-90f, 0f, 0f);
        streaks.AddComponent(new ParticleSystem
        {
            Loop = true,
            RateOverTime = 60f,
            StartLifetime = new FloatRange(0.15f, 0.35f),
            StartSpeed = new FloatRange(6f, 12f),
            StartSize = new FloatRange(0.05f, 0.12f),
            StartColor = new Color(0.7f, 0.95f, 1f),
            StartColorMax = new Color(1f, 0.9f, 0.5f),
            Shape = ParticleShape.Box,
            BoxSize = new Vector3(0.9f, 0.1f, 1.6f),
            WorldSpace = true,
        });

        var glow = new Node("Glow", node.Transform);
        glow.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        glow.AddComponent(new ParticleSystem
        {
            Loop = true,
            RateOverTime = 25f,
            StartLifetime = new FloatRange(0.3f, 0.6f),
            StartSpeed = new FloatRange(0.2f, 0.6f),
            StartSize = new FloatRange(0.3f, 0.6f),
            StartColor = new Color(1f, 0.85f, 0.35f, 0.5f),
            ColorOverLifetime = Gradient.Between(Color.White, Color.White.WithAlpha(0f)),
            Shape = ParticleShape.Sphere,
            ShapeRadius = 0.5f,
        });
        // Neither child system turns off PlayOnStart, so the inactive parent is what keeps streaks
        // and glow hidden until flight; activating this one node shows both.
        node.SetActive(false);
        return node;
    }
}
