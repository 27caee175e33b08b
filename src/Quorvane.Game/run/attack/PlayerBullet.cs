/*
 * Moves a fired projectile along its own forward axis and ends it on a blow, a refused blow or a
 * timeout. Init has to follow instantiation: until it sets runtimeSpeed the bullet stands still,
 * and it stores the slash direction that OnTriggerEnter later passes to the target. Update and
 * OnTriggerEnter can both destroy the node, whichever comes first.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Game.Core;

namespace Quorvane.Game.Run.Attack;

/// <summary>
/// A sword bullet: flies down the lane carrying a slash direction and cuts the first cuttable enemy it
/// meets (with <see cref="angleType"/> 0 only when the enemy accepts that direction), then is gone.
/// </summary>
public sealed class PlayerBullet : Component, ITriggerEnterHandler
{
    /// <summary>0: hits only enemies that accept its direction; 1: hits any cuttable enemy.</summary>
    public int angleType;
    public Vector2 angle;
    public Transform? rendererParent;
    public float speed = 12f;
    public float lifeTime = 2.5f;
    public float runtimeSpeed;
    public Node? renderer;
    public ParticleSystem[] particles = [];

    public void Init(float x, float y, Prefab? template)
    {
        var scene = GameNow.Scroller;
        // Adds the run's target speed to the bullet's own: with a SpeedTarget of 10 it flies at 22
        // and covers 55 units in 2.5 seconds. Without a scroller it keeps 12.
        runtimeSpeed = speed + (scene?.SpeedTarget ?? 0f);
        scene?.AddToScene(Node);
        if (template != null && rendererParent != null)
        {
            renderer = template.Instantiate(rendererParent);
            renderer.Transform.LocalPosition = Vector3.Zero;
            renderer.Transform.LocalRotation = Quaternion.Identity;
            particles = renderer.GetComponentsInChildren<ParticleSystem>(true).ToArray();
            foreach (var ps in particles)
            {
                ps.PlayOnStart = true;
                ps.Loop = true;
                ps.RateOverTime = 6.006006f;
                ps.Bursts.Clear();
                ps.Play();
            }

            foreach (var arc in renderer.GetComponentsInChildren<SlashArcEffect>(true))
            {
                arc.loop = true;
                arc.Play();
            }
        }

        angle = new Vector2(x, y);
        if (rendererParent != null)
        {
            // Turns the visual alone, so flight and trigger box are unaffected; (1, 0) gives -90
            // degrees about Z.
            rendererParent.LocalRotation = SlashTurn.TurnUpTo(angle);
        }
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        Transform.Position += Transform.Forward * (runtimeSpeed * dt);
        lifeTime -= dt;
        if (lifeTime <= 0f)
        {
            Node.Destroy(Node);
        }
    }

    public void OnTriggerEnter(Collider other)
    {
        // Stops a bullet already being destroyed from striking a second target.
        if (Node.IsDestroying || Node.IsDestroyed)
        {
            return;
        }

        var track = other.Node.GetComponentInParent<IBulletTarget>();
        if (track == null || !track.canSwordHit)
        {
            return;
        }

        if (angleType == 1 || (angleType == 0 && track.CheckAttack(angle.X, angle.Y)))
        {
            track.HitByBullet(angle.X, angle.Y);
        }

        // Also reached when CheckAttack refuses the blow, so a closed side still uses the bullet
        // up; uncuttable objects returned earlier and let it fly on.
        Node.Destroy(Node);
    }
}
