namespace Quorvane.Game.Run.Tools;

/// <summary>Active: heals one heart; only when hurt and still alive.</summary>
public sealed class ToolBehaviorBaseActiveAddHp : ToolBehaviorBase
{
    public Quorvane.Engine.ParticleSystem? healEfx;

    public override bool IsActiveCanUse() => playerController is { } p && p.currentHp > 0 && p.currentHp < p.playerValue.maxHp;

    public override void DoActiveFunction()
    {
        playerController?.AddHp(1);
        healEfx?.Play();
    }
}
