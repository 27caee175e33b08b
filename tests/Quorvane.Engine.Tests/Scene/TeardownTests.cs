/*
 * Checks that destroying a subtree removes its components from the world's lists in one frame
 * while the survivors keep their order. Each Ticker logs its Id on Update, so the following frame
 * shows who still runs and in what order. An OnDestroy hook adds a component in the middle of the
 * teardown to test that the lists cope with growing then.
 */
using Quorvane.Engine;

namespace Quorvane.Engine.Tests.Scene;

[Collection("Globals")]
public sealed class TeardownTests : EngineFixture
{
    private static readonly List<string> Updates = new();

    private sealed class Ticker : Component
    {
        public string Id = "t";
        public Action? OnDestroyed;

        protected internal override void Update() => Updates.Add(Id);

        protected override void OnDestroy() => OnDestroyed?.Invoke();
    }

    [Fact]
    public void A_frame_of_destructions_leaves_every_list_and_the_rest_keep_their_order()
    {
        Updates.Clear();
        var tree = new Node("tree");
        var kept = new List<Ticker>();
        for (int i = 0; i < 6; i++)
        {
            // Even numbers become roots and are kept; n1, n3 and n5 hang under the tree and go
            // with it, so the removals are scattered through the lists.
            var node = new Node("n" + i, i % 2 == 0 ? null : tree.Transform);
            var ticker = node.AddComponent(new Ticker { Id = "n" + i });
            if (i % 2 == 0)
            {
                kept.Add(ticker);
            }
        }

        Assert.Equal(6, World.ActiveComponents<Ticker>().Count());

        // One destroy callback makes a component while the batch is being torn down: it stays.
        Ticker? late = null;
        // Child 0 of the tree is n1.
        tree.Transform.GetChild(0).Node.GetComponent<Ticker>()!.OnDestroyed = () => late = new Node("late").AddComponent(new Ticker { Id = "late" });
        Node.Destroy(tree);
        Host.Step();

        Assert.NotNull(late);
        Assert.Equal([.. kept, late], World.AllComponents.OfType<Ticker>());
        Assert.Equal([.. kept, late], World.ActiveComponents<Ticker>());
        Assert.DoesNotContain(tree.Transform, World.Roots);
        Assert.All(World.AllComponents, c => Assert.False(c.IsDestroyed));

        Updates.Clear();
        Host.Step();
        // The late component joins the updates in the next frame, behind the older ones.
        Assert.Equal(["n0", "n2", "n4", "late"], Updates);
    }
}
