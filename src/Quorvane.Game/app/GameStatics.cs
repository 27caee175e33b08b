/*
 * Clears, in one straight pass, the static state that the game's services, saves, run and screens
 * keep for the life of the process, so that one test fixture's leftovers do not reach the next.
 * Most types undo their own state through a reset method; a few have a single static assigned here
 * instead.
 */
using Quorvane.Game.Content;
using Quorvane.Game.Core;
using Quorvane.Game.Meta;
using Quorvane.Game.Meta.Adgold;
using Quorvane.Game.Meta.Draw;
using Quorvane.Game.Meta.Signin;
using Quorvane.Game.Meta.Tasks;
using Quorvane.Game.Meta.Tree;
using Quorvane.Game.Run.Boss;
using Quorvane.Game.Run.Models;
using Quorvane.Game.Run.Tools;
using Quorvane.Game.Run.Track;
using Quorvane.Game.Run;
using Quorvane.Game.Save;
using Quorvane.Game.Services;
using Quorvane.Game.Services.Controls;
using Quorvane.Game.Services.Login;
using Quorvane.Game.Services.Net;
using Quorvane.Game.Services.Stats;
using Quorvane.Game.Services.Vibration;
using Quorvane.Game.Ui;
using Quorvane.Game.Ui.Meta;
using Quorvane.Game.Ui.Run;
using Quorvane.Game.Ui.Title;

namespace Quorvane.Game.App;

/// <summary>
/// Puts every static of the game back as a fresh process has it (a scene reload keeps them on purpose).
/// Test fixtures call this once, after the engine's own reset; a new static with state gets its reset
/// added here.
/// </summary>
public static class GameStatics
{
    /// <summary>
    /// Static initialisers run once per process, so a value changed since then stays changed until
    /// a call here puts it back. Nothing is caught: a reset that throws leaves those after it
    /// undone.
    /// </summary>
    public static void Reset()
    {
        GameManager.ResetStatics();
        // LangTable takes a null GameNow.Session to mean that no game is running, and then skips
        // the player's chosen language and the missing-key log line.
        GameNow.Reset();
        CameraShake.Reset();
        SettingsInUse.Reset();
        TrackWorld.Reset();
        RunWorld.Reset();
        EnemyDropItem.ResetStatics();
        AttractMode.ResetStatics();
        AutoPlayer.ResetStatics();
        // Only the flag goes back, not the warm-up task: with true, BeforeFirstRun waits up to 3
        // seconds for a task still running; with false it does not wait.
        WarmUp.FirstRunWaits = true;
        RoutineHost.Reset();
        Readability.Reset();
        ContentFiles.Reset();
        PaceCurves.Reset();
        RunRewards.Reset();
        UpgradeTreeContent.Reset();
        BossSettings.Reset();
        ShotSpeeds.Reset();
        TimerManager.Reset();
        Expand.ResetStatics();
        AssetsManager.Reset();
        // The data folder's lock is separate: SaveGuard.Release drops it and calls this same
        // reset.
        SaveManager.Reset();
        SettingData.ResetStatics();
        ControlBindings.ResetStatics();
        AudioManager.ResetStatics();
        NetworkTime.Reset();
        AdGiveMoneyController.Reset();
        SignInBook.Current = null;
        LuckyDraw.Current = null;
        LoginManagerBase.ResetStatics();
        StatisticalSdkManager.Reset();
        AntiManager.ResetStatics();
        DeviceShake.ResetStatics();
        TaskManager.ResetStatics();
        UpgradeTreeManager.ResetStatics();
        UpgradTreeRedPoint.ResetStatics();
        PlayerSaveData.ResetStatics();
        PlayerCatalogue.ResetStatics();
        PayManager.Current = null;
        UIManager.ResetStatics();
        InputCanvas.ResetStatics();
        MutilangManager.Reset();
        UiSettings.Reset();
        ControlPrompts.Reset();
        UiSounds.Reset();
        UiHaptics.Reset();
        TCKButtonController.Reset();
        IconPanel.ResetStatics();
        SelectActorItem.ResetStatics();
        PortraitStudio.Reset();
        TrackManager.ResetStatics();
        TrackPiece.ResetStatics();
        BossEnemy.ResetStatics();
        RunPanelAds.Reset();
        ToolBehaviorWingman.ResetStatics();
        LevelUpBuild.ResetStatics();
        LevelUpPanel.ResetStatics();
        GiftPanel.ResetStatics();
        // An UnboxStage holds its GameManager, so one left here would tie the next chest scene to
        // the old game.
        UnboxPanel.stage = null;
    }
}
