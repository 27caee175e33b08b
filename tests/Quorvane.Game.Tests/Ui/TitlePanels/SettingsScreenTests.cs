/*
 * Drives the settings screen and checks three places for each choice: the live record in
 * Manager.settingData, the part of the game it affects, and the record in the store, read through
 * Stored. Some choices apply and are stored at once, others only when the screen closes, so
 * several assertions stand on purpose before or after the close. OpenSettings returns a screen
 * that has finished its entry animation. The last test covers the ways in and out, from the title
 * and from a paused run.
 */
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Core;
using Quorvane.Game.Run;
using Quorvane.Game.Save;
using Quorvane.Game.Services.Vibration;
using Quorvane.Game.Ui.Run;
using Quorvane.Game.Ui.Title;

namespace Quorvane.Game.Tests.Ui.TitleScreens;

/// <summary>
/// Display.Current, PlayerPrefs and the Readability values are static, so these tests must not run
/// beside others that use them.
/// </summary>
[Collection("Globals")]
public sealed class SettingsScreenTests : UiFixture
{
    [Fact]
    public void PictureRateAndVolumesApplyAtOnceWhileViewCameraVibrationAndControlsWaitForTheClose()
    {
        Host.StepSeconds(1f);
        var settings = Manager.settingData;
        var panel = OpenSettings();

        // At once: a click on a resolution level, a frame rate, the screen effects off, the music slider by the keyboard.
        Click(panel.resolutionToggles[1].rectTransform);
        // In the resolution and frame-rate rows the index of the toggle is the stored level; in
        // the on/off rows index 0 is on and index 1 is off.
        Assert.Equal(1, settings.resolutionLevel);
        Assert.Equal(720, Display.Current.Height);
        panel.frameRateToggles[2].isOn = true;
        Assert.Equal(144, Display.Current.TargetFrameRate);
        panel.screenEfxToggles[1].isOn = true;
        Assert.False(Manager.postEffectVolume!.Enabled);
        panel.bloodEfxToggles[0].isOn = true;
        Assert.True(settings.bloodEfx);
        Ui.SelectObj(panel.musicSlider, panel);
        Tap(Key.LeftArrow);
        Tap(Key.LeftArrow);
        // Two taps take the music volume down to 0.9. The source plays at 0.6 of the setting, so
        // it should stand at 0.54.
        Assert.Equal(0.9, settings.musicVolume, 3);
        Assert.Equal(0.6f * 0.9f, Manager.bgmAuduio!.audioSource!.Volume, 3);
        // The screen is still open here, so these values reached the store without waiting for the
        // close.
        Assert.Equal((1, 2, false, true), Stored(s => (s.resolutionLevel, s.frameLevel, s.openScreenEfx, s.bloodEfx)));

        // Only on close: switching these changes nothing yet.
        panel.cameraTypeToggles[0].isOn = true;
        panel.groundEfxToggles[1].isOn = true;
        panel.seeDistance[1].isOn = true;
        panel.deviceShake[1].isOn = true;
        panel.inputType[0].isOn = true;
        // The toggles have moved but the record still holds the old values; the same five fields
        // are compared again after the close.
        Assert.Equal((1, true, true, true, 1), (settings.cameraType, settings.groundEfx, settings.seeLongDistance, settings.canShake, settings.inputType));
        Assert.True(Manager.laneGround!.IsReflective);
        Assert.True(FarLayer().ActiveSelf);

        Tap(Key.Escape);
        // Half a second outlasts the exit animation, after which the panel is no longer
        // registered.
        Host.StepSeconds(0.5f);
        Assert.Null(Ui.GetUIPanel<SettingPanel>(TitlePanel.SettingPanelName));
        Assert.Equal((0, false, false, false, 0), (settings.cameraType, settings.groundEfx, settings.seeLongDistance, settings.canShake, settings.inputType));
        Assert.Equal(0, Manager.cameraType);
        Assert.False(Manager.laneGround.IsReflective);
        // Turning the ground effect off must stop the mirror renderer as well as the reflection on
        // the lane.
        Assert.False(Manager.mirrorRenderer!.Enabled);
        Assert.False(FarLayer().ActiveSelf);
        Assert.Equal(SettingData.ShortViewDistance, Manager.gameCameraForward!.FarClip);
        Assert.False(DeviceShake.canShake);
        Assert.Equal((0, false, false, false, 0), Stored(s => (s.cameraType, s.groundEfx, s.seeLongDistance, s.canShake, s.inputType)));

        // A restart finds the same record; the screen shows it again when it reopens.
        Restart();
        // The volume is rounded because it was reached by floating-point steps and may not be
        // exactly 0.9.
        Assert.Equal((1, 2, 0.9, 0, false), Stored(s => (s.resolutionLevel, s.frameLevel, Math.Round(s.musicVolume, 3), s.cameraType, s.seeLongDistance)));
        panel = OpenSettings();
        Assert.Equal(
            [false, true, false, false, true, false],
            new[] { panel.resolutionToggles[0], panel.resolutionToggles[1], panel.cameraTypeToggles[1], panel.seeDistance[0], panel.seeDistance[1], panel.groundEfxToggles[0] }.Select(t => t.isOn));
    }

