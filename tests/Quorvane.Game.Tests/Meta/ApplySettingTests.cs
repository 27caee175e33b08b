/*
 * Applies one SettingData twice to the booted scene and checks the display, both cameras, the
 * change event and the stored record. The constructor resets the save and preference stores and
 * initialises saving again before a frame is stepped. The test then swaps in a headless display,
 * so the resolution and frame rate can be read back.
 */
using Quorvane.Engine;
using Quorvane.Game.Save;

namespace Quorvane.Game.Tests.Meta;

/// <summary>Settings put into effect on the real game scene, booted headless.</summary>
[Collection("Globals")]
public sealed class ApplySettingTests : GameFixture
{
    public ApplySettingTests()
    {
        // The store follows the fixture's fresh data folder.
        SaveManager.Reset();
        PlayerPrefs.Reset();
        SaveManager.Init();
        Host.Step();
    }

    [Fact]
    public void FrameRateResolutionAndCameraTakeEffectAndTheRecordIsSaved()
    {
        var display = new HeadlessDisplay();
        display.SetResolution(2400, 1080, false);
        Display.Current = display;
        int changes = 0;
        Manager.OnSettingChange += () => changes++;

        var data = new SettingData { frameLevel = 2, resolutionLevel = 3, cameraType = 0, seeLongDistance = false };
        data.ApplySetting();

        Assert.Equal(1, changes);
        Assert.Equal(144, display.TargetFrameRate);
        Assert.Equal((2400, 1080, true), (display.Width, display.Height, display.FullScreen));
        Assert.Same(Manager.gameCameraLeft, Manager.gameCamera);
        Assert.Equal(SettingData.ShortViewDistance, Manager.gameCameraLeft!.FarClip);
        Assert.Equal(SettingData.ShortViewDistance, Manager.gameCameraForward!.FarClip);
        Assert.Equal(2, SettingData.Load()!.frameLevel);

        data.resolutionLevel = 0;
        data.cameraType = 1;
        data.seeLongDistance = true;
        data.ApplySetting();
        // Level 0 gives a height of 640 and keeps the 2400 x 1080 shape: 640 * 2400 / 1080 =
        // 1422.2, stored as 1422.
        Assert.Equal((1422, 640), (display.Width, display.Height));
        Assert.Same(Manager.gameCameraForward, Manager.gameCamera);
        Assert.Equal(SettingData.LongViewDistance, Manager.gameCameraForward.FarClip);
    }
}
