/*
 * Checks that PrefabStock can build copies ahead of need, keep them out of the running world, and
 * hand each one over as if it had just been built. Probe components write their lifecycle calls to
 * one shared list, and the tests compare its order before and after Take and a host step. Further
 * tests cover templates built piece by piece through an iterator, and World.Adopt, which moves a
 * node tree from one world to another.
 */
using Quorvane.Engine;

namespace Quorvane.Engine.Tests.Assets;

[Collection("Globals")]
public sealed class PrefabStockTests : EngineFixture
{
    /// <summary>
    /// Static so that the nested probes can reach it; xUnit constructs the class anew for each
    /// test, and the constructor empties the list.
    /// </summary>
    private static readonly List<string> Calls = new();

    private sealed class Probe : Component
    {
        public string Id = "p";

        protected override void Awake() => Calls.Add(Id + ".Awake");

        protected override void Start() => Calls.Add(Id + ".Start");

        protected internal override void Update() => Calls.Add(Id + ".Update");
    }

    public PrefabStockTests() => Calls.Clear();

    // A root and a child with a probe each; the child's joins the world first, so it updates first.
    private static Prefab Template(string id) => new(id, parent =>
    {
        var root = new Node("root", parent);
        var child = new Node("child", root.Transform);
        child.AddComponent(new Probe { Id = id + ".child" });
        root.AddComponent(new Probe { Id = id + ".root" });
        return root;
    });

    [Fact]
    public void A_stocked_copy_sleeps_on_the_shelf_and_joins_the_world_when_taken_as_if_built_then()
    {
        var stock = new PrefabStock();
        var prefab = Template("a");
        stock.Build(prefab);
        // On the shelf the copy has had no Awake, and a search of the world misses it even with
        // inactive nodes included.
        Assert.Equal(1, stock.ReadyCount(prefab));
        Assert.Empty(Calls);
        Assert.Null(World.FindComponent<Probe>(includeInactive: true));

        // Made in the world after the copy was built, yet before it is taken: it updates first.
        var early = new Node("early");
        early.AddComponent(new Probe { Id = "early" });
        Host.Step();
        Calls.Clear();

        var parent = new Node("parent");
        var copy = stock.Take(prefab, parent.Transform, World);
        Assert.Equal(0, stock.ReadyCount(prefab));
        Assert.Same(World, copy.World);
        Assert.Same(World, copy.Transform.GetChild(0).Node.World);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.Equal("a", copy.Name);
        Assert.True(copy.ActiveInHierarchy);
        // Awake runs within Take, before any step, and goes from the root down although the
        // child's probe was added first.
        Assert.Equal(["a.root.Awake", "a.child.Awake"], Calls);

        Calls.Clear();
        Host.Step();
        // Start also goes root first and comes before the updates, which follow the order of
        // joining: early, then child, then root. The early probe had its Start in the step before
        // the list was cleared.
        Assert.Equal(["a.root.Start", "a.child.Start", "early.Update", "a.child.Update", "a.root.Update"], Calls);
        Assert.Equal(3, World.AllComponents.Count(c => c is Probe));
    }

    [Fact]
    public void Each_copy_is_handed_out_once_and_an_empty_stock_builds_in_the_world_asked_for()
    {
        var stock = new PrefabStock();
        var prefab = Template("b");
        stock.Build(prefab);
        // The first call empties the shelf, so the second has to build its copy on the spot; one
        // update from each child then makes two.
        var first = stock.Take(prefab, null, World);
        var second = stock.Take(prefab, null, World);
        Assert.NotSame(first, second);
        Assert.Same(World, second.World);
        Assert.Contains(second.Transform, World.Roots);
        Assert.Contains(first.Transform, World.Roots);

        Host.Step();
        Assert.Equal(2, Calls.Count(c => c == "b.child.Update"));
    }

    [Fact]
    public void A_template_in_steps_is_built_a_piece_per_step_and_finished_when_taken_early()
    {
        int pieces = 0;
        var prefab = new Prefab("steps", parent => Pieces(parent, () => pieces++));
        var stock = new PrefabStock();

        // Each BuildStep runs the iterator to its next yield and returns false while the template
        // is unfinished: one piece, then two. Take runs the third.
        Assert.False(stock.BuildStep(prefab));
        Assert.Equal(1, pieces);
        Assert.Same(prefab, stock.Building);
        Assert.False(stock.BuildStep(prefab));
        Assert.Equal(2, pieces);

        // Needed before it is done: the rest is built at once, and the copy is whole.
        var copy = stock.Take(prefab, null, World);
        Assert.Equal(3, pieces);
        Assert.Null(stock.Building);
        Assert.Equal(2, copy.Transform.ChildCount);
        Assert.Equal("steps", copy.Name);
        Assert.True(copy.ActiveInHierarchy);

        // Built whole, the same template takes one more step to say it is done.
        stock.Build(prefab);
        // Three pieces from the first copy and three from this one.
        Assert.Equal(6, pieces);
        Assert.Equal(1, stock.ReadyCount(prefab));
    }

    /// <summary>
    /// Yields the same root after each node it makes, so a caller stopping early already holds the
    /// tree. The root and two children make three counts, each taken before its yield.
    /// </summary>
    private static IEnumerable<Node> Pieces(Transform? parent, Action counted)
    {
        var root = new Node("root", parent);
        counted();
        yield return root;
        for (int i = 0; i < 2; i++)
        {
            new Node("piece" + i, root.Transform);
            counted();
            yield return root;
        }
    }

    /// <summary>
    /// Adopt refuses the active root, then the child of the inactive one because it is not a root.
    /// Only the inactive root itself goes through, taking its children along.
    /// </summary>
    [Fact]
    public void Only_an_inactive_root_moves_between_worlds()
    {
        var other = new World();
        var node = new Node("awake", other);
        Assert.Throws<InvalidOperationException>(() => World.Adopt(node));

        node.SetActive(false);
        var child = new Node("child", node.Transform);
        Assert.Throws<InvalidOperationException>(() => World.Adopt(child));

        // Around the moved tree the other world keeps what it had, in its order.
        var before = new Node("before", other).AddComponent(new Probe { Id = "before" });
        // Added between the other two probes, so its removal must close a gap in the middle of the
        // old world's list without disturbing the order.
        var moved = child.AddComponent(new Probe { Id = "moved" });
        var after = new Node("after", other).AddComponent(new Probe { Id = "after" });
        World.Adopt(node);
        Assert.Same(World, child.World);
        Assert.DoesNotContain(node.Transform, other.Roots);
        Assert.Equal([before, after], other.AllComponents.OfType<Probe>());
        Assert.Contains(moved, World.AllComponents);
    }
}
