/*
 * Covers two services that deliver their results in a later frame: the queue that brings functions
 * from other threads to the main thread, and the asset loader with its cache. The tests queue work
 * or ask for an asset, check what has happened so far, then step the host and check again. That
 * step is what runs the queue and completes uncached loads, so the order of steps and assertions
 * is the behaviour under test.
 */
using Quorvane.Engine;
using Quorvane.Game.Core;
using Quorvane.Game.Ui;

namespace Quorvane.Game.Tests.Core;

[Collection("Globals")]
public sealed class DispatchAndAssetsTests : GameFixture
{
    public DispatchAndAssetsTests() => Host.Step();

    [Fact]
    public void Functions_queued_from_many_threads_all_run_on_the_main_thread_in_the_next_pass()
    {
        int mainThread = Environment.CurrentManagedThreadId;
        var ran = new List<int>();
        var threads = Enumerable.Range(0, 8).Select(t => new Thread(() =>
        {
            for (int i = 0; i < 500; i++)
            {
                // The value encodes thread and position, so item 42 of thread 3 is 3042. A local
                // copy is needed because the closures would otherwise share the loop variable.
                int value = t * 1000 + i;
                ThreadManager.Do(() =>
                {
                    // A failure here is caught by the dispatcher and doesn't reach the test
                    // directly, but it skips the Add, so the count below falls short of 4000.
                    Assert.Equal(mainThread, Environment.CurrentManagedThreadId);
                    ran.Add(value);
                });
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        // Joining makes sure that everything is queued before the single pass.
        threads.ForEach(t => t.Join());

        Host.Step();

        Assert.Equal(4000, ran.Count);
        Assert.Equal(4000, ran.Distinct().Count());
        for (int t = 0; t < 8; t++)
        {
            var own = ran.Where(v => v / 1000 == t).ToList();
            // Order is promised within one thread; how the threads interleave is left open.
            Assert.Equal(own.Order(), own);
        }
    }

    [Fact]
    public void A_failing_function_is_reported_with_a_shortened_trace_and_the_rest_of_its_pass_still_runs()
    {
        var log = CaptureLog(LogLevel.Error);
        string? tip = null;
        VoidStringFunction onFailed = t => tip = t;
        ThreadManager.OnFunctionFailed += onFailed;
        try
        {
            var order = new List<string>();
            ThreadManager.Do(() => order.Add("first"));
            ThreadManager.Do(() =>
            {
                // Work queued while a pass runs waits for the next pass, even though its parent
                // throws right afterwards.
                ThreadManager.Do(() => order.Add("queued during the pass"));
                throw new InvalidOperationException("boom");
            });
            ThreadManager.Do(() => order.Add("reward callback behind it"));

            Host.Step();
            Assert.Equal(["first", "reward callback behind it"], order);
            Host.Step();
            Assert.Equal(["first", "reward callback behind it", "queued during the pass"], order);

            Assert.Contains("boom", log);
            Assert.NotNull(tip);
            Assert.DoesNotContain(nameof(ThreadManager.RunPass), tip);
            Assert.DoesNotContain(" at ", tip);
            Assert.DoesNotContain(":", tip);

            // The player is told too: the tip panel carries the shortened trace.
            var tips = UIManager.instance.GetUIPanel<TextTipPanel>("TextTipPanel");
            Assert.NotNull(tips);
            // The text may already be in a visible item or still be in the message list, so both
            // are searched.
            Assert.Contains(tips!.Node.GetComponentsInChildren<CommonUIItem>().Select(i => i.texts[0].text)
                .Concat(tips.messageList.Select(m => m.text)), text => text == tip);
        }
        finally
        {
            // The event is static, so a handler left behind would also receive failures from later
            // tests.
            ThreadManager.OnFunctionFailed -= onFailed;
        }
    }

    [Theory]
    [InlineData("   at Game.Foo() in /src/A.cs:line 10\n   at Quorvane.Game.ThreadManager.RunPass()", "    Game.Foo  /src/A.csle 1")]
    [InlineData("[x0]<>:", "")]
    public void Trace_shortening_removes_the_dispatcher_frame_and_then_the_noise_tokens(string trace, string expected) =>
        Assert.Equal(expected, ThreadManager.ShortenForTip(trace));

    [Fact]
    public void Cached_loads_answer_at_once_uncached_ones_later_and_the_first_result_is_kept()
    {
        int built = 0;
        AssetCatalog.Register("test/thing", () => new TextAsset("t", $"copy {++built}"));
        var answers = new List<string?>();

        AssetsManager.LoadAssets<TextAsset>("test/thing", a => answers.Add(a?.Text), true);
        AssetsManager.LoadAssets<TextAsset>("test/thing", a => answers.Add(a?.Text), true);
        Assert.Empty(answers);
        Host.Step();
        // Both requests came before anything was cached, so each built its own copy. The cache
        // keeps the first, as the next load shows.
        Assert.Equal(["copy 1", "copy 2"], answers);

        AssetsManager.LoadAssets<TextAsset>("test/thing", a => answers.Add(a?.Text), true);
        Assert.Equal("copy 1", answers[^1]);

        AssetsManager.UnloadCache();
        AssetsManager.LoadAssets<TextAsset>("test/thing", a => answers.Add(a?.Text), true);
        // Still three answers: with the cache emptied, the load has to wait for a frame again.
        Assert.Equal(3, answers.Count);
        Host.Step();
        Assert.Equal("copy 3", answers[^1]);
    }

    [Fact]
    public void The_panels_fetched_at_start_up_are_held_in_the_cache()
    {
        Host.Step(2);
        var ui = UIManager.instance;
        // Without this, the check on each name would pass on an empty list.
        Assert.NotEmpty(ui.preLoadPanels);
        Assert.All(ui.preLoadPanels, name =>
            Assert.NotNull(AssetsManager.assetsCache[typeof(Prefab)][string.Format(UIManager.uiPath, name)]));
    }

    [Fact]
    public void An_unknown_address_is_logged_and_never_calls_back()
    {
        var log = CaptureLog(LogLevel.Error);
        bool called = false;
        AssetsManager.LoadAssets<TextAsset>("no/such/thing", _ => called = true);
        Host.Step(2);
        // The callback isn't called with null either, so a caller can't learn of the failure
        // through it.
        Assert.False(called);
        Assert.Contains("no/such/thing", log);
    }
}
