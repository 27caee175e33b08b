using Quorvane.Engine;
using Quorvane.Game.App;
using Quorvane.Game.Core;
using Quorvane.Game.Run;
using Quorvane.Game.Save;
using Quorvane.Game.Ui;
using Quorvane.Game.Ui.Run;
using Quorvane.Game.Ui.Title;

namespace Quorvane.Game.Tests.Core;

[Collection("Globals")]
public sealed class AttractModeTests : GameFixture
{
    private readonly ScriptedInputBackend _person = new();

    public AttractModeTests()
    {
        // The devices a person would use; nobody touches them until the test says so.
        Input.Backend = _person;
        PlayerPrefs.SetInt(GameManager.TeachPassedKey, 0);
        Host.Step(2);
        for (int i = 0; i < 120 && Manager.titleLoadCount > 0; i++)
        {
            Host.Step();
        }
    }

    [Fact]
    public void A_minute_idle_on_the_title_starts_the_demo_and_a_key_press_brings_the_title_back()
    {
        Host.StepSeconds(AttractMode.IdleSeconds - 5f);
        Assert.False(AttractMode.Running);

        // Any use of a device starts the minute again (a key that does nothing on the title).
        _person.Tap(Key.LeftShift);
        Host.StepSeconds(10f);
        Assert.False(AttractMode.Running);

        Host.StepSeconds(AttractMode.IdleSeconds);
        Assert.True(AttractMode.Running);
        for (int i = 0; i < 180 && Manager.currentGameState != GameState.Gaming; i++)
        {
            Host.Step();
        }

        // The demo player errs on purpose now and then; its run must not end while this test looks at it.
        Assert.Equal(GameState.Gaming, Manager.currentGameState);
        Manager.player!.invincible.Add(this);
        Assert.NotNull(World.FindComponent<AutoPlayer>());

        // It says it is a demo and that a key takes over. The run's display is asked for as the run starts and
        // its template arrives with a later frame, so give it a few.
        GameHudPanel? hud = null;
        for (int i = 0; i < 30 && hud == null; i++)
        {
            hud = UIManager.instance!.GetUIPanel<GameHudPanel>(RunPanels.GameHudPanelName);
            if (hud == null)
            {
                Host.Step();
            }
        }

        Assert.NotNull(hud);
        Assert.True(hud.demoBanner!.ActiveInHierarchy);

        // The demo never shows the first-run tutorial and never marks it passed.
        Assert.Null(UIManager.instance!.GetUIPanel<TeachPanel>(GameManager.TeachPanelName));
        Assert.Equal(0, PlayerPrefs.GetInt(GameManager.TeachPassedKey, 0));

        _person.Tap(Key.Enter);
        Host.Step(3);
        Assert.False(AttractMode.Running);
        Assert.Same(_person, Input.Backend);
        Assert.Equal(GameState.Title, Manager.currentGameState);
        Assert.Null(World.FindComponent<AutoPlayer>());
    }

    [Fact]
    public void A_demo_run_shows_its_results_but_pays_and_records_nothing()
    {
        long balance = Manager.payManager.GetMoneyCount();
        int bestDistance = Manager.globleSaveData.maxDistance;
        int played = Manager.player!.playerSaveData!.playCount;
        Host.StepSeconds(AttractMode.IdleSeconds + 3f);
        Assert.True(AttractMode.Running);

        // The demo player errs on purpose now and then; a hit would slow this run, which is not what is looked at here.
        Assert.Equal(GameState.Gaming, Manager.currentGameState);
        Manager.player!.invincible.Add(this);
        Host.StepSeconds(8f);
        Assert.True(Manager.sceneMove!.totleMoveDistanceWithOutBoss > 10f, $"state {Manager.currentGameState}, over {Manager.isGameOver}, hp {Manager.player?.currentHp}, distance {Manager.sceneMove!.totleMoveDistanceWithOutBoss}");

        Manager.GameOver();
        Host.Step(4);
        var results = UIManager.instance.GetUIPanel<GameOverPanel>(RunPanels.GameOverPanelName);
        Assert.True(results is { IsOpen: true });
        Assert.True(results.totleMoneyCount > 0);
        Assert.Equal(balance, Manager.payManager.GetMoneyCount());
        Assert.Equal(bestDistance, GlobleSaveData.Load().maxDistance);
        Assert.Equal(played, Manager.player!.playerSaveData!.playCount);
    }
}