    [Fact]
    public void DisplayAndAccessibilityChoicesApplyAtOnce()
    {
        var settings = Manager.settingData;
        var panel = OpenSettings();

        // Full screen is left first, so that the new size shows as the size of the window.
        panel.fullScreenToggles[1].isOn = true;
        Ui.SelectObj(panel.windowSizeStepper, panel);
        Tap(Key.RightArrow);
        var display = (HeadlessDisplay)Display.Current;
        Assert.False(display.FullScreen);
        // Window and record must agree on the size, and the next check makes sure that the arrow
        // key really moved it away from 1280x720.
        Assert.Equal((settings.windowWidth, settings.windowHeight), (display.Width, display.Height));
        Assert.NotEqual((1280, 720), (settings.windowWidth, settings.windowHeight));
        Assert.Equal(960, display.RenderHeight);
        panel.vSyncToggles[1].isOn = true;
        Assert.False(display.VSync);

        panel.arcPaletteToggles[1].isOn = true;
        panel.largeArcToggles[0].isOn = true;
        panel.reduceShakeToggles[0].isOn = true;
        panel.reduceFlashToggles[0].isOn = true;
        // Reduced shake and flash are checked as scales below 1, so their exact strength can be
        // tuned without touching this test.
        Assert.Equal((true, true, true), (Readability.ColourBlindArcs, Readability.LargeArcs, Readability.ShakeScale < 1f && Readability.FlashScale < 1f));
        Assert.Equal((false, 1, true, true), Stored(s => (s.fullScreen, s.arcPalette, s.largeArcs, s.reduceFlash)));
    }

    [Fact]
    public void AFocusedRowBroughtBackToTheTopOfTheListKeepsItsWholeFocusFrameInView()
    {
        var panel = OpenSettings();
        // Fourteen rows down takes the focus past the visible part of the list. Nine up leaves it
        // five rows from where it started, with the list scrolling back towards its top. The pause
        // after each key lets the scroll follow.
        for (int i = 0; i < 14; i++)
        {
            Tap(Key.DownArrow);
            Host.StepSeconds(0.2f);
        }

        for (int i = 0; i < 9; i++)
        {
            Tap(Key.UpArrow);
            Host.StepSeconds(0.2f);
        }

        Host.StepSeconds(0.5f);
        // A position near 1 is the top of the list. Without this check the test would pass on a
        // list that never had to scroll.
        Assert.True(panel.scrollRect!.verticalNormalizedPosition < 0.99f, "the list never scrolled");
        Rect view = panel.scrollRect.ViewRect.WorldBounds();
        Rect frame = Ui.selectFrame!.render!.GetComponent<RectTransform>()!.WorldBounds();
        // Both edges of the frame are compared, since a row can be in view while the frame drawn
        // around it is cut off.
        Assert.True(frame.Y >= view.Y && frame.Y + frame.Height <= view.Y + view.Height, $"the focus frame {frame} leaves the list {view}");
    }

    [Fact]
    public void AWindowFixedFromTheCommandLineShowsAsItIsAndCannotBeChangedFromTheScreen()
    {
        // The record asks for full screen at 1280x720; this session's window is 1024x768, fixed by the command line.
        var settings = Manager.settingData;
        (settings.fullScreen, settings.windowWidth, settings.windowHeight) = (true, 1280, 720);
        // The display is replaced before the screen opens, because the rows take their state from
        // it as they are shown.
        var display = new HeadlessDisplay();
        display.SetResolution(1024, 768, false);
        display.SizeFixed = true;
        Display.Current = display;

        var panel = OpenSettings();
        // The second toggle is the windowed one, so the row follows the real window and not the
        // full screen in the record.
        Assert.Equal([false, true], panel.fullScreenToggles.Select(t => t.isOn));
        Assert.Equal("1024 × 768", panel.windowSizeStepper!.options[panel.windowSizeStepper.index]);
        Assert.All(panel.fullScreenToggles, t => Assert.False(t.interactable));
        Assert.False(panel.windowSizeStepper.interactable);
        Assert.False(panel.monitorStepper!.interactable);
        // Opening the screen must not push the recorded size or mode onto the fixed window.
        Assert.Equal((false, 1024, 768), (display.FullScreen, display.Width, display.Height));
    }

