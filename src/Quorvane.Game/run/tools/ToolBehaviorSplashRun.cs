namespace Quorvane.Game.Run.Tools;

/// <summary>Passive without rules of its own: the tool's definition and its template's trail carry it.</summary>
public sealed class ToolBehaviorSplashRun : ToolBehaviorBase
{
}
