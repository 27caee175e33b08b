/*
 * Trades a heart for experience on the tool's holder; the action doesn't check the heart count
 * itself, so IsActiveCanUse must be asked first.
 */
namespace Quorvane.Game.Run.Tools;

/// <summary>Active: one heart for <see cref="expCount"/> experience; never the last heart.</summary>
public sealed class ToolBehaviorHp2Exp : ToolBehaviorBase
{
    public int expCount = 15;
    public Quorvane.Engine.ParticleSystem? useEfx;

    public override bool IsActiveCanUse() => playerController is { currentHp: > 1 };

    public override void DoActiveFunction()
    {
        var p = playerController;
        if (p == null)
        {
            return;
        }

        p.currentHp -= 1;
        // Zero runs AddHp's own handling without changing the count again.
        p.AddHp(0);
        p.AddExp(expCount);
        useEfx?.Play();
    }
}
