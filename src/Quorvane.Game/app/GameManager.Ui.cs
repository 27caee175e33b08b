/*
 * Gives the screens access to the manager through explicit IUiGame members, reachable only through
 * a reference of that interface type. Each getter reads its source at the moment of the call, so a
 * replaced levelData is seen at once. StartUp hands the manager to uiManager before it builds the
 * tools, items, pay and tasks, so those read null until their step has run.
 */
using Quorvane.Engine;
using Quorvane.Game.Core;
using Quorvane.Game.Meta;
using Quorvane.Game.Meta.Tasks;
using Quorvane.Game.Run;
using Quorvane.Game.Run.Tools;
using Quorvane.Game.Run.Track;
using Quorvane.Game.Save;
using Quorvane.Game.Services;
using Quorvane.Game.Ui;

namespace Quorvane.Game.App;

// The screens' view of the game: the fields above, read-only.
public sealed partial class GameManager : IUiGame
{
    PlayerController? IUiGame.player => player;
    SceneMove? IUiGame.sceneMove => sceneMove;
    TrackManager IUiGame.trackManager => trackManager;
    ToolManager IUiGame.toolManager => toolManager;
    LevelData IUiGame.levelData => levelData;
    bool IUiGame.isGameOver => isGameOver;
    ItemManager IUiGame.itemManager => itemManager;
    PayManager IUiGame.payManager => payManager;
    TaskManager IUiGame.taskManager => taskManager;
    RunPay IUiGame.runPay => runPay;
    PoolManager IUiGame.poolManager => poolManager;
    /// <summary>
    /// Unlike its neighbours this can be assigned, and the new record replaces the manager's own.
    /// </summary>
    GlobleSaveData IUiGame.globleSaveData
    {
        get => globleSaveData;
        set => globleSaveData = value;
    }

    bool IUiGame.isDemo => AttractMode.Running;
    ChannelConfig IUiGame.channel => channel;
    MultiBool IUiGame.hideHud => hideHud;
    MultiBool IUiGame.hideInputCanvas => hideInputCanvas;
    Node? IUiGame.mainCanvas => mainCanvas;
    List<VirtualCamera> IUiGame.virtualCameras => virtualCameras;
    AudioObject? IUiGame.bgmAuduio => bgmAuduio;
}
