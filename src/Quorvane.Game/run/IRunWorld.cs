using Quorvane.Engine;
using Quorvane.Game.Core;
using Quorvane.Game.Run.Tools;
using Quorvane.Game.Run.Track;

namespace Quorvane.Game.Run;

/// <summary>
/// What the run's own objects (the tools, the level-up room) need of the game around them: the player,
/// the scroller and the road, the in-run cameras and the run starts. The roof implements it and puts it
/// in <see cref="RunWorld.Current"/> at start-up.
/// </summary>
public interface IRunWorld
{
    IToolHolder? player { get; }
    SceneMove? sceneMove { get; }
    TrackManager trackManager { get; }
    Transform? trackParent { get; }
    bool isGameOver { get; }
    MultiBool hideInputCanvas { get; }

    List<VirtualCamera> virtualCameras { get; }
    VirtualCamera? gameCamera { get; }
    void SetCameraActive(VirtualCamera? target);

    event VoidNullFunction? OnGameStart;
}
