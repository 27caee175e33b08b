namespace Quorvane.Game.Run.Tools;

/// <summary>Active: turns the experience bar into combo, two experience for one step.</summary>
public sealed class ToolBehaviorExp2Commbo : ToolBehaviorBase
{
    public Quorvane.Engine.ParticleSystem? useEfx;

    public override bool IsActiveCanUse() => playerController is { } p && p.exp >= 2f;

    public override void DoActiveFunction()
    {
        var p = playerController;
        if (p == null)
        {
            return;
        }

        float e = p.exp;
        p.exp = 0f;
        p.AddExp(0);
        p.AddCommboCount((int)(e * 0.5f), true);
        useEfx?.Play();
    }
}
