/*
 * Checks what the demo player's sight remembers about track objects. The test builds a bare world
 * without booting the game, and resets the shared statics before and after because World.Current
 * is global.
 */
using Quorvane.Engine;
using Quorvane.Game.App;
using Quorvane.Game.Run.Track;

namespace Quorvane.Game.Tests.Run;

[Collection("Globals")]
public sealed class AutoPlayerSightTests : IDisposable
{
    private readonly World _world = new();

    public AutoPlayerSightTests()
    {
        GameFixture.ResetStatics();
        World.Current = _world;
    }

    public void Dispose() => GameFixture.ResetStatics();

    [Fact]
    public void Knows_each_kind_and_keeps_no_object_that_is_gone()
    {
        var pendulumNode = new Node("Pendulum", _world);
        var pendulumObject = pendulumNode.AddComponent<TrackObject>();
        var pendulum = pendulumNode.AddComponent<BaicuiBehavior>();
        var enemy = new Node("Enemy", _world).AddComponent<TrackObject>();
        var sight = new AutoPlayerSight();

        Assert.True(sight.Ignored(pendulumObject));
        Assert.Same(pendulum, sight.Pendulum(pendulumObject));
        Assert.False(sight.Ignored(enemy));
        Assert.Null(sight.Pendulum(enemy));
        // Both objects were asked about twice but are counted once each; the enemy is remembered
        // although it has no pendulum.
        Assert.Equal(2, sight.Remembering);

        // The demo looks every frame; a destroyed object must not stay reachable through it.
        Node.Destroy(enemy.Node);
        // The step lets the world finish the destruction before ForgetGone looks for objects that
        // are gone.
        new HeadlessHost(_world).Step();
        sight.ForgetGone();
        Assert.Equal(1, sight.Remembering);
        Assert.Same(pendulum, sight.Pendulum(pendulumObject));
    }
}
