using System.Numerics;
using Quorvane.Engine;
using Quorvane.Game.Core;

namespace Quorvane.Game.Run.Track;

/// <summary>An experience or gold pickup: flies out along the killing slash, then homes in on the player.</summary>
public sealed class EnemyDropItem : Component
{
    public const int GoldPerDrop = 10;

    /// <summary>The two drop templates, once the track's content has registered them.</summary>
    public static Prefab? ExpDrop { get; set; }
    public static Prefab? MoneyDrop { get; set; }

    /// <summary>A gold drop reached the player; the run's counters book it.</summary>
    public static event Action<int>? GoldCollected;

    public DropItemTyep dropItemTyep = DropItemTyep.Exp;
    public Transform? player;
    public Vector2 dir;
    public bool isInit;
    public IRunScroller? scene;
    public int state;
    public float timer;
    public float flyOutTime = 0.5f;

    /// <summary>Starts the drop at the object's centre, flying out along the slash (never downwards).</summary>
    public void Init(Vector2 attackDir, TrackObject track)
    {
        if (attackDir.Y < 0f)
        {
            attackDir.Y = 0f;
            if (attackDir.X == 0f)
            {
                attackDir.X = 1f;
            }
        }

        float length = attackDir.Length();
        attackDir = length > 1e-5f ? attackDir / length : Vector2.Zero;
        dir = attackDir * 6f;
        scene = GameNow.Scroller;
        player = TrackWorld.Player?.Transform;
        Transform.Position = track.CenterPosition;
        state = 0;
        timer = 0f;
        scene?.AddToScene(Node);
        isInit = true;
    }

    public static void ResetStatics() => GoldCollected = null;

    protected override void Update()
    {
        if (!isInit)
        {
            return;
        }

        float dt = Time.DeltaTime;
        timer += dt;
        float speed = scene?.Speed ?? 0f;
        if (state == 0)
        {
            float s = Math.Clamp(speed * 0.4f, 1f, 999f);
            float t = Math.Clamp(timer / flyOutTime, 0f, 1f);
            Transform.Position += new Vector3(dir.X * dt, dir.Y * dt, s * (1f - t) * dt);
            if (timer > flyOutTime)
            {
                state = 2;
            }

            return;
        }

        Transform.Position += new Vector3(0f, 0f, speed * dt);
        if (player == null || player.Node.IsDestroyed)
        {
            Collect();
            return;
        }

        var target = player.Position;
        Transform.Position = Vector3.Lerp(Transform.Position, target, Math.Clamp(dt * 10f, 0f, 1f));
        if (Vector3.DistanceSquared(Transform.Position, target) < 0.1f || timer > 2f)
        {
            Collect();
        }
    }

    private void Collect()
    {
        if (GameNow.Assets is { } assets)
        {
            if (dropItemTyep == DropItemTyep.Exp)
            {
                TrackWorld.Player?.AddExp(assets.killMonsterGetExp);
            }
            else
            {
                GoldCollected?.Invoke(GoldPerDrop);
            }
        }

        // Back to the stock as a fresh one, for the next kill: one of the kill's drops is not made again.
        isInit = false;
        var template = dropItemTyep == DropItemTyep.Exp ? ExpDrop : MoneyDrop;
        if (template == null)
        {
            Node.Destroy(Node);
            return;
        }

        ResetForStock();
        TrackStock.Return(template, Node);
    }

    /// <summary>What a fresh drop has: not started, nowhere, flying nowhere.</summary>
    private void ResetForStock()
    {
        player = null;
        scene = null;
        dir = Vector2.Zero;
        state = 0;
        timer = 0f;
        Transform.SetParent(null, false);
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalRotation = Quaternion.Identity;
        Transform.LocalScale = Vector3.One;
    }
}
