/*
 * Checks that a requested scene load waits for the end of the frame, then destroys the old nodes
 * and runs the registered build function again. Build puts its running number into each node name,
 * so a name tells which build made the node. The counter and the list of destroyed names are
 * static and are reset at the start of the test.
 */
using Quorvane.Engine;

namespace Quorvane.Engine.Tests.Scene;

[Collection("Globals")]
public sealed class SceneReloadTests : EngineFixture
{
    private static int _builds;
    private static readonly List<string> Destroyed = new();

    private sealed class Marker : Component
    {
        protected override void OnDestroy() => Destroyed.Add(Node.Name);
    }

    private static void Build(World world)
    {
        _builds++;
        new Node("root" + _builds).AddComponent<Marker>();
        // This marker sits on a child, so the reload has to reach below the roots.
        new Node("other" + _builds, new Node("holder" + _builds).Transform).AddComponent<Marker>();
    }

    [Fact]
    public void Reload_destroys_every_node_and_builds_the_scene_again_at_the_end_of_the_frame()
    {
        _builds = 0;
        Destroyed.Clear();
        SceneManager.Register("main", Build);
        SceneManager.LoadImmediately("main", World);
        Assert.Equal(2, World.Roots.Count);

        SceneManager.LoadScene("main");
        Assert.Equal(1, _builds);
        Host.Step();

        Assert.Equal(2, _builds);
        // Sorting puts the "root" name first, so the test does not depend on the order of
        // destruction.
        Assert.Equal(["root1", "other1"], Destroyed.OrderByDescending(n => n.StartsWith("root")));
        Assert.Equal(["root2", "holder2"], World.Roots.Select(r => r.Name));
        Assert.Equal("main", SceneManager.ActiveSceneName);
        Assert.Equal(0, SceneManager.ActiveSceneIndex);
    }
}
