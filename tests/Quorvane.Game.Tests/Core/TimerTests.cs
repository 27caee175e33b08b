/*
 * Drives TimerManager through stepped frames of a headless host and checks when callbacks run,
 * what the state queries report and what misuse logs. The constructor steps one frame; the tests
 * then start handlers, usually advance the host by frames or seconds, and compare _fired, which
 * the callbacks raise. Frames follow the fixture's rate unless a test sets Host.FixedDelta. The
 * timer table and the clock are process-wide, so the class sits in the Globals collection and
 * relies on the fixture resetting statics.
 */
using Quorvane.Engine;
using Quorvane.Game.Core;

namespace Quorvane.Game.Tests.Core;

[Collection("Globals")]
public sealed class TimerTests : GameFixture
{
    private int _fired;

    public TimerTests() => Host.Step();

    /// <summary>
    /// The two constructors order their arguments differently: this long form takes the unscaled
    /// flag last, while the three-argument form takes it third.
    /// </summary>
    private TimerHandler Loop(float delay, float interval, int times, bool unscaled = false) =>
        new(delay, () => _fired++, true, interval, times, unscaled);

    [Theory]
    [InlineData(false, 0f, 0)]
    [InlineData(true, 0f, 1)]
    [InlineData(false, 1f, 1)]
    public void A_one_shot_timer_fires_once_on_its_own_clock(bool unscaled, float timeScale, int expected)
    {
        var timer = new TimerHandler(0.5f, () => _fired++, unscaled);
        TimerManager.StartTimer(timer);
        if (timeScale == 0f)
        {
            Manager.SetTimeSale(0f, 100, this);
        }

        // Two seconds is four times the 0.5 s delay, so a count of 1 also shows that the timer
        // does not repeat. At time scale 0 only the unscaled timer gets there.
        Host.StepSeconds(2f);

        Assert.Equal(expected, _fired);
        Assert.Equal(expected == 1, TimerManager.TimerIsFinished(timer));
        // Finishing does not unregister a timer, so it can still be queried or started again.
        Assert.True(TimerManager.TimerExists(timer));
    }

    [Fact]
    public void A_zero_delay_fires_in_the_first_pass_and_overshoot_is_dropped()
    {
        TimerManager.StartTimer(new TimerHandler(0f, () => _fired++, false));
        Host.Step();
        Assert.Equal(1, _fired);

        // 0.25 s interval with 0.1 s frames: firings at 0.3, 0.6, 0.9 s (the overshoot never carries over).
        _fired = 0;
        Host.FixedDelta = 0.1f;
        TimerManager.StartTimer(Loop(0.25f, 0.25f, 3));
        Host.Step(3);
        Assert.Equal(1, _fired);
        Host.Step(3);
        Assert.Equal(2, _fired);
    }

    [Theory]
    [InlineData(1, 0.1f, 1, true)]
    [InlineData(3, 0.1f, 3, true)]
    [InlineData(4, 0f, 4, true)]
    [InlineData(-1, 0.1f, 30, false)]
    public void A_loop_timer_fires_its_count_and_then_finishes(int loopTimes, float interval, int expectedFirings, bool finished)
    {
        // One frame equals the delay, so the endless timer fires in each of the 30 frames, while
        // counts of 1, 3 and 4 run out early and must then stay put.
        Host.FixedDelta = 0.1f;
        var timer = Loop(0.1f, interval, loopTimes);
        TimerManager.StartTimer(timer);

        Host.Step(30);

        Assert.Equal(expectedFirings, _fired);
        Assert.Equal(finished, TimerManager.TimerIsFinished(timer));
        if (loopTimes == -1)
        {
            // The endless marker -1 is not counted down by the 30 firings.
            Assert.Equal(-1, TimerManager.GetRemainingLoopTimes(timer));
        }
    }

    [Fact]
    public void Loop_interval_zero_fires_once_per_frame_until_the_count_runs_out()
    {
        TimerManager.StartTimer(Loop(0f, 0f, 3));
        Host.Step();
        Assert.Equal(1, _fired);
        Host.Step();
        Assert.Equal(2, _fired);
        Host.Step(5);
        Assert.Equal(3, _fired);
    }

    [Fact]
    public void Pausing_keeps_the_remaining_time_and_starting_again_restarts_from_the_full_delay()
    {
        var timer = new TimerHandler(1f, () => _fired++, false);
        TimerManager.StartTimer(timer);
        Host.StepSeconds(0.5f);
        TimerManager.StopTimer(timer);
        float left = TimerManager.GetRemainingTime(timer);
        Host.StepSeconds(2f);
        Assert.Equal(left, TimerManager.GetRemainingTime(timer));
        Assert.True(TimerManager.TimerIsPaused(timer));

        // Starting a paused timer discards the half second or so that was left and goes back to
        // the full 1 s.
        TimerManager.StartTimer(timer);
        Assert.False(TimerManager.TimerIsPaused(timer));
        Assert.Equal(1f, TimerManager.GetRemainingTime(timer));

        // The extra 0.1 s keeps float error in the summed frames from missing the 1 s mark.
        Host.StepSeconds(1.1f);
        Assert.Equal(1, _fired);
        TimerManager.StartTimer(timer);
        Assert.False(TimerManager.TimerIsFinished(timer));
        Host.StepSeconds(1.1f);
        Assert.Equal(2, _fired);
    }

    [Fact]
    public void Clearing_removes_the_timer_at_the_next_pass_unless_it_is_started_again_first()
    {
        var kept = new TimerHandler(5f, null, false);
        var dropped = new TimerHandler(5f, null, false);
        TimerManager.StartTimer(kept);
        TimerManager.StartTimer(dropped);

        TimerManager.ClearTimer(kept);
        // ClearTimer only marks the timer for removal; starting it before the next pass cancels
        // the mark.
        TimerManager.StartTimer(kept);
        TimerManager.ClearTimer(dropped);
        TimerManager.ClearTimer(null);
        Assert.True(TimerManager.TimerExists(dropped));

        Host.Step();

        Assert.True(TimerManager.TimerExists(kept));
        Assert.False(TimerManager.TimerExists(dropped));
        Assert.Single(TimerManager.timerDict);
    }

    [Fact]
    public void Misuse_is_logged_with_the_handler_name_and_changes_nothing()
    {
        var log = CaptureLog(LogLevel.Error);
        var oneShot = new TimerHandler(1f, null, false);
        var running = new TimerHandler(1f, null, false);
        // The running timer reaches the "not paused" message, while oneShot is left unstarted to
        // reach the "not started" ones.
        TimerManager.StartTimer(running);

        Assert.Equal(0, TimerManager.GetRemainingLoopTimes(oneShot));
        TimerManager.ResumeTimer(running);
        Assert.Equal(0f, TimerManager.GetRemainingTime(oneShot));
        Assert.False(TimerManager.TimerIsPaused(oneShot));
        // Adds no error line: the list below has five messages for six calls.
        TimerManager.StopTimer(oneShot);
        _ = new TimerHandler(1f, null, false, 1f, 0, false);

        Assert.Equal(
            [
                "TimerHandler 不是循环计时器！",
                "TimerHandler 没被暂停，无法 继续运行 计时器！",
                "TimerHandler 还没启动，无法获取剩余时间！",
                "TimerHandler 还没启动，无法查看计时器的 暂停状态！",
                "循环次数为0？？？考虑是不是填错了",
            ],
            log);
        Assert.False(TimerManager.TimerIsPaused(running));
        Assert.False(TimerManager.TimerExists(oneShot));
    }
}
