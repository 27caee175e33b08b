using Quorvane.Engine;
using Quorvane.Game.Run.Tools;

namespace Quorvane.Game.App;

/// <summary>
/// What the hosts start once the game is up, so a run's first moments do nothing for the first time: the compile
/// warm-up of the game's code and the tool icons the first level-up shows, both on background threads.
/// </summary>
public static class WarmUp
{
    public static Task Start() => Task.WhenAll(
        JitWarmer.Start(typeof(GameApp).Assembly, typeof(World).Assembly),
        Task.Run(ToolIcons.PaintAll));
}
