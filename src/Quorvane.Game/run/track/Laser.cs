using System.Numerics;
using Quorvane.Engine;
using Quorvane.Game.Core;

namespace Quorvane.Game.Run.Track;

/// <summary>
/// A horizontal beam across the road flying at the player. It grows in from nothing (so it is seen
/// before it can hurt); its line and its harmful box follow its two ends every frame.
/// </summary>
public sealed class Laser : Component
{
    /// <summary>Full width of the beam once grown.</summary>
    public const float FullSize = 6.5f;

    /// <summary>Seconds the grow-in takes.</summary>
    public const float GrowTime = 0.8f;

    public Transform? left;
    public Transform? right;
    public LineRenderer? line;
    public BoxCollider? boxCollider;
    public float size = FullSize;
    public bool startShow = true;
    public float showTime;
    public float speedMinDiffcult = 4f;
    public float speedMaxDiffcult = 10f;

    public float speed;
    public Transform? playerTrans;

    protected override void Start()
    {
        if (startShow)
        {
            size = 0f;
            Tween.To(() => size, v => size = v, FullSize, GrowTime).From(0f).Delayed(showTime).BoundTo(this);
        }

        speed = EnemyBullet.SpeedAt(speedMinDiffcult, speedMaxDiffcult, GameNow.Difficulty);
        Layout();
    }

    protected override void Update()
    {
        Layout();
        Transform.Position -= Vector3.UnitZ * speed * Time.DeltaTime;
        playerTrans ??= TrackWorld.Player?.Transform;
        if (playerTrans != null && playerTrans.Position.Z - Transform.Position.Z > 5f)
        {
            Node.Destroy(Node);
        }
    }

    /// <summary>Ends at ±size/2, the line through them, the box between them.</summary>
    private void Layout()
    {
        if (left == null || right == null)
        {
            return;
        }

        left.LocalPosition = new Vector3(-size / 2f, 0f, 0f);
        right.LocalPosition = new Vector3(size / 2f, 0f, 0f);
        if (line != null)
        {
            if (line.PositionCount != 2)
            {
                line.PositionCount = 2;
            }

            line.SetPosition(0, left.Position);
            line.SetPosition(1, right.Position);
        }

        if (boxCollider != null)
        {
            boxCollider.Size = new Vector3(right.Position.X - left.Position.X, 0.1f, 0.1f);
        }
    }
}
