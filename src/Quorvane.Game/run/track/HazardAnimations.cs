/*
 * Builds five animator controllers in code, each on first use, and shares the one instance with
 * every caller. A clip is a function of a model node and a clip time from 0 to 1; it looks up
 * child nodes by name and overwrites their local pose through Place, Turn and Scale. State names
 * come from the enemy and hazard components that play them, so both sides must keep using the same
 * constants. Several clip lengths and peaks also line up with the wind-up times in those
 * components.
 */
using System.Numerics;
using Quorvane.Engine;

namespace Quorvane.Game.Run.Track;

/// <summary>
/// The animator controllers of the shooters and hazards. Clips are poses computed from the
/// clip time on named nodes of the model (the animator sits on the model's root).
/// </summary>
public static class HazardAnimations
{
    public const string Idle = "Idle";

    /// <summary>
    /// The clips capture no node and get the model as an argument, which is what lets one
    /// controller serve many models.
    /// </summary>
    private static readonly Lazy<AnimatorController> ShooterShared = new(BuildShooter);
    private static readonly Lazy<AnimatorController> BirdShared = new(BuildBird);
    private static readonly Lazy<AnimatorController> FlyerShared = new(BuildFlyer);
    private static readonly Lazy<AnimatorController> SpikeShared = new(BuildSpike);
    private static readonly Lazy<AnimatorController> PendulumShared = new(BuildPendulum);

    public static AnimatorController Shooter => ShooterShared.Value;

    public static AnimatorController Bird => BirdShared.Value;

    public static AnimatorController Flyer => FlyerShared.Value;

    public static AnimatorController Spike => SpikeShared.Value;

    public static AnimatorController Pendulum => PendulumShared.Value;

    /// <summary>Swing of the pendulum's arm (degrees about the run axis) at a normalised clip time.</summary>
    public static float PendulumAngle(float t) => 52f * MathF.Sin(t * MathF.PI * 2f);

    /// <summary>Seconds of one full swing at speed 1.</summary>
    public const float PendulumPeriod = 2.2f;

    /// <summary>Distance from the pivot to the middle of the pendulum's blade.</summary>
    public const float PendulumReach = 3.2f;

    /// <summary>Height of the pendulum's pivot.</summary>
    public const float PendulumPivotY = 4.1f;

    /// <summary>
    /// Idle turns the cannon but does not place it, so the attack has to bring it back to its
    /// resting spot itself.
    /// </summary>
    private static AnimatorController BuildShooter()
    {
        var c = new AnimatorController("Shooter");
        var layer = c.AddLayer("Base");
        layer.DefaultState = Idle;
        layer.AddState(Idle, new AnimationClip("Idle", 1.6f, (n, t) =>
        {
            Bob(n, "Body", 0.04f, t);
            Turn(n, "Cannon", new Vector3(0f, 8f * MathF.Sin(t * MathF.PI * 2f), 0f));
        }, true));
        // The recoil peaks at t = 0.6, which is 0.3 s into the 0.5 s clip and equals
        // BulletEnemy.WindUp; changing either one separates the kick from the laser.
        var attack = layer.AddState(BulletEnemy.AttackName, new AnimationClip("Attack", 0.5f, (n, t) =>
        {
            // Recoils back and lifts the cannon at the shot.
            float kick = t < 0.6f ? t / 0.6f : 1f - ((t - 0.6f) / 0.4f);
            // At kick 0 the cannon sits at z -0.45, at full kick at -0.3; kick is 0 again at t =
            // 1, so the clip ends where it began.
            Place(n, "Cannon", new Vector3(0f, 0.95f, -0.45f + (0.15f * kick)));
            Turn(n, "Cannon", new Vector3(-12f * kick, 0f, 0f));
        }));
        // BulletEnemy plays the attack once and does not ask for Idle afterwards, so this
        // transition is what brings the idle sway back.
        attack.Transitions.Add(new AnimatorTransition(Idle) { ExitTime = 1f, Duration = 0.15f });
        return c;
    }

    private static AnimatorController BuildBird()
    {
        var c = new AnimatorController("Bird");
        var layer = c.AddLayer("Base");
        layer.DefaultState = Idle;
        layer.AddState(Idle, new AnimationClip("Fly", 0.5f, (n, t) => Flap(n, t, 35f), true));
        var bite = layer.AddState(BulletBirdEnemy.AttackName, new AnimationClip("Bite", 0.5f, (n, t) =>
        {
            // Doubling t gives two whole wing beats in the clip, so the wings are level again when
            // it ends.
            Flap(n, t * 2f, 20f);
            // Half a sine wave: shut at t = 0, widest at 0.35, shut again from 0.7 on. That is
            // 0.35 s into the clip, just after the projectile leaves at BulletBirdEnemy.WindUp.
            float open = MathF.Sin(Math.Clamp(t / 0.7f, 0f, 1f) * MathF.PI);
            Turn(n, "Head", new Vector3(25f * open, 0f, 0f));
            Turn(n, "Jaw", new Vector3(40f * open, 0f, 0f));
        }));
        bite.Transitions.Add(new AnimatorTransition(Idle) { ExitTime = 1f, Duration = 0.1f });
        return c;
    }

