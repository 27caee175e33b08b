using System.Globalization;
using System.Text;
using Quorvane.Engine;
using Quorvane.Game.Core;
using Quorvane.Game.Run.Track;

namespace Quorvane.Game.Tests.Track;

/// <summary>A part built ahead on the stock's shelf lays and plays exactly like one built the moment it is laid.</summary>
[Collection("Globals")]
public sealed class TrackStockTests : TrackFixture
{
    public static TheoryData<string> Parts() => new(TrackPartData.PartNames());

    [Theory]
    [MemberData(nameof(Parts))]
    public void A_stocked_part_is_laid_like_a_fresh_one(string name)
    {
        string address = TrackContent.PartPath(name);
        var prefab = AssetCatalog.LoadNow<Prefab>(address)!;
        Track.levelUpRoom = null;
        Track.trackPool = [new TrackPoolForDiffcult { list = [address] }];
        Track.diffcult2weight = [AnimationCurve.Constant(1f)];
        Track.Init();
        while (TrackStock.ReadyCount(prefab) == 0)
        {
            Assert.True(TrackStock.StockUp(Track));
        }

        Assert.False(TrackStock.StockUp(Track));
        StartTrackRun(generate: false);

        // One after the other, each from the same draws: the spike groups pick their spikes at their first frame.
        var fresh = Play(prefab.Instantiate(Manager.trackParent));
        var stocked = Play(TrackStock.Take(prefab, Manager.trackParent));
        for (int i = 0; i < 2; i++)
        {
            Assert.Equal(fresh[i].Text, stocked[i].Text);

            // The two stand at different places along the road: their offsets agree up to float rounding.
            Assert.Equal(fresh[i].Numbers.Count, stocked[i].Numbers.Count);
            Assert.All(fresh[i].Numbers.Zip(stocked[i].Numbers), pair => Assert.Equal(pair.First, pair.Second, 0.01f));
        }
    }

    // The part at the end of the frame it was laid in, and half a second on (shown, moved, hazards set up); then it goes.
    private Description[] Play(Node node)
    {
        var part = Lay(node);
        Host.Step();
        var now = Describe(part);
        Host.StepSeconds(0.5f);
        var later = Describe(part);
        part.RemoveTrackObject();
        Host.Step();
        return [now, later];
    }

    [Theory]
    [InlineData(DropItemTyep.Exp)]
    [InlineData(DropItemTyep.Money)]
    public void A_picked_up_drop_goes_back_to_the_stock_and_flies_again_like_a_fresh_one(DropItemTyep type)
    {
        var prefab = type == DropItemTyep.Exp ? TrackContent.ExpDrop! : TrackContent.MoneyDrop!;
        while (TrackStock.ReadyCount(prefab) == 0)
        {
            Assert.True(TrackStock.StockUp(Track));
        }

        StartTrackRun(generate: false);
        var enemy = Spawn("Grunt", 4f);
        int gold = 0;
        EnemyDropItem.GoldCollected += amount => gold += amount;
        int gains = 0;
        Player.ExpChanged += () => gains++;

        // The shelf emptied, one stocked drop flies from a kill and is picked up: it waits on the shelf again.
        while (TrackStock.ReadyCount(prefab) > 0)
        {
            TrackStock.Take(prefab, null).SetActive(false);
        }

        var first = TrackStock.Take(prefab, null).GetComponent<EnemyDropItem>()!;
        first.Init(new System.Numerics.Vector2(-1f, 0.5f), enemy);
        for (int frame = 0; frame < 600 && first.isInit; frame++)
        {
            Host.Step();
        }

        Assert.False(first.isInit);
        Assert.False(first.Node.IsDestroyed);
        Assert.NotSame(World, first.Node.World);
        gold = gains = 0;

        // The stock goes on filling up meanwhile: the picked-up one is handed out again in its turn.
        EnemyDropItem again;
        int taken = 0;
        do
        {
            again = TrackStock.Take(prefab, null).GetComponent<EnemyDropItem>()!;
            Assert.True(++taken <= PrefabStock.MostReady, "the picked-up drop never came back");
        }
        while (again != first);

        // Side by side with a fresh one from the same enemy: the same flight, the same frame of pickup, the same gain.
        var fresh = prefab.Instantiate().GetComponent<EnemyDropItem>()!;
        Assert.Null(again.Transform.Parent);
        Assert.Equal(fresh.Transform.LocalPosition, again.Transform.LocalPosition);
        fresh.Init(new System.Numerics.Vector2(1f, -1f), enemy);
        again.Init(new System.Numerics.Vector2(1f, -1f), enemy);
        for (int frame = 0; frame < 600 && fresh.isInit; frame++)
        {
            Host.Step();
            Assert.Equal(fresh.Transform.Position, again.Transform.Position);
            Assert.Equal(fresh.isInit, again.isInit);
        }

        Assert.False(again.isInit);
        Assert.Equal(type == DropItemTyep.Money ? 2 * EnemyDropItem.GoldPerDrop : 0, gold);
        Assert.Equal(type == DropItemTyep.Exp ? 2 : 0, gains);
    }

    // Places the copy where the road would and prepares it with the same draws each time.
    private TrackPart Lay(Node node)
    {
        node.Transform.Position = new System.Numerics.Vector3(0f, 0f, PlayerZ + 5f);
        GameRandom.InitState(11);
        Expand.SetRandomSeed(11);
        Expand.SetRandomSeed2TrueRandom(11);
        Track.currentContinuousCount = 0;
        var part = node.GetComponent<TrackPart>()!;
        part.Init(Track);
        return part;
    }

    // The tree as it stands: every node's place and activity, its components and their switches, the colliders'
    // volumes and the objects' state of play.
    private static Description Describe(TrackPart part)
    {
        var text = new StringBuilder();
        var numbers = new List<float>();
        Walk(part.Node, string.Empty, part.Transform.Position, text, numbers);
        foreach (var t in part.trackObjects)
        {
            text.Append(CultureInfo.InvariantCulture, $"{t.Name}: hp {t.hp}, money {t.haveMoney}, shown {t.isShowed}, dirs {string.Join(" ", t.runtimeAttackDirs.Select(d => d.angle))}, arcs {t.attackDirHUDItems.Count}\n");
        }

        return new Description(text.ToString(), numbers);
    }

    private static void Walk(Node node, string path, System.Numerics.Vector3 origin, StringBuilder text, List<float> numbers)
    {
        path += "/" + node.Name;
        var offset = node.Transform.Position - origin;
        var scale = node.Transform.LocalScale;
        numbers.AddRange([offset.X, offset.Y, offset.Z, scale.X, scale.Y, scale.Z]);
        text.Append(CultureInfo.InvariantCulture, $"{path} {node.ActiveInHierarchy} {node.Layer}:");
        foreach (var c in node.Components)
        {
            text.Append(' ').Append(c.GetType().Name).Append(c.IsActiveAndEnabled ? "+" : "-");
            if (c is BoxCollider box)
            {
                text.Append(CultureInfo.InvariantCulture, $"[{box.Center} {box.Size} {box.IsTrigger}]");
            }
        }

        text.Append('\n');
        foreach (var child in node.Transform.Children)
        {
            Walk(child.Node, path, origin, text, numbers);
        }
    }

    private sealed record Description(string Text, List<float> Numbers);
}
