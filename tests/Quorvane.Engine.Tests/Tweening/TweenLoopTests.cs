/*
 * Checks where a looping tween stands after a given time, in Restart mode, where each round begins
 * again at the start value, and in Yoyo mode, where every second round runs back. Tests build one
 * tween on _value and feed time to TweenRunner.Tick, in one large step or many small ones, then
 * compare the value, the completion count and the loop count.
 */
using Quorvane.Engine;

namespace Quorvane.Engine.Tests.Tweening;

[Collection("Globals")]
public sealed class TweenLoopTests : EngineFixture
{
    private float _value;

    public TweenLoopTests() => TweenRunner.Reset();

    private ValueTween<float> Linear(float end, float duration) =>
        Tween.To(() => _value, v => _value = v, end, duration).Eased(Ease.Linear);

    /// <summary>
    /// Whole seconds count finished rounds and the rest is the place in the current one. At 1.25 s
    /// Yoyo is a quarter into its returning round, 1 − 0.25 = 0.75; at 2.25 s it goes forward
    /// again.
    /// </summary>
    [Theory]
    [InlineData(LoopMode.Restart, 0.25f, 0.25f)]
    [InlineData(LoopMode.Restart, 1.5f, 0.5f)]
    [InlineData(LoopMode.Restart, 2.75f, 0.75f)]
    [InlineData(LoopMode.Yoyo, 0.25f, 0.25f)]
    [InlineData(LoopMode.Yoyo, 1.25f, 0.75f)]
    [InlineData(LoopMode.Yoyo, 2.25f, 0.25f)]
    public void Rounds_restart_or_play_back(LoopMode mode, float elapsed, float expected)
    {
        Linear(1f, 1f).Looped(3, mode);

        TweenRunner.Tick(elapsed, elapsed);

        Assert.Equal(expected, _value, 4);
    }

    [Theory]
    [InlineData(LoopMode.Restart, 1f)]
    [InlineData(LoopMode.Yoyo, 0f)]
    public void A_looped_tween_completes_once_after_its_last_round(LoopMode mode, float end)
    {
        int completions = 0;
        var tween = Linear(1f, 1f).Looped(2, mode).WhenComplete(() => completions++);

        // Seven ticks make 1.75 s of the 2 s that two rounds take. The eighth completes the tween
        // and the ninth shows that it does not complete twice.
        for (int i = 0; i < 7; i++)
        {
            TweenRunner.Tick(0.25f, 0.25f);
        }

        Assert.Equal(0, completions);
        Assert.True(tween.IsAlive);

        TweenRunner.Tick(0.25f, 0.25f);
        TweenRunner.Tick(0.25f, 0.25f);

        Assert.Equal(1, completions);
        Assert.Equal(end, _value);
        Assert.False(tween.IsAlive);
    }

    [Fact]
    public void A_yoyo_round_plays_the_ease_backwards_in_time()
    {
        Tween.To(() => _value, v => _value = v, 1f, 1f).Eased(Ease.InQuad).Looped(2, LoopMode.Yoyo);

        TweenRunner.Tick(1.25f, 1.25f);

        // Time is mirrored, not the eased value: 0.75² = 0.5625, whereas easing first and then
        // inverting would give 1 − 0.25² = 0.9375.
        Assert.Equal(Easing.Evaluate(Ease.InQuad, 0.75f), _value, 5);
    }

    [Fact]
    public void Endless_loops_run_until_killed_and_completing_them_ends_the_current_round()
    {
        int completions = 0;
        var tween = Linear(1f, 1f).Looped(-1, LoopMode.Yoyo).WhenComplete(() => completions++);

        // 0.125 is exact in binary, so a thousand ticks add up to 125 s without drift and the loop
        // count can be compared exactly.
        for (int i = 0; i < 1000; i++)
        {
            TweenRunner.Tick(0.125f, 0.125f);
        }

        Assert.True(tween.IsAlive);
        Assert.True(tween.IsEndless);
        Assert.Equal(125, tween.CompletedLoops);
        TweenRunner.Tick(0.5f, 0.5f);

        tween.Kill(complete: true);

        // Round 125 plays backwards, so its end is the start value.
        Assert.Equal(0f, _value);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_long_frame_that_crosses_rounds_lands_where_the_time_says()
    {
        Linear(1f, 0.1f).Looped(5);

        // 0.35 s is three and a half rounds of 0.1 s, so the value is halfway through the fourth.
        TweenRunner.Tick(0.35f, 0.35f);

        Assert.Equal(0.5f, _value, 3);
    }
}