    [Fact]
    public void TheTitleAndThePauseOpenTheScreenWithItsAnimationAndTheSavesAreReachedFromIt()
    {
        Host.StepSeconds(1f);
        var menu = Ui.GetUIPanel<TitlePanel>("TitlePanel")!.rightButtons!.Transform;
        Assert.Null(menu.Find("Saves"));
        menu.Find("Settings")!.Node.GetComponent<Button>()!.onClick.Invoke();
        Host.Step(3);
        var panel = Ui.GetUIPanel<SettingPanel>(TitlePanel.SettingPanelName)!;
        // Three steps are enough to open the panel but not to finish its slide, so the content is
        // still above its resting height.
        Assert.True(panel.IsOpen && panel.isAniming);
        Assert.True(panel.contentForTween!.anchoredPosition.Y > panel.contentStartY);
        Host.StepSeconds(0.5f);
        Assert.False(panel.isAniming);
        Assert.Equal(panel.contentStartY, panel.contentForTween.anchoredPosition.Y, 1);

        panel.savesButton!.onClick.Invoke();
        Host.Step(3);
        Assert.True(Ui.GetUIPanel<SavesPanel>(TitlePanel.SavesPanelName) is { IsOpen: true });
        Ui.GetUIPanel<SavesPanel>(TitlePanel.SavesPanelName)!.Close();
        panel.Close();
        Host.Step(2);
        // Close only starts the way out: the panel still exists and its content is moving up again
        // until the animation ends.
        Assert.True(panel.isAniming && panel.contentForTween.anchoredPosition.Y > panel.contentStartY);
        Host.StepSeconds(0.5f);
        Assert.Null(Ui.GetUIPanel<SettingPanel>(TitlePanel.SettingPanelName));

        // In a run: the pause has its settings button; closing the screen goes back to the pause.
        Manager.StartGame();
        Host.StepSeconds(1f);
        Tap(Key.Escape);
        Host.StepSeconds(1f);
        var pause = Ui.GetUIPanel<PausePanel>("PausePanel")!;
        Assert.Equal(GameState.Pause, Manager.currentGameState);
        pause.card!.Find("SettingButton")!.Node.GetComponent<Button>()!.onClick.Invoke();
        Host.StepSeconds(0.5f);
        panel = Ui.GetUIPanel<SettingPanel>(TitlePanel.SettingPanelName)!;
        Assert.True(panel.IsOpen);

        // The pause card is out of sight under the screen (its title would show through), and back after it.
        Assert.Equal(0f, CanvasGroup.EffectiveAlpha(pause.card.Node));
        // One Escape must close the settings alone and not resume the run behind them, so the game
        // state is checked again below.
        Tap(Key.Escape);
        Host.StepSeconds(0.5f);
        Assert.Null(Ui.GetUIPanel<SettingPanel>(TitlePanel.SettingPanelName));
        Assert.True(pause.IsOpen);
        Assert.Equal(1f, CanvasGroup.EffectiveAlpha(pause.card.Node));
        // Comparing with true makes a missing icon fail in the same way as a hidden one.
        Assert.All(pause.card.Node.GetComponentsInChildren<Quorvane.Game.Ui.ButtonSetting>(), b => Assert.True(b.buttonIcon?.Node.ActiveSelf == true, b.Node.Name + " has no icon"));
        Assert.Equal(GameState.Pause, Manager.currentGameState);
        // The focus has to return to the pause panel, or keys would have no screen to act on.
        Assert.Same(pause, Ui.currentSelectablePanel);
    }

    /// <summary>
    /// Waits half a second so that callers click on rows at rest and can close the screen at once.
    /// </summary>
    private SettingPanel OpenSettings()
    {
        var panel = Show<SettingPanel>(TitlePanel.SettingPanelName);
        Host.StepSeconds(0.5f);
        return panel;
    }

    /// <summary>
    /// Looks the layer up by name on each call and reads nothing from a cached node; a missing
    /// parent or layer makes the call throw.
    /// </summary>
    private Node FarLayer() => World.Find(FarScenery.ParentName)!.Transform.Find(FarScenery.LayerName)!.Node;

    /// <summary>
    /// Loads a new copy from the store, so a value changed only in memory does not show up here.
    /// The store must already hold a record.
    /// </summary>
    private static T Stored<T>(Func<SettingData, T> read) => read(SettingData.Load()!);

    // The store as a fresh process finds it on the same data folder.
    private void Restart()
    {
        // Both static stores are emptied before anything is opened, otherwise values still in
        // memory would hide what was written. PlayerPrefs is opened on the data folder before
        // SaveManager starts.
        SaveManager.Reset();
        PlayerPrefs.Reset();
        PlayerPrefs.Open(Path.Combine(DataDir, PlayerPrefs.FolderName));
        SaveManager.Init();
    }
}
