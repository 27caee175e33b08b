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

/// <summary>Active: every enemy's accepted sides grow three times as wide for <see cref="time"/> seconds of running; a second use lengthens it.</summary>
public sealed class ToolBehaviorAddEnemyRange : ToolBehaviorBase
{
    public float time = 15f;
    public float timer;
    public readonly object trackRangeScaleLocker = new();

    /// <summary>The aura round the runner while the effect lasts.</summary>
    public Quorvane.Engine.Node? auraEfx;

    public override void DoActiveFunction()
    {
        timer += time;
        playerValue?.ChangeValueTemporary(nameof(PlayerValue.trackRangeScale), 3f, ValueChangeType.multi, trackRangeScaleLocker, true);
        auraEfx?.SetActive(true);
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
        playerValue?.RevertValueTemporaty(trackRangeScaleLocker, true);
        auraEfx?.SetActive(false);
    }
}
