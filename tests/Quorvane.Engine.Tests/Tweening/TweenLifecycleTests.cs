/*
 * Follows tweens from creation to removal and checks which callbacks run, what value is left
 * behind and how many tweens the runner still holds. Most tests build a tween on _value with
 * Linear and step it by hand through TweenRunner.Tick; those that destroy nodes or components use
 * Host.Step, so that destruction happens as part of real frames. The start value is read when a
 * tween begins to play, or when it is killed with completion before that, so several tests change
 * _value first to show which moment counted.
 */
using System.Globalization;
using System.Numerics;
using Quorvane.Engine;

namespace Quorvane.Engine.Tests.Tweening;

/// <summary>Birth and death of tweens: callbacks, kills, targets, pausing and the runner's bookkeeping.</summary>
[Collection("Globals")]
public sealed class TweenLifecycleTests : EngineFixture
{
    /// <summary>
    /// Read and written by the tweens that Linear makes. xUnit uses a new instance for each test,
    /// so it begins at 0 unless the test sets it.
    /// </summary>
    private float _value;

    public TweenLifecycleTests() => TweenRunner.Reset();

    /// <summary>
    /// With linear easing the value moves in step with elapsed time, so expected values can be
    /// worked out by hand. Two tweens made here in one test write the same field.
    /// </summary>
    private ValueTween<float> Linear(float end, float duration) =>
        Tween.To(() => _value, v => _value = v, end, duration).Eased(Ease.Linear);

    [Fact]
    public void Reaching_the_end_calls_update_then_complete_then_killed_once_and_leaves_the_runner()
    {
        var calls = new List<string>();
        Linear(1f, 0.5f)
            .WhenUpdated(() => calls.Add("update " + _value.ToString(CultureInfo.InvariantCulture)))
            .WhenComplete(() => calls.Add("complete"))
            .WhenKilled(() => calls.Add("killed"));

        TweenRunner.Tick(0.25f, 0.25f);
        TweenRunner.Tick(0.25f, 0.25f);
        // The tween ended on the second tick. This one shows that neither the update nor the
        // ending callbacks run again.
        TweenRunner.Tick(0.25f, 0.25f);

        Assert.Equal(new[] { "update 0.5", "update 1", "complete", "killed" }, calls);
        Assert.Equal(0, TweenRunner.LiveCount);
    }

    [Theory]
    [InlineData(false, 0.25f, 0)]
    [InlineData(true, 1f, 1)]
    public void Kill_stops_where_it_is_or_jumps_to_the_end_with_completion(bool complete, float expectedValue, int expectedCompletions)
    {
        int completions = 0;
        int kills = 0;
        var tween = Linear(1f, 1f).WhenComplete(() => completions++).WhenKilled(() => kills++);
        TweenRunner.Tick(0.25f, 0.25f);

        tween.Kill(complete);
        TweenRunner.Tick(0.25f, 0.25f);
        // The second Kill meets a dead tween and must do nothing, so kills stays at 1, and
        // completions is not raised again in the completing case.
        tween.Kill(complete);

        Assert.Equal(expectedValue, _value);
        Assert.Equal(expectedCompletions, completions);
        Assert.Equal(1, kills);
        Assert.False(tween.IsAlive);
    }

    [Fact]
    public void Killing_with_completion_before_the_first_tick_still_reads_the_start_and_lands_on_the_end()
    {
        _value = 4f;
        var tween = Linear(8f, 1f).Delayed(5f);

        // The 5 s delay has not begun to run, so the start has not been read yet. Kill has to read
        // it, giving 4, before it writes the end value.
        tween.Kill(true);

        Assert.Equal(4f, tween.StartValue);
        Assert.Equal(8f, _value);
    }

    [Fact]
    public void Kill_by_target_takes_only_that_targets_tweens_and_a_node_and_its_transform_count_as_one()
    {
        var a = new Node("a");
        var b = new Node("b");
        var moveA = a.Transform.TweenMove(Vector3.One, 1f);
        // This tween is bound to the node, while TweenMove was called on the transform. Killing by
        // the node finds both, hence the count of 2.
        var scaleA = Linear(1f, 1f).BoundTo(a);
        var moveB = b.Transform.TweenMove(Vector3.One, 1f);

        int killed = TweenRunner.Kill(a);

        Assert.Equal(2, killed);
        Assert.False(moveA.IsAlive);
        Assert.False(scaleA.IsAlive);
        Assert.True(moveB.IsAlive);
        Assert.Equal(1, b.Transform.KillTweens(complete: true));
        Assert.Equal(Vector3.One, b.Transform.Position);
    }

