/*
 * Checks that KillRehearsal.Rehearse cuts an enemy in two without disturbing the game, both on the
 * title and during a run. The test notes the kill count, component and node totals, random states
 * and save count, rehearses, steps two frames and compares them all. What may remain is the debris
 * on DebrisShelf, which must not show up in the world's node count.
 */
using Quorvane.Engine;
using Quorvane.Game.App;
using Quorvane.Game.Core;
using Quorvane.Game.Run.Track;
using Quorvane.Game.Save;

namespace Quorvane.Game.Tests.Core;

[Collection("Globals")]
public sealed class KillRehearsalTests : GameFixture
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_rehearsal_cuts_an_enemy_in_two_and_leaves_the_game_as_it_was(bool inRun)
    {
        Host.Step(3);
        if (inRun)
        {
            // Where the road and its scroller are live, the cut's halves could be put on them.
            Manager.StartGame();
            Host.Step(3);
        }

        int kills = Manager.levelData.killCount;
        var warnings = CaptureLog();
        int components = World.AllComponents.Count;
        int nodes = TreeSize(World);
        // The states themselves are compared, so even one draw that is not undone fails the test.
        var streams = (GameRandom.State, Expand.staticRandomState, Expand.trueRandomState);
        long saves = SaveManager.saveCount;

        int halves = KillRehearsal.Rehearse();
        Host.Step(2);

        Assert.Equal(2, halves);

        // Its debris waits, switched off, for the first real kill to be made of it.
        Assert.True(DebrisShelf.Waiting.Roots > 0);
        Assert.Same(World, World.Current);
        Assert.Equal(components, World.AllComponents.Count);
        Assert.Equal(nodes, TreeSize(World));
        Assert.Equal(streams, (GameRandom.State, Expand.staticRandomState, Expand.trueRandomState));
        Assert.Equal(saves, SaveManager.saveCount);
        Assert.Equal(kills, Manager.levelData.killCount);
        Assert.Empty(warnings);
    }

    /// <summary>
    /// Counts the nodes under all roots, with no check for whether they are active, using a stack
    /// in place of recursion.
    /// </summary>
    private static int TreeSize(World world)
    {
        int count = 0;
        var open = new Stack<Transform>(world.Roots);
        while (open.Count > 0)
        {
            var node = open.Pop();
            count++;
            foreach (var child in node.Children)
            {
                open.Push(child);
            }
        }

        return count;
    }
}
