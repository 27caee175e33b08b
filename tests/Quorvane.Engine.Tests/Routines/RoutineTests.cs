/*
 * Drives coroutines frame by frame and checks when each one resumes, ends or is stopped. Most
 * tests start the Waiting routine, which writes one line to the trace before its single yield and
 * one after it, so a missing "done" line means that the wait has not ended. Time moves only when a
 * test steps the host, and the trace is compared after such steps. The owner component matters
 * because a routine ends with it.
 */
using System.Collections;
using Quorvane.Engine;

namespace Quorvane.Engine.Tests.Routines;

[Collection("Globals")]
public sealed class RoutineTests : EngineFixture
{
    private sealed class Owner : Component
    {
    }

    private readonly Owner _owner;
    private readonly List<string> _trace = new();

    public RoutineTests()
    {
        _owner = new Node("owner").AddComponent<Owner>();
    }

    private IEnumerator Waiting(object wait, string label)
    {
        _trace.Add(label + " start");
        yield return wait;
        _trace.Add(label + " done");
    }

    [Fact]
    public void Game_time_waits_stop_at_time_scale_zero_and_real_time_waits_do_not()
    {
        _owner.StartCoroutine(Waiting(new WaitForSeconds(0.5f), "game"));
        _owner.StartCoroutine(Waiting(new WaitForSecondsRealtime(0.5f), "real"));
        // Both routines are already waiting when the scale drops to zero. The step of one second
        // then outlasts the real-time wait of 0.5 but adds nothing to game time.
        Time.TimeScale = 0f;

        Host.StepSeconds(1f);
        Assert.Equal(["game start", "real start", "real done"], _trace);

        Time.TimeScale = 1f;
        // 0.4 seconds is short of the 0.5 asked for; the further 0.15 brings the total to 0.55 and
        // ends the wait.
        Host.StepSeconds(0.4f);
        Assert.DoesNotContain("game done", _trace);
        Host.StepSeconds(0.15f);
        Assert.Contains("game done", _trace);
    }

    [Fact]
    public void A_routine_runs_to_its_first_wait_at_once_and_resumes_a_frame_later()
    {
        _owner.StartCoroutine(Waiting(null!, "frame"));
        Assert.Equal(["frame start"], _trace);

        Host.Step();
        Assert.Equal(["frame start", "frame done"], _trace);
    }

    [Fact]
    public void Waits_for_conditions_nested_routines_and_other_routines()
    {
        bool open = false;
        IEnumerator Inner()
        {
            _trace.Add("inner");
            yield return null;
            _trace.Add("inner done");
        }

        IEnumerator Outer()
        {
            yield return new WaitUntil(() => open);
            _trace.Add("opened");
            yield return Inner();
            _trace.Add("after inner");
        }

        // The handle is kept because Follower yields it, which makes that routine wait until Outer
        // has finished.
        var outer = _owner.StartCoroutine(Outer());
        IEnumerator Follower()
        {
            yield return outer;
            _trace.Add("follower");
        }

        _owner.StartCoroutine(Follower());
        Host.Step(3);
        Assert.Empty(_trace);

        open = true;
        // Four frames leave room for the condition, the yield inside Inner and the hand-over to
        // Follower. The test fixes the order of the steps, not the frame of each.
        Host.Step(4);
        Assert.Equal(["opened", "inner", "inner done", "after inner", "follower"], _trace);
        Assert.True(outer.IsDone);
    }

    [Fact]
    public void Stopping_by_handle_or_with_the_owner_ends_the_routine()
    {
        // Three ways to end a routine: by its handle, by destroying the owner's node and by
        // deactivating that node. Each routine has already logged its start, so only a "done" line
        // would betray one that went on.
        var handle = _owner.StartCoroutine(Waiting(null!, "a"));
        _owner.StopCoroutine(handle);
        var second = new Node("second").AddComponent<Owner>();
        second.StartCoroutine(Waiting(new WaitForSeconds(0.1f), "b"));
        Node.Destroy(second.Node);
        var third = new Node("third").AddComponent<Owner>();
        third.StartCoroutine(Waiting(null!, "c"));
        third.Node.SetActive(false);

        Host.Step(3);

        Assert.Equal(["a start", "b start", "c start"], _trace);
        Assert.True(handle.IsDone);
    }

    [Fact]
    public void End_of_frame_resumes_after_late_update_of_the_same_frame()
    {
        _owner.StartCoroutine(Waiting(WaitForEndOfFrame.Instance, "eof"));
        // Read before the step, so the check below proves that the wait ended within a single
        // frame.
        int frame = Time.FrameCount;
        Host.Step();
        Assert.Equal(["eof start", "eof done"], _trace);
        Assert.Equal(frame + 1, Time.FrameCount);
    }

    [Fact]
    public void An_unknown_yield_value_is_an_error_that_stops_the_routine()
    {
        var log = CaptureLog(LogLevel.Error);
        // The yielded 42 is a boxed int, and the logged error has to name its type.
        var handle = _owner.StartCoroutine(Waiting(42, "odd"));
        Host.Step(2);

        Assert.Equal(["odd start"], _trace);
        Assert.True(handle.IsDone);
        Assert.Contains(log, l => l.Contains("Int32"));
    }
}
