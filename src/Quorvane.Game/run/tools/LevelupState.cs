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

/// <summary>Where the run is in a level-up room: coming up to it, entering, leaving, standing inside, gone past.</summary>
public enum LevelupState
{
    GoingEnter = 0,
    Enter = 1,
    Out = 2,
    Wait = 3,
    End = 4,
}
