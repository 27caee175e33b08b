/*
 * Checks the seven-slot sign-in, both directly through SignInBook.Current and through its panel. A
 * test creates a loopback clock, reloads the book or opens the panel, and moves DeviceUtc to
 * change the day. OnClickSlot reports what a click on a slot leads to, Claim pays and records it,
 * and the results are read from the charge record and the saved sign-in. The book is shared static
 * state, so the class runs in the Globals collection.
 */
using Quorvane.Engine;
using Quorvane.Game.Core;
using Quorvane.Game.Meta;
using Quorvane.Game.Meta.Signin;
using Quorvane.Game.Tests.Services.Net;
using Quorvane.Game.Tests.Ui;
using Quorvane.Game.Tests.Ui.RunPanels;
using Quorvane.Game.Ui;
using Quorvane.Game.Ui.Meta;
using Quorvane.Game.Ui.Run;

namespace Quorvane.Game.Tests.Meta.Daily;

[Collection("Globals")]
public sealed class SignInTests : UiFixture
{
    // Local noon, so a few hours either way stay on the same date.
    private static readonly DateTime Noon = new DateTime(2026, 3, 10, 12, 0, 0, DateTimeKind.Local).ToUniversalTime();

    private SignInBook Book => SignInBook.Current!;

    /// <summary>
    /// Filtering by Signin keeps other income out of the list, which stays in the order of payment.
    /// </summary>
    private List<long> SigninGains() =>
        Manager.payManager._chargeRecord.Where(g => g.getType == PayData.GetFunctionType.Signin).Select(g => g.count).ToList();

    [Fact]
    public void A_day_pays_once_the_next_slot_waits_for_tomorrow_and_missed_days_are_not_punished()
    {
        using var clock = new LoopbackClock(Noon);
        Book.Reload();
        Assert.True(Book.HasRedDot());
        Assert.Equal(SignInClick.Choose, Book.OnClickSlot(0));

        Assert.Equal(100, Book.Claim(0, clock.Clock.GetCurrentTime(), multiplied: false));
        Assert.Equal(new[] { 100L }, SigninGains());
        Assert.False(Book.HasRedDot());
        // Slot 0 is already claimed. Slot 1 is next in line but gives the same answer as slot 2
        // until the date changes.
        Assert.Equal((SignInClick.Nothing, SignInClick.NotYet, SignInClick.NotYet), (Book.OnClickSlot(0), Book.OnClickSlot(1), Book.OnClickSlot(2)));

        // Three days on, the sequence goes on where it stopped.
        clock.DeviceUtc = Noon.AddDays(3);
        Assert.True(Book.HasRedDot());
        Assert.Equal(SignInClick.Choose, Book.OnClickSlot(1));
        // Three days passed, yet only one slot opens: progress follows the number of claims, not
        // the calendar.
        Assert.Equal(SignInClick.NotYet, Book.OnClickSlot(2));

        var stored = SignInSave.Load()!;
        // The count is still 1 although slot 1 was just clicked: a click alone books nothing, only
        // Claim does.
        Assert.Equal((1, Expand.ToTimeStamp(Noon)), (stored.haveSignCount, stored.lastSignTimeStamp));
    }

    [Fact]
    public void Offline_the_claimable_slot_says_network_error_and_the_button_shows_no_dot()
    {
        using var clock = new LoopbackClock(Noon, answers: false);
        Book.Reload();
        Assert.Equal(SignInClick.NoNetwork, Book.OnClickSlot(0));
        // The missing network time matters only for the slot that is next in line; a later slot is
        // refused without it.
        Assert.Equal(SignInClick.NotYet, Book.OnClickSlot(1));
        Assert.False(Book.HasRedDot());
    }

    [Fact]
    public void After_seven_claims_every_slot_is_claimed_and_pays_nothing_but_the_dot_still_lights_each_day()
    {
        using var clock = new LoopbackClock(Noon);
        Book.Reload();
        for (int day = 0; day < 7; day++)
        {
            clock.DeviceUtc = Noon.AddDays(day);
            Assert.Equal(SignInClick.Choose, Book.OnClickSlot(day));
            Book.Claim(day, clock.Clock.GetCurrentTime(), multiplied: false);
        }

        clock.DeviceUtc = Noon.AddDays(8);
        Assert.All(Enumerable.Range(0, 7), day => Assert.Equal(SignInClick.Nothing, Book.OnClickSlot(day)));
        // The dot depends on the day of the last claim and not on whether a slot is left.
        Assert.True(Book.HasRedDot());
        Assert.Equal(new long[] { 100, 150, 200, 250, 300, 400, 800 }, SigninGains());

        var panel = Show<SignInPanel>(SignInPanel.PanelName);
        Assert.All(panel.allSlotGo, slot => Assert.Equal(MutilangManager.GetMuti(SignInPanel.ClaimedKey), slot.texts[0].text));
        Assert.All(panel.allSlotGo, slot => Assert.False(slot.objs[0].ActiveSelf));
    }

    [Fact]
    public void Watching_the_video_from_the_panel_pays_three_times_as_one_gain_and_records_the_time_of_the_click()
    {
        using var clock = new LoopbackClock(Noon);
        var video = new ScriptedVideoAds();
        RunPanelAds.provider = video;
        var panel = Show<SignInPanel>(SignInPanel.PanelName);
        Assert.True(panel.allSlotGo[0].objs[0].ActiveSelf);

        panel.OnClickSlot(0);
        var confirm = StepUntilShown<CommonConfirmPanel>("CommonConfirmPanel");
        Assert.Equal(MutilangManager.GetMuti(SignInPanel.QuestionKey, SignInBook.adMulti), confirm.text!.text);

        // The video ends a while after the click; the sign-in keeps the click's time.
        clock.DeviceUtc = Noon.AddMinutes(2);
        // The right button takes the video offer. The clock was moved first, so a time read at
        // payout would be two minutes too late and fail the last check.
        confirm.rightButton!.button!.Press();
        Host.Step(3);

        Assert.Equal(1, video.plays);
        // The 100 of slot 0 times three is booked as a single entry of 300, not as a base payment
        // plus a bonus.
        Assert.Equal(new[] { 300L }, SigninGains());
        Assert.Equal(Expand.ToTimeStamp(Noon), SignInSave.Load()!.lastSignTimeStamp);
    }

    /// <summary>
    /// Steps up to ten frames, because the panel need not open in the frame of the click. The check
    /// comes before each step, so an open panel costs no frame; one that does not exist by the end
    /// throws with its name.
    /// </summary>
    private T StepUntilShown<T>(string name)
        where T : UIPanelBase
    {
        for (int i = 0; i < 10 && Ui.GetUIPanel<T>(name) is not { IsOpen: true }; i++)
        {
            Host.Step();
        }

        return Ui.GetUIPanel<T>(name) ?? throw new InvalidOperationException(name + " did not open");
    }
}
