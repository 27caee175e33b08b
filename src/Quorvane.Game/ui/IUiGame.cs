using Quorvane.Engine;
using Quorvane.Game.Core;
using Quorvane.Game.Meta;
using Quorvane.Game.Meta.Tasks;
using Quorvane.Game.Run;
using Quorvane.Game.Run.Tools;
using Quorvane.Game.Run.Track;
using Quorvane.Game.Save;
using Quorvane.Game.Services;

namespace Quorvane.Game.Ui;

/// <summary>
/// What the screens may see and ask of the running game: the run's objects and counters, the meta
/// managers, the game state, the cameras and the run cycle's operations. The roof implements it and
/// hands it to the panel manager (<see cref="UIManager.game"/>); screens never name the roof.
/// </summary>
public interface IUiGame
{
    PlayerController? player { get; }
    SceneMove? sceneMove { get; }
    TrackManager trackManager { get; }
    ToolManager toolManager { get; }
    LevelData levelData { get; }
    bool isGameOver { get; }

    /// <summary>The demo is playing (nobody at the controls).</summary>
    bool isDemo { get; }

    ItemManager itemManager { get; }
    PayManager payManager { get; }
    TaskManager taskManager { get; }
    RunPay runPay { get; }
    PoolManager poolManager { get; }

    SettingData settingData { get; }
    GlobleSaveData globleSaveData { get; set; }
    ChannelConfig channel { get; }
    UsefulAssets usefulAssets { get; }

    MultiBool hideHud { get; }
    MultiBool hideInputCanvas { get; }
    Node? mainCanvas { get; }

    List<VirtualCamera> virtualCameras { get; }
    AudioObject? bgmAuduio { get; }

    GameState currentGameState { get; }
    int GetPlatformType { get; }

    event VoidNullFunction? OnGameStateChange;
    event VoidNullFunction? OnHpChange;
    event VoidNullFunction? OnExpChange;
    event VoidNullFunction? OnHit;

    void ChangeGameState(GameState state);
    void StartGame();
    void GameOver();
    void QuitGame();
    void PlayAgain();
    void Restart();
    bool IsMobileDevice();
}
