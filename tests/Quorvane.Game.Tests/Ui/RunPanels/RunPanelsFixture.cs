using Quorvane.Engine;
using Quorvane.Game.App;
using Quorvane.Game.Core;
using Quorvane.Game.Meta;
using Quorvane.Game.Run;
using Quorvane.Game.Ui;
using Quorvane.Game.Ui.Run;
using Panels = Quorvane.Game.Ui.Run.RunPanels;

namespace Quorvane.Game.Tests.Ui.RunPanels;

/// <summary>
/// The real game scene with its panel manager and player, no enemies on the lane and the tutorial
/// marked as passed, so a run goes straight from its start to whatever the test does to it.
/// </summary>
public abstract class RunPanelsFixture : UiFixture, IDisposable
{
    protected RunPanelsFixture()
    {
        RunPanelAds.Reset();
        Manager.trackManager.noTrackLeft = true;
        PlayerPrefs.SetInt(GameManager.TeachPassedKey, 1);
        Player = Manager.player!;
        Scroller = Manager.sceneMove!;

        // The actor and its weapon arrive a frame apart.
        Host.Step(4);
    }

    protected PlayerController Player { get; }

    protected SceneMove Scroller { get; }

    protected void StartRun()
    {
        Manager.StartGame();
        Host.Step(3);
        Assert.Equal(GameState.Gaming, Manager.currentGameState);
        Assert.NotNull(Hud);
    }

    protected GameHudPanel? Hud => Ui.GetUIPanel<GameHudPanel>(Panels.GameHudPanelName);

    protected GameOverPanel? Results => Ui.GetUIPanel<GameOverPanel>(Panels.GameOverPanelName);

    protected DiePanel? Death => Ui.GetUIPanel<DiePanel>(Panels.DiePanelName);

    /// <summary>The gains of one kind booked in the ledger.</summary>
    protected List<long> Gains(PayData.GetFunctionType type) =>
        Manager.payManager._chargeRecord.Where(g => g.getType == type).Select(g => g.count).ToList();

    /// <summary>Steps frames until the condition holds, at most the given seconds of real time.</summary>
    protected void StepUntil(Func<bool> done, float maxSeconds = 10f)
    {
        double start = Time.UnscaledElapsed;
        while (!done())
        {
            Assert.True(Time.UnscaledElapsed - start < maxSeconds, "condition not reached in time");
            Host.Step();
        }
    }

    /// <summary>Ends the run as the death panel's decline does and waits for the results.</summary>
    protected GameOverPanel EndRun()
    {
        Manager.GameOver();
        StepUntil(() => Results != null);
        return Results!;
    }

    void IDisposable.Dispose()
    {
        RunPanelAds.Reset();
        ResetUiStatics();
        Dispose();
    }
}
