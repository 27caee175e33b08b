namespace Quorvane.Game.Run.Tools;

/// <summary>One authored tool template: its behaviour and the numbers the behaviour is tuned with.</summary>
public sealed class ToolTemplateDef
{
    public string name = "";

    /// <summary>The behaviour: Wingman, Shield, SplashRun, AddAttackRange, AddEnemyRange, ActiveAddHp, Exp2Commbo, Hp2Exp, KillEnemy; empty for none.</summary>
    public string behavior = "";

    /// <summary>The tool has a button.</summary>
    public bool active;

    public float CDTime = 20f;
    public float time = 15f;
    public int expCount = 15;
    public float cdTime = 6f;
    public float attackDistance = 16f;
    public float overSpeed = 12f;
    public float[] glow = [];
}