    [Fact]
    public void A_tween_whose_node_was_destroyed_stops_quietly_without_completing()
    {
        var logs = CaptureLog();
        var node = new Node("enemy");
        bool completed = false;
        bool killed = false;
        // Neither completing nor failing is right here: the tween must stop without a complete
        // callback, still report that it was killed, and leave the log empty.
        node.Transform.TweenShake(1f, 1f).WhenComplete(() => completed = true).WhenKilled(() => killed = true);
        Host.Step(5);

        Node.Destroy(node);
        Host.Step(2);

        Assert.True(node.IsDestroyed);
        Assert.False(completed);
        Assert.True(killed);
        Assert.Equal(0, TweenRunner.LiveCount);
        Assert.Empty(logs);
    }

    [Fact]
    public void A_tween_bound_to_a_destroyed_component_stops_too()
    {
        var node = new Node("panel");
        var renderer = node.AddComponent<MeshRenderer>();
        var fade = Tween.Fade(() => renderer.Color, c => renderer.Color = c, 0f, 1f).BoundTo(renderer);
        Host.Step(1);

        // Only the component goes and its node stays, so the tween has to watch the exact object
        // it is bound to.
        Component.Destroy(renderer);
        Host.Step(2);

        Assert.False(fade.IsAlive);
    }

    [Fact]
    public void A_setter_that_throws_stops_its_own_tween_logs_it_and_the_others_play_on()
    {
        var logs = CaptureLog(LogLevel.Error);
        // Made first, and tweens are ticked in the order they were made, so the exception comes
        // before the healthy tween has had its turn in the same tick.
        Tween.To(() => 0f, _ => throw new InvalidOperationException("gone"), 1f, 1f);
        var healthy = Linear(1f, 1f);

        TweenRunner.Tick(0.5f, 0.5f);

        Assert.Equal(0.5f, _value);
        Assert.True(healthy.IsAlive);
        Assert.Equal(1, TweenRunner.LiveCount);
        Assert.Contains(logs, line => line.Contains("failed"));
    }

    [Fact]
    public void Tweens_made_during_a_tick_start_on_the_next_tick()
    {
        float later = 0f;
        ValueTween<float>? second = null;
        Linear(1f, 0.5f).WhenComplete(() => second = Tween.To(() => later, v => later = v, 1f, 1f).Eased(Ease.Linear));

        TweenRunner.Tick(0.5f, 0.5f);
        Assert.NotNull(second);
        Assert.False(second!.IsStarted);
        // The finished tween has left and the new one is counted already, though it has not
        // started and got none of this tick's time.
        Assert.Equal(1, TweenRunner.LiveCount);

        TweenRunner.Tick(0.5f, 0.5f);
        Assert.Equal(0.5f, later);
    }

    [Fact]
    public void Killing_other_tweens_and_everything_during_a_tick_is_safe()
    {
        float other = 0f;
        Tween? victim = null;
        // The lambda captures the variable, not its value, so it sees the victim assigned on the
        // next line. It runs ahead of the victim in the tick, which is why the victim's value
        // stays 0.
        Linear(1f, 1f).WhenUpdated(() => victim?.Kill());
        victim = Tween.To(() => other, v => other = v, 1f, 1f).Eased(Ease.Linear);
        TweenRunner.Tick(0.5f, 0.5f);

        Assert.Equal(0f, other);
        Assert.Equal(1, TweenRunner.LiveCount);

        Linear(2f, 1f).WhenUpdated(TweenRunner.KillAll);
        // KillAll is called here from inside an update, while the runner is still going through
        // its tweens.
        TweenRunner.Tick(0.5f, 0.5f);
        TweenRunner.Tick(0.5f, 0.5f);
        Assert.Equal(0, TweenRunner.LiveCount);
    }

