using System.Globalization;
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.App;
using Quorvane.Game.Meta;
using Quorvane.Game.Save;
using Quorvane.Game.Ui;
using Quorvane.Game.Ui.Ads;
using Quorvane.Game.Ui.Title;

namespace Quorvane.Game.Tests.Ui.MetaPanels;

/// <summary>
/// A player between runs, headless: the game booted on one data folder that outlives every <see cref="Restart"/>
/// (statics back to a fresh process's, the game started again), driven through its screens with scripted keys and mouse.
/// </summary>
internal sealed class MetaSession : IDisposable
{
    public MetaSession()
    {
        DataDir = Directory.CreateTempSubdirectory("qv-session").FullName;
        Log.ConsoleOutput = false;
        Boot();
    }

    public string DataDir { get; }

    public HeadlessHost Host { get; private set; } = null!;

    public ScriptedInputBackend Devices { get; private set; } = null!;

    public UIManager Ui => UIManager.instance!;

    public static GameManager Manager => GameManager.instance;

    public TitlePanel Title => Ui.GetUIPanel<TitlePanel>("TitlePanel")!;

    /// <summary>Ends this process's game and starts a new one on the same data folder.</summary>
    public void Restart()
    {
        Log.CloseFile();
        Boot();
    }

    /// <summary>Clicks the title's shortcut or menu button named <paramref name="button"/> and waits for <paramref name="panelName"/>.</summary>
    public T OpenFromTitle<T>(string button, string panelName)
        where T : UIPanelBase
    {
        var target = Title.Node.GetComponentsInChildren<RectTransform>().First(r => r.Node.Name == button);
        Click(target);
        for (int i = 0; i < 10 && Ui.GetUIPanel<T>(panelName) == null; i++)
        {
            Host.Step();
        }

        Host.StepSeconds(0.8f);
        return Ui.GetUIPanel<T>(panelName) ?? throw new InvalidOperationException(panelName + " did not open");
    }

    public void Tap(Key key)
    {
        Devices.Hold(key);
        Host.Step();
        Devices.Release(key);
        Host.Step();
    }

    public void Click(RectTransform target)
    {
        Devices.MousePosition = Canvas.WorldToScreen(target.WorldCenter);
        Host.Step();
        Devices.SetMouseButton(MouseButton.Left, true);
        Host.Step();
        Devices.SetMouseButton(MouseButton.Left, false);
        Host.Step();
    }

    /// <summary>Waits out the intermission video that is playing until it closes by itself (watched to the end).</summary>
    public void WatchVideo()
    {
        for (int i = 0; i < 600 && Ui.GetUIPanel<IntermissionPanel>(IntermissionVideoProvider.PanelName) == null; i++)
        {
            Host.Step();
        }

        Assert.NotNull(Ui.GetUIPanel<IntermissionPanel>(IntermissionVideoProvider.PanelName));
        for (int i = 0; i < 3600 && Ui.GetUIPanel<IntermissionPanel>(IntermissionVideoProvider.PanelName) != null; i++)
        {
            Host.Step();
        }

        Host.StepSeconds(0.5f);
    }

    /// <summary>The balance as the stored ledger adds it up, read afresh from the save store.</summary>
    public static long LedgerBalance()
    {
        var ledger = new PayManager();
        ledger.LoadAmount();
        return ledger._chargeRecord.Sum(g => g.count) - ledger._payRecord.Sum();
    }

    /// <summary>The balance the title's top bar shows.</summary>
    public long TitleBalance() =>
        long.Parse(Title.upUIs!.Node.GetComponent<DiamondCountTip>()!.text!.text, CultureInfo.InvariantCulture);

    public void Dispose()
    {
        Log.CloseFile();
        GameFixture.ResetStatics();
        UiFixture.ResetUiStatics();
        try
        {
            Directory.Delete(DataDir, true);
        }
        catch (IOException)
        {
            // A file still open elsewhere; the temp folder is cleaned up by the system.
        }
    }

    private void Boot()
    {
        UiFixture.ResetUiStatics();
        GameFixture.ResetStatics();
        var loop = GameApp.Boot(new GameLaunchOptions { DataDir = DataDir });
        Host = new HeadlessHost(loop.World);
        PlayerPrefs.SetInt(GameManager.TeachPassedKey, 1);
        Devices = new ScriptedInputBackend { MousePosition = new Vector2(-100f, -100f) };
        Engine.Input.Backend = Devices;
        for (int i = 0; i < 120 && UIManager.instance?.GetUIPanel<TitlePanel>("TitlePanel")?.IsOpen != true; i++)
        {
            Host.Step();
        }

        Host.StepSeconds(0.5f);
        Assert.True(Title.IsOpen, "the title did not open");
    }
}
