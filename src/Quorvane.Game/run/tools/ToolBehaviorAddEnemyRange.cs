using Quorvane.Game.Meta;

namespace Quorvane.Game.Run.Tools;

/// <summary>Active: every enemy's accepted sides grow three times as wide for a while of running; a second use lengthens it.</summary>
public sealed class ToolBehaviorAddEnemyRange : ToolBehaviorTimedBase
{
    public readonly object trackRangeScaleLocker = new();

    /// <summary>The aura round the runner while the effect lasts.</summary>
    public Quorvane.Engine.Node? auraEfx;

    protected override void Apply()
    {
        playerValue?.ChangeValueTemporary(nameof(PlayerValue.trackRangeScale), 3f, ValueChangeType.multi, trackRangeScaleLocker, true);
        auraEfx?.SetActive(true);
    }

    protected override void Revert()
    {
        playerValue?.RevertValueTemporaty(trackRangeScaleLocker, true);
        auraEfx?.SetActive(false);
    }
}
