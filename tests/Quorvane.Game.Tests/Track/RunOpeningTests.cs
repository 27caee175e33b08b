/*
 * Enters play by the route that the case's string names, then counts hits and compares hearts over
 * three seconds. Setup that shapes the run happens before StartGame, the detour through a panel, a
 * restart or a death after it. The routes then meet at one wait for the Gaming state, and only
 * from there is contact counted.
 */
using Quorvane.Engine;
using Quorvane.Game.App;
using Quorvane.Game.Core;
using Quorvane.Game.Run.Track;
using Quorvane.Game.Ui.Run;
using Quorvane.Game.Ui.Title;
using Quorvane.Game.Tests.Ui;

namespace Quorvane.Game.Tests.Track;

/// <summary>Every way into a run opens on free road: for three seconds with no input nothing touches the runner.</summary>
[Collection("Globals")]
public sealed class RunOpeningTests : UiFixture
{
    private int _hits;

    public static TheoryData<string> Openings()
    {
        var data = new TheoryData<string> { "fresh", "after tutorial", "play again", "after revive" };
        foreach (var part in TrackPartData.PartNames())
        {
            data.Add("first part " + part);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Openings))]
    public void Nothing_touches_the_runner_in_the_first_seconds(string opening)
    {
        Host.Step(4);
        if (opening.StartsWith("first part ", StringComparison.Ordinal))
        {
            string part = TrackContent.PartPath(opening["first part ".Length..]);
            // Leaves a single part in the pools at a constant weight. Init follows the change, and
            // both come before StartGame so that the run opens with this part.
            Manager.trackManager.trackPool = [new TrackPoolForDiffcult { list = [part] }];
            Manager.trackManager.diffcult2weight = [AnimationCurve.Constant(1f)];
            Manager.trackManager.Init();
        }

        if (opening == "after tutorial")
        {
            PlayerPrefs.SetInt(GameManager.TeachPassedKey, 0);
        }

        Manager.StartGame();
        Host.Step(2);
        if (opening == "after tutorial")
        {
            var teach = Ui.GetUIPanel<TeachPanel>(GameManager.TeachPanelName);
            Assert.NotNull(teach);
            Host.StepSeconds(1f);
            teach.Close();
        }
        else if (opening == "play again")
        {
            Host.StepSeconds(2f);
            GameManager.playAgain = true;
            Manager.QuitGame();
            // The state alone is not enough after a restart: the new run must also have its
            // player, which is read below.
            Run(() => Manager.currentGameState == GameState.Gaming && Manager.player != null, 5f);
        }
        else if (opening == "after revive")
        {
            // Run into the enemies until the hearts are gone; the free revive follows on its own.
            Manager.player!.playerValue.rebirthTime = 1;
            Run(() => Manager.player!.isDie, 120f);
            Run(() => Ui.GetUIPanel<DiePanel>(RunPanels.DiePanelName) is { isRebirthing: true }, 2f);
            Run(() => Manager.currentGameState == GameState.Gaming, 5f);
        }

        Run(() => Manager.currentGameState == GameState.Gaming, 5f);
        var player = Manager.player!;
        int hearts = player.currentHp;
        // Subscribed only now, so the hits that emptied the hearts on the revive route are not
        // counted.
        Manager.OnHit += () => _hits++;
        Host.StepSeconds(3f);

        Assert.Equal(GameState.Gaming, Manager.currentGameState);
        Assert.Equal(0, _hits);
        Assert.Equal(hearts, player.currentHp);
        // Guards against a hollow pass: an empty road would also give no hits.
        Assert.NotEmpty(Manager.trackManager.trackObjects);
    }

    private void Run(Func<bool> done, float maxSeconds)
    {
        // Uses unscaled time, so the limit does not depend on the game's time scale while a panel
        // is open.
        double start = Time.UnscaledElapsed;
        while (!done())
        {
            Assert.True(Time.UnscaledElapsed - start < maxSeconds, "not reached in time");
            Host.Step();
        }
    }
}