    [Fact]
    public void KillAll_drops_every_tween_without_calling_back()
    {
        int calls = 0;
        Linear(1f, 1f).WhenComplete(() => calls++).WhenKilled(() => calls++);
        TweenRunner.Tick(0.1f, 0.1f);
        // Made after the tick, so KillAll meets one tween that has started and one that has not.
        Linear(1f, 1f).WhenKilled(() => calls++);

        TweenRunner.KillAll();
        TweenRunner.Tick(1f, 1f);

        Assert.Equal(0, calls);
        Assert.Equal(0, TweenRunner.LiveCount);
    }

    [Fact]
    public void Pause_holds_and_play_resumes_from_the_same_place()
    {
        var tween = Linear(1f, 1f);
        TweenRunner.Tick(0.25f, 0.25f);

        tween.Pause();
        TweenRunner.Tick(0.5f, 0.5f);
        Assert.Equal(0.25f, _value);
        Assert.False(tween.IsPlaying);

        tween.Play();
        TweenRunner.Tick(0.5f, 0.5f);
        Assert.Equal(0.75f, _value);
    }

    [Fact]
    public void A_tween_made_paused_does_not_read_its_start_until_played()
    {
        _value = 1f;
        var tween = Linear(3f, 1f).Paused();
        TweenRunner.Tick(1f, 1f);
        // Changed while the tween is paused. The result 2 + (3 − 2) × 0.5 = 2.5 shows that the
        // start was read after Play; a start of 1 would give 2.
        _value = 2f;

        tween.Play();
        TweenRunner.Tick(0.5f, 0.5f);

        Assert.Equal(2.5f, _value);
    }

    [Fact]
    public void A_kept_alive_tween_plays_forward_and_backward_on_demand()
    {
        int completions = 0;
        var tween = Linear(1f, 0.5f).KeptAlive().WhenComplete(() => completions++);
        TweenRunner.Tick(1f, 1f);
        Assert.True(tween.IsComplete);
        Assert.True(tween.IsAlive);

        // The first tick ran 0.5 s past the end, and that surplus is dropped: 0.25 s backwards
        // from the end is exactly halfway. Arriving back at the start does not count as a
        // completion, so the total is 2 and not 3.
        tween.PlayBackward();
        TweenRunner.Tick(0.25f, 0.25f);
        Assert.Equal(0.5f, _value);
        TweenRunner.Tick(1f, 1f);
        Assert.Equal(0f, _value);

        tween.PlayForward();
        TweenRunner.Tick(1f, 1f);
        Assert.Equal(1f, _value);
        Assert.Equal(2, completions);
        Assert.Equal(1, TweenRunner.LiveCount);
    }

    [Fact]
    public void Restart_goes_back_to_the_first_start_value_and_waits_the_delay_again()
    {
        _value = 2f;
        var tween = Linear(4f, 1f).Delayed(0.5f).KeptAlive();
        TweenRunner.Tick(1f, 1f);
        Assert.Equal(3f, _value);

        // Restart writes the stored start, 2, at once instead of reading the current 3, and the
        // full 0.5 s delay has to pass again before the value moves.
        tween.Restart();
        Assert.Equal(2f, _value);
        TweenRunner.Tick(0.5f, 0.5f);
        Assert.Equal(2f, _value);
        TweenRunner.Tick(0.5f, 0.5f);
        Assert.Equal(3f, _value);
    }

    [Fact]
    public void Wait_is_a_timer_on_the_tween_clocks()
    {
        bool done = false;
        Tween.Wait(1.5f).InRealTime().WhenComplete(() => done = true);
        Time.TimeScale = 0f;

        TweenRunner.Tick(0f, 1f);
        Assert.False(done);
        TweenRunner.Tick(0f, 1f);
        Assert.True(done);
    }

    [Fact]
    public void A_zero_length_tween_lands_on_its_end_on_its_first_tick_even_at_time_scale_0()
    {
        bool done = false;
        Linear(7f, 0f).WhenComplete(() => done = true);

        // No time passes and the length is 0, so progress cannot come from a division: 0/0 is NaN
        // in floating point. The tween has to go straight to its end.
        TweenRunner.Tick(0f, 0f);

        Assert.Equal(7f, _value);
        Assert.True(done);
    }
}
