using Quorvane.Game.Meta;

namespace Quorvane.Game.Run.Tools;

/// <summary>Active: the slash box grows by 2 each way for a while of running; a second use lengthens it, never doubles it.</summary>
public sealed class ToolBehaviorAddAttackRange : ToolBehaviorTimedBase
{
    public readonly object attackRangeXLocker = new();
    public readonly object attackRangeYLocker = new();

    /// <summary>A glowing rim laid on the slash marker while the effect lasts.</summary>
    public Quorvane.Engine.Node? rangeEfx;

    protected override void Apply()
    {
        playerValue?.ChangeValueTemporary(nameof(PlayerValue.attackRangeX), 2f, ValueChangeType.add, attackRangeXLocker, false);
        playerValue?.ChangeValueTemporary(nameof(PlayerValue.attackRangeY), 2f, ValueChangeType.add, attackRangeYLocker, true);
        ToolEffects.ShowOnRangeMarker(rangeEfx, playerController, true);
    }

    protected override void Revert()
    {
        playerValue?.RevertValueTemporaty(attackRangeXLocker, false);
        playerValue?.RevertValueTemporaty(attackRangeYLocker, true);
        ToolEffects.ShowOnRangeMarker(rangeEfx, playerController, false);
    }
}
