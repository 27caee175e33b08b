/*
 * Loads small JSON tables into a fresh ToolManager and asks GetRandomToolPool for offers, passing
 * the held tools as a plain dictionary, so no run or scene is needed. A tool can be offered when
 * it is in the upgrade pool, below its limit, of positive weight and has its prerequisite met.
 * Draws come from the shared random stream that Expand.SetRandomSeed resets, so a test that needs
 * a repeatable draw sets the seed first.
 */
using System.Text.Json.Nodes;
using Quorvane.Engine;
using Quorvane.Game.App;
using Quorvane.Game.Core;
using Quorvane.Game.Run;
using Quorvane.Game.Run.Tools;

namespace Quorvane.Game.Tests.Tools;

/// <summary>The tool table and the level-up draw: limits, weights, prerequisites, distinct cards, the seeded stream.</summary>
[Collection("Globals")]
public sealed class ToolDrawTests
{
    private static ToolManager Manager(string json)
    {
        var manager = new ToolManager();
        manager.Load(json);
        return manager;
    }

    /// <summary>
    /// Called without arguments it means that nothing is held. A repeated id would throw.
    /// </summary>
    private static Dictionary<string, int> Held(params (string Id, int Count)[] held) => held.ToDictionary(h => h.Id, h => h.Count);

    /// <summary>
    /// The tool is offered while fewer are held than maxCount. Zero means no limit, so 50 copies
    /// still leave it on offer.
    /// </summary>
    [Theory]
    [InlineData(1, 0, true)]
    [InlineData(1, 1, false)]
    [InlineData(3, 2, true)]
    [InlineData(3, 3, false)]
    [InlineData(0, 50, true)]
    public void A_definition_is_offered_only_below_its_limit(int maxCount, int held, bool offered)
    {
        var manager = Manager($$"""[{ "id": "a", "pool": "upgrade", "weight": 1, "maxCount": {{maxCount}} }]""");
        // Four cards are asked for with one candidate in the table, so the count can only be 1 or
        // 0 and tells whether it was eligible.
        var offer = manager.GetRandomToolPool(4, Held(("a", held)));
        Assert.Equal(offered, offer.Count == 1);
    }

    /// <summary>
    /// The weight is 10 - 5 per copy: 10, 5 and then 0, at which point the tool drops out of the
    /// draw.
    /// </summary>
    [Theory]
    [InlineData(0, 10f)]
    [InlineData(1, 5f)]
    [InlineData(2, 0f)]
    public void The_weight_moves_by_its_step_for_every_copy_held_and_a_weight_worn_to_nothing_is_never_drawn(int copies, float weight)
    {
        var manager = Manager("""[{ "id": "a", "pool": "upgrade", "weight": 10, "weightAdd": -5 }, { "id": "b", "pool": "upgrade", "weight": 1, "maxCount": 1 }]""");
        Assert.Equal(weight, manager.toolDic["a"].WeightWith(copies));
        // The second tool is held at its limit and cannot be offered, so the count depends on the
        // first one alone.
        var held = Held(("a", copies), ("b", 1));
        Assert.Equal(weight > 0f, manager.GetRandomToolPool(4, held).Count == 1);
    }

    /// <summary>
    /// One held id from the list is enough. Empty text still counts as a prerequisite, which
    /// holding x does not meet; leaving the key out is different, as the next test shows.
    /// </summary>
    [Theory]
    [InlineData("x|y", "y", true)]
    [InlineData("x|y", "x", true)]
    [InlineData("x|y", "z", false)]
    [InlineData("x", "x", true)]
    [InlineData("", "x", false)]
    public void A_prerequisite_list_is_met_by_any_one_of_its_ids(string preTool, string heldId, bool offered)
    {
        var manager = Manager($$"""[{ "id": "a", "pool": "upgrade", "weight": 1, "preTool": "{{preTool}}" }]""");
        Assert.Equal(offered, manager.GetRandomToolPool(4, Held((heldId, 1))).Count == 1);
    }

    [Fact]
    public void Prerequisite_text_keeps_empty_pieces_and_no_key_means_no_prerequisite()
    {
        var manager = Manager("""[{ "id": "a", "pool": "upgrade", "preTool": "x||y" }, { "id": "b", "pool": "upgrade" }]""");
        Assert.Equal(["x", "", "y"], manager.toolDic["a"].preTools);
        // Without the key the list is null, not empty, and HavePreTool accepts that even when
        // nothing is held.
        Assert.Null(manager.toolDic["b"].preTools);
        Assert.True(manager.toolDic["b"].HavePreTool(Held()));
    }

    [Fact]
    public void An_offer_never_repeats_a_card_and_two_candidates_give_two_cards()
    {
        // With weights of 100 and 0.01, drawing without taking the chosen card out would almost
        // surely give the first one twice. The two tools outside the upgrade pool weigh 100 as
        // well, so they would show up if the pool were ignored.
        var manager = Manager("""
            [{ "id": "a", "pool": "upgrade", "weight": 100 }, { "id": "b", "pool": "upgrade", "weight": 0.01 },
             { "id": "t", "pool": "tree", "weight": 100 }, { "id": "o", "pool": "other", "weight": 100 }]
            """);
        for (int seed = 0; seed < 20; seed++)
        {
            Expand.SetRandomSeed(seed);
            var offer = manager.GetRandomToolPool(4, Held());
            // Sorted, because the order of the cards depends on the seed while the set must not.
            Assert.Equal(["a", "b"], offer.Select(c => c.id).Order());
        }

        Assert.Equal(["t"], manager.allTreeList.Select(c => c.id));
        Assert.NotNull(manager.GetToolConfig("o"));
        Assert.Equal(4, manager.allConfig.Count);
    }

    [Fact]
    public void The_draw_follows_the_weights_on_the_seeded_stream()
    {
        var manager = Manager("""[{ "id": "heavy", "pool": "upgrade", "weight": 9 }, { "id": "light", "pool": "upgrade", "weight": 1 }]""");
        Expand.SetRandomSeed(7);
        var first = Enumerable.Range(0, 50).Select(_ => manager.GetRandomToolPool(1, Held())[0].id).ToList();
        // The same seed must replay the same fifty draws.
        Expand.SetRandomSeed(7);
        var again = Enumerable.Range(0, 50).Select(_ => manager.GetRandomToolPool(1, Held())[0].id).ToList();
        Assert.Equal(first, again);
        // Weights of 9 to 1 make about 45 of 50 draws heavy; the range leaves room for chance.
        Assert.InRange(first.Count(id => id == "heavy"), 35, 50);
    }

    [Fact]
    public void A_repeated_id_is_refused_and_the_first_definition_kept()
    {
        // The second entry differs in pool and weight, so the pool that remains shows which of the
        // two was kept.
        var manager = Manager("""[{ "id": "a", "pool": "upgrade", "weight": 1 }, { "id": "a", "pool": "tree", "weight": 2 }]""");
        Assert.Single(manager.allConfig);
        Assert.Equal("upgrade", manager.allConfigDic["a"].pool);
    }
}
