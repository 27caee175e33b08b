using System.Numerics;
using Quorvane.Engine;

namespace Quorvane.Game.Run;

/// <summary>Puts the scroller on its node with the wind streaks it drives.</summary>
public static class SceneMoveBuilder
{
    /// <summary>
    /// Adds a <see cref="SceneMove"/> to <paramref name="scroller"/> and a wind emitter ahead of the
    /// player that blows streaks back past the camera.
    /// </summary>
    public static SceneMove Build(Node scroller)
    {
        var windNode = new Node("WindParticle", scroller.Transform);
        windNode.Transform.LocalPosition = new Vector3(0f, 2.2f, 24f);

        // The emitter flies its particles along its own up axis: turn that to point back down the lane.
        windNode.Transform.LocalRotation = Euler.ToQuaternion(-90f, 0f, 0f);
        var wind = windNode.AddComponent<ParticleSystem>();
        wind.Shape = ParticleShape.Box;

        // Across the lane and its verges, a short depth along the flight, up to head height and above.
        wind.BoxSize = new Vector3(16f, 4f, 4.5f);
        wind.RateOverTime = 45f;
        wind.StartLifetime = new FloatRange(0.7f, 1.1f);
        wind.StartSpeed = new FloatRange(30f, 42f);
        wind.StartSize = new FloatRange(0.04f, 0.1f);
        wind.StartColor = new Color(1f, 1f, 1f, 0.55f);
        wind.ColorOverLifetime = new Gradient((0f, new Color(1f, 1f, 1f, 0f)), (0.2f, Color.White), (1f, new Color(1f, 1f, 1f, 0f)));
        wind.MaxParticles = 200;
        wind.ParticleLook = SpriteShape.SoftCircle;

        var move = scroller.AddComponent<SceneMove>();
        move.windParticle = wind;
        return move;
    }
}
