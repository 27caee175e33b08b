using System.Numerics;
using Quorvane.Engine;
using Quorvane.Game.Run.Attack;

namespace Quorvane.Game.Run.Track;

/// <summary>What one enemy or obstacle template is made of: size, hit points, sides, model and extras.</summary>
public sealed class TrackObjectDef
{
    public required string Name { get; init; }
    public float Width { get; init; } = 1.2f;
    public float Length { get; init; } = 1.2f;
    public float CenterY { get; init; } = 1f;
    public int MaxHP { get; init; } = 1;
    public bool CanSwordHit { get; init; } = true;
    public bool RandomX { get; init; }
    public float SafePre { get; init; } = 4f;
    public float SafeEnd { get; init; } = 6f;
    public CanUseAttackDir[] Dirs { get; init; } = [];
    public AttackType AttackType { get; init; } = AttackType.Enemy;

    /// <summary>The harmful volume (centre and size, local); zero size means none.</summary>
    public Vector3 AttackCenter { get; init; } = new(0f, 0.9f, 0f);
    public Vector3 AttackSize { get; init; } = Vector3.Zero;

    /// <summary>Builds the model under the given root.</summary>
    public required Action<Transform> Model { get; init; }

    /// <summary>Adds behaviours and anything else special once the object is assembled.</summary>
    public Action<TrackObject>? Extra { get; init; }

    public static CanUseAttackDir Dir(float start, float end, CanAttackDirRandomType type, float width = 90f) => new()
    {
        angleStart = start,
        angleEnd = end,
        canAttackDirRandomType = type,
        angleMax = width,
        angleMin = 30f,
    };
}