    private static AnimatorController BuildFlyer()
    {
        var c = new AnimatorController("Flyer");
        var layer = c.AddLayer("Base");
        layer.DefaultState = Idle;
        layer.AddState(Idle, new AnimationClip("Hover", 1.2f, (n, t) =>
        {
            Bob(n, "Body", 0.08f, t);
            Flap(n, t, 15f);
        }, true));
        // Lasts as long as FindPlayerEnemy.WakeTime. It has no transition because that component's
        // coroutine plays the fly state itself. The last pose, body at 0.3 and eye at scale 2, is
        // the height and scale the fly clip holds, so neither jumps.
        layer.AddState(FindPlayerEnemy.WakeName, new AnimationClip("Wake", 0.5f, (n, t) =>
        {
            Place(n, "Body", new Vector3(0f, 0.3f * t, 0f));
            Flap(n, t * 3f, 45f);
            Scale(n, "Eye", 1f + t);
        }));
        layer.AddState(FindPlayerEnemy.FlyName, new AnimationClip("Fly", 0.3f, (n, t) =>
        {
            Place(n, "Body", new Vector3(0f, 0.3f, 0f));
            Turn(n, "Body", new Vector3(-20f, 0f, 0f));
            Flap(n, t, 55f);
            Scale(n, "Eye", 2f);
        }, true));
        return c;
    }

    private static AnimatorController BuildSpike()
    {
        var c = new AnimatorController("Spike");
        var layer = c.AddLayer("Base");
        layer.DefaultState = Idle;

        // Waiting: the tips show just above the plate, harmless, and the warning glow is off.
        layer.AddState(Idle, new AnimationClip("Wait", 1f, (n, t) => SpikePose(n, -0.42f + (0.02f * MathF.Sin(t * MathF.PI * 2f)), 0f), true));
        layer.AddState(DiCiController.ShowName, new AnimationClip("Rise", 0.25f, (n, t) =>
        {
            // Eases out, quick first and slow at the end: at t = 0.5 e is 0.75 and the blades are
            // at about -0.07, on the way from -0.42 to 0.05.
            float e = 1f - ((1f - t) * (1f - t));
            SpikePose(n, -0.42f + (0.47f * e), 1f);
        }));
        // Starts at -0.42, the middle of the waiting bob, and ends at -0.62. Like the rise it has
        // no transition, so the controller does not lead a spike back to waiting.
        layer.AddState(DiCiController.HideName, new AnimationClip("Sink", 0.4f, (n, t) => SpikePose(n, -0.42f - (0.2f * t), 0f)));
        return c;
    }

    /// <summary>
    /// Glow is a scale, not a brightness: 0 shrinks the node to nothing and 1 shows it at full
    /// size.
    /// </summary>
    private static void SpikePose(Node n, float bladesY, float glow)
    {
        Place(n, "Blades", new Vector3(0f, bladesY, 0f));
        Scale(n, "Glow", glow);
    }

    private static AnimatorController BuildPendulum()
    {
        var c = new AnimatorController("Pendulum");
        var layer = c.AddLayer("Base");
        layer.DefaultState = BaicuiBehavior.SwingName;
        // The default and only state, so the swing needs no trigger. The sine is 0 at both ends of
        // the loop, so it repeats without a jump; the arm reaches 52 degrees at t = 0.25, 0.55 s
        // in.
        layer.AddState(BaicuiBehavior.SwingName, new AnimationClip("Swing", PendulumPeriod, (n, t) => Turn(n, "Pivot", new Vector3(0f, 0f, PendulumAngle(t))), true));
        return c;
    }

    /// <summary>
    /// One beat per unit of t, with the wings turned in opposite directions so they mirror each
    /// other. Callers multiply t by whole numbers to keep the ends level.
    /// </summary>
    public static void Flap(Node n, float t, float degrees)
    {
        float a = degrees * MathF.Sin(t * MathF.PI * 2f);
        Turn(n, "WingL", new Vector3(0f, 0f, a));
        Turn(n, "WingR", new Vector3(0f, 0f, -a));
    }

    /// <summary>
    /// Swings around the parent's origin and sets x and z to 0, so it suits only nodes that rest
    /// there.
    /// </summary>
    public static void Bob(Node n, string name, float height, float t) =>
        Place(n, name, new Vector3(0f, height * MathF.Sin(t * MathF.PI * 2f), 0f));

    /// <summary>
    /// Replaces the whole local position instead of adding to it, so poses do not build up from
    /// frame to frame. A model without the named node just skips that part of the pose.
    /// </summary>
    public static void Place(Node n, string name, Vector3 position)
    {
        var node = Find(n, name);
        if (node != null)
        {
            node.LocalPosition = position;
        }
    }

    public static void Turn(Node n, string name, Vector3 euler)
    {
        var node = Find(n, name);
        if (node != null)
        {
            node.LocalEulerAngles = euler;
        }
    }

    public static void Scale(Node n, string name, float scale)
    {
        var node = Find(n, name);
        if (node != null)
        {
            node.LocalScale = new Vector3(scale, scale, scale);
        }
    }

    // Pose nodes are found anywhere under the model, by name.
    public static Transform? Find(Node n, string name)
    {
        // Looked up by the hazards' animations every frame: a loop, not a query that allocates.
        if (n.Transform.Find(name) is { } own)
        {
            return own;
        }

        // This calls the transform's own Find on each child, not this method again. The first
        // match in child order wins, so pose node names should be unique within a model.
        foreach (var child in n.Transform.Children)
        {
            if (child.Find(name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
