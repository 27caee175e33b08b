/*
 * Checks the manager's pools: PoolManager, which lends copies of a prefab, and the class list
 * pool, which caches waits and reuses arrays. Get hands out an idle copy of the prefab or makes
 * one; Recycle switches the copy off and keeps it for the next Get. The last test covers the wait
 * in Expand for the length of an animation clip. Tests that need a paused game hold the time scale
 * at 0 with a request of priority 100.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Game.Core;

namespace Quorvane.Game.Tests.Core;

[Collection("Globals")]
public sealed class PoolTests : GameFixture
{
    /// <summary>
    /// The factory calls its node built, so a copy named TipLine must have got its name from the
    /// prefab.
    /// </summary>
    private readonly Prefab _line = new("TipLine", parent => new Node("built", parent));
    private readonly Transform _panel;

    public PoolTests()
    {
        Host.Step();
        _panel = new Node("Panel").Transform;
    }

    private PoolManager Pool => Manager.poolManager;

    [Fact]
    public void A_new_template_gives_a_copy_named_like_it_and_a_returned_copy_is_reused_where_asked()
    {
        var copy = Pool.Get(_line, _panel, new Vector3(1, 2, 3));
        Assert.Equal("TipLine", copy.Name);
        Assert.Same(_panel, copy.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);

        Pool.Recycle(_line, copy);
        // Returning a copy twice must store it once; with two entries, two later callers would
        // share the same node.
        Pool.Recycle(_line, copy);
        Assert.False(copy.ActiveInHierarchy);
        Assert.Single(Pool.poolDic[_line]);

        var again = Pool.Get(_line, _panel, new Vector3(4, 0, 0));
        Assert.Same(copy, again);
        Assert.True(again.ActiveInHierarchy);
        Assert.Equal(new Vector3(4, 0, 0), again.Transform.Position);
        Assert.NotSame(again, Pool.Get(_line, _panel, Vector3.Zero));
    }

    [Fact]
    public void A_delayed_return_waits_for_game_time_so_a_paused_game_keeps_the_copy_visible()
    {
        var copy = Pool.Get(_line, _panel, Vector3.Zero);
        Manager.SetTimeSale(0f, 100, this);
        Pool.Recycle(_line, copy, 2f);

        // Five seconds of frames pass at scale 0, so none of the 2 second delay is used up. After
        // the release, 1.9 seconds fall short of it and 0.2 more go past it.
        Host.StepSeconds(5f);
        Assert.True(copy.ActiveInHierarchy);

        Manager.RemoveTimeScaleControll(this);
        Host.StepSeconds(1.9f);
        Assert.True(copy.ActiveInHierarchy);
        Host.StepSeconds(0.2f);
        Assert.False(copy.ActiveInHierarchy);
        Assert.Same(Pool.poolContainer, copy.Transform.Parent);
    }

    [Fact]
    public void Misuse_is_logged_and_survived()
    {
        var log = CaptureLog(LogLevel.Error);
        var stranger = _line.Instantiate(_panel);
        var destroyedIdle = Pool.Get(_line, _panel, Vector3.Zero);
        Pool.Recycle(_line, destroyedIdle);
        // Destroyed while idle, so its entry in the pool is dead. The next Get has to log that,
        // skip it and return a fresh copy.
        Node.Destroy(destroyedIdle);
        Host.Step();

        Pool.Recycle(null, stranger);
        Pool.Recycle(_line, null);
        var fresh = Pool.Get(_line, _panel, Vector3.Zero);
        var other = new Prefab("Other", p => new Node("x", p));
        // This copy did not come from the pool, which is logged, yet it is still taken in: poolDic
        // holds it at the end.
        Pool.Recycle(other, other.Instantiate(_panel));

        Assert.Equal(
            [
                "存入null prefab",
                "存入nullTipLine (Prefab)",
                "出现bug!!!为啥存进来一个空的东西?TipLine (Prefab)",
                "存入未被管理的物体Other (Prefab)",
            ],
            log);
        Assert.NotSame(destroyedIdle, fresh);
        Assert.Single(Pool.poolDic[other]);
    }

    [Fact]
    public void Waits_are_cached_by_duration_and_arrays_are_served_up_to_four_times_longer()
    {
        var lists = Manager.poolManagerForClassList;
        Assert.Same(lists.GetWaitForSeconds(0.5f), lists.GetWaitForSeconds(0.5f));
        Assert.Same(lists.GetWaitForSecondsRealtime(0.5f), lists.GetWaitForSecondsRealtime(0.5f));
        Assert.NotSame(lists.GetWaitForSeconds(0.5f), lists.GetWaitForSeconds(0.25f));

        var sixteen = new int[16];
        lists.RecycleArray(sixteen);
        Assert.Same(sixteen, lists.GetArray<int>(8));

        // For a request of 8 the limit is 32. The 16 above was within it, but 40 is five times as
        // long, so a new array of exactly 8 is made.
        var forty = new int[40];
        lists.RecycleArray(forty);
        var eight = lists.GetArray<int>(8);
        Assert.NotSame(forty, eight);
        Assert.Equal(8, eight.Length);
        Assert.Equal(5, lists.GetArray<float>(5).Length);
    }

    /// <summary>
    /// The clip lasts 0.5 seconds and the checks fall at 0.4 and 0.6. On game time the paused wait
    /// never ends; on real time it ends between the checks. A clip that does not exist calls back
    /// by the first check instead of leaving the caller waiting.
    /// </summary>
    [Theory]
    [InlineData(false, "Hit", 0, 0)]
    [InlineData(true, "Hit", 0, 1)]
    [InlineData(false, "NoSuchClip", 1, 1)]
    public void Waiting_for_a_clip_takes_its_length_on_the_chosen_clock_while_the_game_is_paused(
        bool realTime, string clip, int calledAfterShortWait, int calledAfterFullLength)
    {
        var controller = new AnimatorController();
        controller.AddLayer("Base").AddState("Hit", new AnimationClip("Hit", 0.5f));
        var animator = new Node("Actor").AddComponent<Animator>();
        animator.Controller = controller;
        Manager.SetTimeSale(0f, 100, this);
        int called = 0;

        Expand.WaitClicpLength(animator, clip, () => called++, realTime);
        Host.StepSeconds(0.4f);
        Assert.Equal(calledAfterShortWait, called);
        Host.StepSeconds(0.2f);
        Assert.Equal(calledAfterFullLength, called);
    }
}
