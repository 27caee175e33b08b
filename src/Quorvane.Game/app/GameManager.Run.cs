/*
 * Explicit interface members, reached only through an IRunWorld reference, that read the manager's
 * current value at each access, so a camera swapped by RefreshCameraSetting is seen on the next
 * read.
 */
using Quorvane.Engine;
using Quorvane.Game.Core;
using Quorvane.Game.Run;
using Quorvane.Game.Run.Tools;
using Quorvane.Game.Run.Track;

namespace Quorvane.Game.App;

// The run's objects' view of the game: the fields above, read-only.
public sealed partial class GameManager : IRunWorld
{
    IToolHolder? IRunWorld.player => player;
    SceneMove? IRunWorld.sceneMove => sceneMove;
    TrackManager IRunWorld.trackManager => trackManager;
    Transform? IRunWorld.trackParent => trackParent;
    bool IRunWorld.isGameOver => isGameOver;
    MultiBool IRunWorld.hideInputCanvas => hideInputCanvas;
    /// <summary>
    /// The live list that SetCameraActive walks, not a copy.
    /// </summary>
    List<VirtualCamera> IRunWorld.virtualCameras => virtualCameras;
    VirtualCamera? IRunWorld.gameCamera => gameCamera;
}
