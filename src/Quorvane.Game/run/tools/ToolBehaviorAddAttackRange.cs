using Quorvane.Engine;
using Quorvane.Game.App;
using Quorvane.Game.Content;
using Quorvane.Game.Core;
using Quorvane.Game.Meta;
using Quorvane.Game.Run;
using Quorvane.Game.Run.Track;
using Quorvane.Game.Services;
using Quorvane.Game.Ui;

namespace Quorvane.Game.Run.Tools;

/// <summary>Active: the slash box grows by 2 each way for <see cref="time"/> seconds of running; a second use lengthens it, never doubles it.</summary>
public sealed class ToolBehaviorAddAttackRange : ToolBehaviorBase
{
    public float time = 15f;
    public float timer;
    public readonly object attackRangeXLocker = new();
    public readonly object attackRangeYLocker = new();

    /// <summary>A glowing rim laid on the slash marker while the effect lasts.</summary>
    public Quorvane.Engine.Node? rangeEfx;

    public override void DoActiveFunction()
    {
        timer += time;
        playerValue?.ChangeValueTemporary(nameof(PlayerValue.attackRangeX), 2f, ValueChangeType.add, attackRangeXLocker, false);
        playerValue?.ChangeValueTemporary(nameof(PlayerValue.attackRangeY), 2f, ValueChangeType.add, attackRangeYLocker, true);
        ToolEffects.ShowOnRangeMarker(rangeEfx, playerController, true);
    }

    public override void OnUpdate()
    {
        if (timer <= 0f)
        {
            return;
        }

        if (IsRuning)
        {
            timer -= Quorvane.Engine.Time.DeltaTime;
        }

        if (timer < 0f)
        {
            Revert();
        }
    }

    public override void OnRemove() => Revert();

    private void Revert()
    {
        playerValue?.RevertValueTemporaty(attackRangeXLocker, false);
        playerValue?.RevertValueTemporaty(attackRangeYLocker, true);
        ToolEffects.ShowOnRangeMarker(rangeEfx, playerController, false);
    }
}
