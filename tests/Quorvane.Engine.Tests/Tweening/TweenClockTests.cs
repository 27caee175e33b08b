/*
 * Plays tweens against game time and real time and checks how far each value gets. Some tests go
 * through Host.Step, where Time.TimeScale shapes the game clock; others call TweenRunner.Tick with
 * the two deltas, game time first and real time second. Linear easing makes most results plain
 * arithmetic on elapsed time. The runner is static, so its state is reset before each test.
 */
using Quorvane.Engine;

namespace Quorvane.Engine.Tests.Tweening;

/// <summary>Which clock drives a tween and how fast: game time, real time, per-tween and global scales.</summary>
[Collection("Globals")]
public sealed class TweenClockTests : EngineFixture
{
    /// <summary>
    /// xUnit builds a new instance for each test, so time scales, the default ease and live tweens
    /// left by an earlier test do not carry over.
    /// </summary>
    public TweenClockTests() => TweenRunner.Reset();

    [Fact]
    public void While_the_game_is_paused_a_game_time_tween_holds_and_a_real_time_tween_plays()
    {
        float game = 0f;
        float real = 0f;
        Tween.To(() => game, v => game = v, 1f, 1f).Eased(Ease.Linear);
        Tween.To(() => real, v => real = v, 1f, 1f).Eased(Ease.Linear).InRealTime();

        Time.TimeScale = 0f;
        Host.Step(30);

        Assert.Equal(0f, game);
        Assert.Equal(0.5f, real, 3);

        Time.TimeScale = 1f;
        // The paused half second is not made up later: the game tween only now plays its first
        // half, while the real one plays its second.
        Host.Step(30);
        Assert.Equal(0.5f, game, 3);
        Assert.Equal(1f, real, 3);
    }

    [Fact]
    public void A_game_time_tween_follows_a_slowed_clock()
    {
        float value = 0f;
        Tween.To(() => value, v => value = v, 1f, 1f).Eased(Ease.Linear);
        Time.TimeScale = 0.5f;

        Host.Step(60);

        Assert.Equal(0.5f, value, 3);
    }

    [Fact]
    public void A_tweens_own_time_scale_multiplies_its_clock_and_may_change_while_it_runs()
    {
        float value = 0f;
        // Ten units in ten seconds is one unit per second of the tween's own time, so the three
        // ticks add 2 × 1, 0 × 1 and 0.5 × 1.
        var tween = Tween.To(() => value, v => value = v, 10f, 10f).Eased(Ease.Linear).WithTimeScale(2f);

        TweenRunner.Tick(1f, 1f);
        Assert.Equal(2f, value, 4);

        // The scenery bend does this every frame: its speed follows the run speed, and 0 freezes it.
        tween.TimeScale = 0f;
        TweenRunner.Tick(1f, 1f);
        Assert.Equal(2f, value, 4);

        tween.TimeScale = 0.5f;
        TweenRunner.Tick(1f, 1f);
        Assert.Equal(2.5f, value, 4);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(3f, 3f)]
    public void Time_scales_never_run_backwards(float requested, float expected)
    {
        float value = 0f;
        var tween = Tween.To(() => value, v => value = v, 1f, 1f).WithTimeScale(requested);
        TweenRunner.TimeScale = requested;

        Assert.Equal(expected, tween.TimeScale);
        Assert.Equal(expected, TweenRunner.TimeScale);
    }

    [Fact]
    public void The_global_tween_time_scale_applies_to_both_clocks()
    {
        float game = 0f;
        float real = 0f;
        Tween.To(() => game, v => game = v, 1f, 1f).Eased(Ease.Linear);
        Tween.To(() => real, v => real = v, 1f, 1f).Eased(Ease.Linear).InRealTime();
        TweenRunner.TimeScale = 0.25f;

        // The deltas differ so that a mix-up of clocks would show: game time gives 1 × 0.25 = 0.25
        // and real time 2 × 0.25 = 0.5.
        TweenRunner.Tick(1f, 2f);

        Assert.Equal(0.25f, game, 4);
        Assert.Equal(0.5f, real, 4);
    }

    [Fact]
    public void A_delay_waits_on_the_tweens_clock_and_its_leftover_counts_towards_the_tween()
    {
        float value = 5f;
        Tween.To(() => value, v => value = v, 10f, 1f).Eased(Ease.Linear).Delayed(0.5f).InRealTime();

        Time.TimeScale = 0f;
        TweenRunner.Tick(0f, 0.25f);
        value = 6f; // the start is read when the delay is over, not when the tween is made
        // The delay has 0.25 s left, so the other 0.25 s of this tick plays the tween: 6 + (10 −
        // 6) × 0.25 = 7. Reading the start early would give 6.25.
        TweenRunner.Tick(0f, 0.5f);

        Assert.Equal(7f, value, 4);
    }

    [Fact]
    public void From_puts_the_value_at_the_start_at_once_so_it_waits_there_through_the_delay()
    {
        float value = 3f;
        Tween.To(() => value, v => value = v, 1f, 0.3f).From(0.5f).Delayed(1f);

        Assert.Equal(0.5f, value);
        TweenRunner.Tick(0.5f, 0.5f);
        Assert.Equal(0.5f, value);
        // The total is now 1.5 s, so 0.5 s is left after the delay, more than the 0.3 s the tween
        // lasts.
        TweenRunner.Tick(1f, 1f);
        Assert.Equal(1f, value);
    }

    [Fact]
    public void Without_an_ease_a_value_tween_uses_the_runners_default()
    {
        float value = 0f;
        Tween.To(() => value, v => value = v, 1f, 1f);
        TweenRunner.Tick(0.5f, 0.5f);
        Assert.Equal(Easing.Evaluate(Ease.OutQuad, 0.5f), value, 5);

        TweenRunner.DefaultEase = Ease.Linear;
        float other = 0f;
        Tween.To(() => other, v => other = v, 1f, 1f);
        // The first tween is still live and reaches its end on this tick, so only the second value
        // tells which default was used.
        TweenRunner.Tick(0.5f, 0.5f);
        Assert.Equal(0.5f, other, 5);
    }

    [Fact]
    public void A_custom_ease_shapes_the_progress()
    {
        float value = 0f;
        // A custom curve may pass 1. At 0.25 this one gives 0.5, half of the way to 10.
        var curve = AnimationCurve.Linear(0f, 0f, 1f, 2f);
        Tween.To(() => value, v => value = v, 10f, 1f).Eased(curve.Evaluate);

        TweenRunner.Tick(0.25f, 0.25f);

        Assert.Equal(5f, value, 4);
    }
}
