/*
 * Plays the intermission panel through the ad manager and records each callback result in
 * _answers. Start waits until a video is ready, requests it and returns the open panel; a test
 * then either lets the countdown finish or closes the panel early. Both paths must end with the
 * panel gone and the time scale back at 1, but only a finished piece adds to the stored play
 * count.
 */
using Quorvane.Engine;
using Quorvane.Game.Content;
using Quorvane.Game.Services.Ads;
using Quorvane.Game.Services;
using Quorvane.Game.Tests.Ui;
using Quorvane.Game.Ui.Ads;
using Quorvane.Game;

namespace Quorvane.Game.Tests.Services.Ads;

/// <summary>The desktop's own rewarded videos, played through the front end as every bonus plays them.</summary>
[Collection("Globals")]
public sealed class IntermissionTests : UiFixture
{
    private readonly List<bool> _answers = new();

    private ADManagerBase Ads => Manager.adManager!;

    private IntermissionPanel? Panel => Ui.GetUIPanel<IntermissionPanel>(IntermissionVideoProvider.PanelName);

    private IntermissionPanel Start()
    {
        // Readiness comes only after loading, so this polls for at most 120 steps before the
        // assertion fails.
        for (int i = 0; i < 120 && !Ads.CanPlayVideo(); i++)
        {
            Host.Step();
        }

        Assert.True(Ads.CanPlayVideo(), "the intermission reports ready after loading");
        Ads.PlayVideoAd(_answers.Add);
        for (int i = 0; i < 5 && Panel == null; i++)
        {
            Host.Step();
        }

        Assert.False(Ads.CanPlayVideo(), "one piece at a time");
        return Panel ?? throw new InvalidOperationException("the intermission did not open");
    }

    [Fact]
    public void A_piece_watched_to_its_end_earns_the_reward_while_time_and_sound_stand_still()
    {
        var music = new AudioObject(SoundLibrary.Get(SoundLibrary.Music), AudioType.Music) { loopType = AudioLoopType.Loop };
        music.Play();
        Host.Step();
        var panel = Start();
        // Any other provider gives 0 here, which the next assertion rejects.
        var seconds = Ads is ADManagerMediation { Provider: IntermissionVideoProvider p } ? p.Settings.seconds : 0f;
        Assert.True(seconds > 0f);

        Assert.Equal(0f, Time.TimeScale);
        Assert.True(music.audioSource!.IsPaused);
        Assert.Equal(((int)seconds).ToString(System.Globalization.CultureInfo.InvariantCulture), panel.countdown!.text);
        Assert.True(panel.sting!.IsPlaying);

        // Thirty steps per second of length is half the piece at 60 steps a second. The countdown
        // has to advance although the time scale is 0.
        Host.Step((int)(seconds * 30));
        Assert.Empty(_answers);
        Assert.InRange(panel.Remaining, seconds * 0.4f, seconds * 0.6f);

        for (int i = 0; i < (int)(seconds * 60) + 200 && _answers.Count == 0; i++)
        {
            Host.Step();
        }

        Assert.Equal(new[] { true }, _answers);
        Assert.Null(Panel);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(music.audioSource!.IsPaused);
        Assert.Equal(1, AdSaveData.Load().VideoAdPlayCount);
    }

    [Fact]
    public void Closing_early_by_the_button_or_by_Escape_earns_nothing()
    {
        var first = Start();
        Host.Step(30);
        first.closeButton!.Press();
        Host.Step(2);

        // A second start also proves that closing early leaves the provider ready for a new panel.
        var second = Start();
        Assert.NotSame(first, second);
        Host.Step(30);
        Tap(Key.Escape);
        Host.Step(2);

        Assert.Equal(new[] { false, false }, _answers);
        Assert.Null(Panel);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0, AdSaveData.Load().VideoAdPlayCount);
    }
}
