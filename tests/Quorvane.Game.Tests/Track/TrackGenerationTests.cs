/*
 * Tests how TrackManager chooses parts and how it lays and removes them. Choice is tested by
 * calling GetTrackPart directly, where an address such as "A" is only a string and is not loaded.
 * Laying is tested by StartTrackRun and stepping the host, which needs addresses that AssetCatalog
 * can load; PartTemplate supplies bare parts for these. Changes to pools or weights are followed
 * by Track.Init before they are used.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Game.Core;
using Quorvane.Game.Run.Track;

namespace Quorvane.Game.Tests.Track;

[Collection("Globals")]
public sealed class TrackGenerationTests : TrackFixture
{
    /// <summary>
    /// Builds a part with a length and a boss flag but no objects, so nothing on it affects where
    /// it is laid. The delegate makes a new node on each instantiation.
    /// </summary>
    private static Prefab PartTemplate(string name, float size, bool boss = false) =>
        new(name, parent =>
        {
            var node = new Node(name, parent);
            var part = node.AddComponent<TrackPart>();
            part.size = size;
            part.isBoss = boss;
            return node;
        });

    /// <summary>
    /// Each argument becomes one pool, and all pools get the same constant weight. An empty array
    /// gives an empty pool, which one test relies on.
    /// </summary>
    private void UsePools(params string[][] pools)
    {
        Track.trackPool = pools.Select(p => new TrackPoolForDiffcult { list = p.ToList() }).ToList();
        Track.diffcult2weight = pools.Select(_ => AnimationCurve.Constant(1f)).ToArray();
        Track.Init();
    }

    [Fact]
    public void Weights_truncate_tiny_and_negative_values_to_zero_and_all_zero_draws_pool_zero()
    {
        Track.diffcult2weight = [AnimationCurve.Constant(0f), AnimationCurve.Constant(0.00009f), AnimationCurve.Constant(-2f), AnimationCurve.Constant(0.5f)];
        Track.Init();
        Track.RefreshDiffcultWeight();
        // Weights are scaled by 10000 and cut to whole numbers: 0.5 becomes 5000, 0.00009 becomes
        // 0.9 and so 0, and -2 is held at 0.
        Assert.Equal(new[] { 0, 0, 0, 5000 }, Track.currentDiffcultWeight);

        AssetCatalog.RegisterPrefab("Test/Zero.prefab", PartTemplate("Zero", 10f).Instantiate);
        Track.trackPool = [new() { list = ["Test/Zero.prefab"] }, new() { list = ["Test/Other.prefab"] }];
        Track.diffcult2weight = [AnimationCurve.Constant(0f), AnimationCurve.Constant(0f)];
        Track.Init();
        for (int i = 0; i < 10; i++)
        {
            Assert.Equal("Test/Zero.prefab", Track.GetTrackPart(out _));
        }
    }

    /// <summary>
    /// Being the last address drawn must not rule it out when the pool holds nothing else.
    /// </summary>
    [Fact]
    public void A_one_address_pool_gives_that_address_every_time()
    {
        UsePools(["Only"]);
        for (int i = 0; i < 5; i++)
        {
            Assert.Equal("Only", Track.GetTrackPart(out _));
        }
    }

    /// <summary>
    /// The threshold itself does not qualify: difficulty 1 against 1 gives an ordinary part, 1.01
    /// gives the boss. The third draw is made at the same difficulty and must not repeat it.
    /// </summary>
    [Fact]
    public void The_boss_comes_once_and_only_above_the_threshold()
    {
        UsePools(["A", "B"]);
        Track.bossPath = "Boss";
        Track.diffcult2Boss = 1f;
        Manager.levelDiffcult = 1f;
        Assert.NotEqual("Boss", Track.GetTrackPart(out _));
        Manager.levelDiffcult = 1.01f;
        Assert.Equal("Boss", Track.GetTrackPart(out _));
        Assert.NotEqual("Boss", Track.GetTrackPart(out _));
    }

    [Fact]
    public void Two_level_ups_give_one_room_and_a_held_disable_defers_it()
    {
        UsePools(["A"]);
        var room = PartTemplate("Room", 20f);
        Track.levelUpRoom = room;
        Track.disableLevelUp.Add(this);
        Track.OnLevelUp();
        Track.OnLevelUp();
        Assert.Equal(2, Track.levelUpCount);
        Assert.Equal("A", Track.GetTrackPart(out var special));
        Assert.Null(special);

        Track.disableLevelUp.Remove(this);
        // A room is handed over as a prefab through the out value with a null address, so callers
        // have to check both. While the disable was held the request was kept, not dropped.
        Assert.Null(Track.GetTrackPart(out special));
        Assert.Same(room, special);
        Assert.Equal("A", Track.GetTrackPart(out special));
        Assert.Null(special);
        // levelUpCount counts level-ups, not rooms owed: it stays at 2 after the single room is
        // given.
        Assert.Equal(2, Track.levelUpCount);
    }

    [Fact]
    public void Parts_are_laid_end_to_end_from_30_ahead_and_removed_behind_the_player()
    {
        StartTrackRun();
        StepUntil(() => Track.trackParts.Count > 0, 2f);
        // The first part ends 30 ahead, or further when its nearest object would leave less free road.
        var first = Track.trackParts[0];
        // The half metre of tolerance allows for the runner moving on before the check.
        Assert.True(first.EndZ >= PlayerZ + 30f - 0.5f);
        Assert.All(first.activeObjects, t => Assert.True(TrackManager.ReachZ(t) >= PlayerZ + Track.ClearLength - 0.5f));

        StepUntil(() => Track.trackParts.Count >= 2, 10f);
        for (int i = 1; i < Track.trackParts.Count; i++)
        {
            // A part's position is its start and EndZ its far end, so equal values mean neither
            // gap nor overlap.
            Assert.Equal(Track.trackParts[i - 1].EndZ, Track.trackParts[i].Transform.Position.Z, 0.001f);
        }

        // The first part goes once its end is 5 behind the player.
        StepUntil(() => !Track.trackParts.Contains(first), 30f);
        Assert.True(first.EndZ < PlayerZ - 5f + 1f);
        Assert.All(Track.trackObjects, t => Assert.False(t.IsDestroyed));
    }

    /// <summary>
    /// The part lists only the group object, yet Init also puts the group's spikes on the
    /// generator's list. Removal has to take them off as well, or destroyed spikes would stay
    /// there. The spikes are fetched first, while the group still exists.
    /// </summary>
    [Fact]
    public void Removing_a_part_takes_the_spikes_of_its_spike_group_off_the_list_too()
    {
        StartTrackRun(generate: false);
        var partNode = new Node("Part", Manager.trackParent);
        partNode.Transform.Position = new Vector3(0f, 0f, PlayerZ + 10f);
        var part = partNode.AddComponent<TrackPart>();
        var group = AssetCatalog.LoadNow<Prefab>(TrackContent.ObjectPath(HazardContent.SpikeGroup3Name))!.Instantiate(partNode.Transform);
        part.trackObjects = [group.GetComponent<TrackObject>()!];
        part.Init(Track);
        var spikes = group.GetComponent<DiCiController>()!.trackObjects;
        Assert.All(spikes, s => Assert.Contains(s, Track.trackObjects));

        part.RemoveTrackObject();
        Host.Step();
        Assert.DoesNotContain(Track.trackObjects, t => t.IsDestroyed);
        Assert.All(spikes, s => Assert.DoesNotContain(s, Track.trackObjects));
    }

    [Fact]
    public void The_boss_part_is_never_removed_by_distance_and_nothing_follows_it()
    {
        AssetCatalog.RegisterPrefab("Test/Boss.prefab", PartTemplate("Boss", 5f, true).Instantiate);
        Track.bossPath = "Test/Boss.prefab";
        // With a threshold of -1 the starting difficulty already qualifies, so the boss is the
        // first part laid.
        Track.diffcult2Boss = -1f;
        StartTrackRun();
        StepUntil(() => Track.trackParts.Count > 0, 2f);
        var boss = Track.trackParts[0];
        Assert.True(boss.isBoss);
        Host.StepSeconds(8f);
        Assert.Single(Track.trackParts);
        Assert.Same(boss, Track.trackParts[0]);
        Assert.True(Track.isBossing);
        Assert.Equal(0, Track.waitCreatCount);
    }

    /// <summary>
    /// StartTrackRun clears noTrackLeft, so finding it true afterwards shows that the generator set
    /// it. Thirty steps with a single copy of each message show that the failure is not reported
    /// again on each frame.
    /// </summary>
    [Fact]
    public void With_every_pool_empty_the_generator_says_so_once_and_stops_asking()
    {
        var log = CaptureLog(LogLevel.Error);
        UsePools([], []);
        StartTrackRun();
        Host.Step(30);
        Assert.Empty(Track.trackParts);
        Assert.False(Track.isLoading);
        Assert.True(Track.noTrackLeft);
        Assert.Single(log, l => l.StartsWith("no track part left", StringComparison.Ordinal));
        Assert.Single(log, l => l.StartsWith(TrackManager.NoPoolError, StringComparison.Ordinal));
    }

    /// <summary>
    /// Covers three ways to fail: an address that is not registered, a loader that returns null and
    /// one that throws. Each must end up in brokenTracks without leaving isLoading set, which would
    /// hold up the next part.
    /// </summary>
    [Fact]
    public void A_part_that_cannot_load_is_given_up_and_another_is_chosen()
    {
        var log = CaptureLog(LogLevel.Error);
        AssetCatalog.RegisterPrefab("Test/Good.prefab", PartTemplate("Good", 12f).Instantiate);
        AssetCatalog.Register<Prefab>("Test/Null.prefab", () => null!);
        AssetCatalog.Register<Prefab>("Test/Throws.prefab", () => throw new InvalidOperationException("broken"));
        UsePools(["Test/Missing.prefab", "Test/Null.prefab", "Test/Throws.prefab", "Test/Good.prefab"]);

        // Fixed draws; the run goes on until every broken address has been drawn and given up.
        Expand.SetRandomSeed(3);
        Expand.SetRandomSeed2TrueRandom(3);
        StartTrackRun();
        // Waits for all three broken addresses, since the draw order decides when each is met, and
        // for two parts to show that laying went on.
        StepUntil(() => Track.brokenTracks.Count == 3 && Track.trackParts.Count >= 2, 20f);
        Assert.All(Track.trackParts, p => Assert.Equal("Good", p.Name));
        Assert.False(Track.isLoading);
        Assert.Contains(log, l => l.Contains("Test/Missing.prefab", StringComparison.Ordinal));
    }

    [Fact]
    public void A_load_that_never_answers_times_out()
    {
        AssetCatalog.RegisterPrefab("Test/Good.prefab", PartTemplate("Good", 12f).Instantiate);
        UsePools(["Test/Good.prefab"]);
        StartTrackRun();

        // A load the generator is waiting for, whose answer never comes.
        Track.trackParts.Clear();
        // Fakes a pending load by setting the flag and, through reflection, the private path.
        // Renaming _loadingPath breaks this test at run time, not at compile time. The parts are
        // cleared first so that a part found at the end proves the generator resumed.
        Track.isLoading = true;
        typeof(TrackManager).GetField("_loadingPath", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(Track, "Test/Silent.prefab");
        Host.StepSeconds(TrackManager.LoadTimeOut + 0.5f);
        Assert.Contains("Test/Silent.prefab", Track.brokenTracks);
        Assert.NotEmpty(Track.trackParts);
    }

    /// <summary>
    /// Both curves are 0, so an ordinary object is refused. The alwaysShow object passes anyway and
    /// raises the run count to 1; the refusal then sets it back to 0.
    /// </summary>
    [Fact]
    public void Always_shown_objects_advance_the_run_count_without_a_draw()
    {
        Track.continuousMonster1 = AnimationCurve.Constant(0f);
        Track.continuousMonster2 = AnimationCurve.Constant(0f);
        var always = Spawn("Grunt");
        always.alwaysShow = true;
        Assert.True(Track.IsThisTrackActive(always));
        Assert.Equal(1, Track.currentContinuousCount);
        always.alwaysShow = false;
        Assert.False(Track.IsThisTrackActive(always));
        Assert.Equal(0, Track.currentContinuousCount);
    }

    /// <summary>
    /// Uses the pools the content ships with, not UsePools. Positions are local, so each object
    /// must lie between its part's start at 0 and size, and any error logged while loading fails
    /// the test.
    /// </summary>
    [Fact]
    public void Every_authored_part_loads_with_its_objects_and_fits_its_length()
    {
        var log = CaptureLog(LogLevel.Error);
        Assert.True(Track.trackPool.Count >= 5);
        foreach (var pool in Track.trackPool)
        {
            Assert.True(pool.list.Count >= 5);
            foreach (var address in pool.list)
            {
                var part = AssetCatalog.LoadNow<Prefab>(address)!.Instantiate().GetComponent<TrackPart>()!;
                Assert.NotEmpty(part.trackObjects);
                Assert.All(part.trackObjects, t => Assert.InRange(t.Transform.LocalPosition.Z, 0f, part.size));
                Node.Destroy(part.Node);
            }
        }

        Assert.Empty(log);
    }
}
