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

/// <summary>Passive without rules of its own: the tool's definition and its template's trail carry it.</summary>
public sealed class ToolBehaviorSplashRun : ToolBehaviorBase
{
    public void Break()
    {
    }
}
