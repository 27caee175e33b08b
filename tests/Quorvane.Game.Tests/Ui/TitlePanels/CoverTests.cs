using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Core;
using Quorvane.Game.Ui.Title;

// Not named after the folder: a namespace called TitlePanels would hide the game's TitlePanels class.
namespace Quorvane.Game.Tests.Ui.TitleScreens;

[Collection("Globals")]
public sealed class CoverTests : UiFixture
{
    [Fact]
    public void The_fade_cover_calls_back_after_its_real_time_and_closes_after_clearing()
    {
        var calls = new List<string>();
        var cover = Show<LoadPanel>("LoadPanel", callback: p => ((LoadPanel)p).Fade(0.5f, () => calls.Add("covered")));
        var image = cover.mask!.GetComponent<Image>()!;

        // Real time: a paused game does not hold the fade up.
        Manager.ChangeGameState(GameState.Pause);
        Host.StepSeconds(0.4f);
        Assert.Empty(calls);
        Host.StepSeconds(0.15f);
        Assert.Equal(["covered"], calls);
        Assert.Equal(1f, image.color.A, 0.05f);

        cover.UnFade(0.3f, () => calls.Add("cleared"));
        Host.StepSeconds(0.2f);
        Assert.InRange(image.color.A, 0.05f, 0.95f);
        Host.StepSeconds(0.15f);
        Assert.Equal(["covered", "cleared"], calls);
        Assert.Null(Ui.GetUIPanel<LoadPanel>("LoadPanel"));
    }

    [Fact]
    public void The_splash_shows_once_per_process_and_fades_away_after_its_logo_when_closed()
    {
        IconPanel.ResetStatics();
        var splash = IconPanelTemplate.Build();
        Host.Step();
        Assert.True(IconPanel.alreadyShow);

        splash.Close();
        Host.StepSeconds(1f);
        Assert.True(splash.Node.ActiveSelf);
        Host.StepSeconds(0.5f);
        Assert.True(splash.Node.IsDestroyed);

        // The game scene built again (a new run): no second splash.
        var again = IconPanelTemplate.Build();
        Host.Step(2);
        Assert.True(again.Node.IsDestroyed || !again.Node.ActiveSelf);
    }
}
