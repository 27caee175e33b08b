using System.Numerics;
using Quorvane.Engine;
using Quorvane.Game.Core;
using Quorvane.Game.Meta.Tasks;
using Quorvane.Game.Run.Track;
using Quorvane.Game.Ui.Run;

namespace Quorvane.Game.Tests.Track;

/// <summary>
/// A run's kills make no garbage once the first ones have made what kills need: the cut's hulls and working lists,
/// the debris's nodes and materials, the drops that fly to the player and go back to the stock. The in-run display is
/// left out: it writes its combo and experience texts anew on every kill, and those are the screens' to make ready.
/// No level is reached (a level-up orders its room, which is a part, not a kill), no task is counted (a task done
/// shows its tip) and the scenery does not bend.
/// </summary>
[Collection("Globals")]
public sealed class SteadyKillTests : TrackFixture
{
    [Fact]
    public void A_second_round_of_the_same_kills_allocates_nothing()
    {
        StartTrackRun(false);
        Player.levelExpMap.Clear();
        var tasks = TaskManager.Current;
        var muted = tasks?.muted;
        if (tasks != null)
        {
            tasks.muted = () => true;
        }

        try
        {
            Rounds();
        }
        finally
        {
            if (tasks != null)
            {
                tasks.muted = muted;
            }
        }
    }

    private void Rounds()
    {
        Manager.sceneMove!.warpMinWaitTime = Manager.sceneMove.warpMaxWaitTime = 1e6f;
        if (World.FindComponent<GameHudPanel>(includeInactive: true) is { } hud)
        {
            Node.Destroy(hud.Node);
        }

        while (TrackStock.StockUp(Track))
        {
        }

        // The run's first bend is over before the second round.
        var first = KillRound();
        Host.StepSeconds(20f);
        var second = KillRound();

        Assert.True(first.Sum() > 0, "the first round made nothing: the measure is broken");
        Assert.Equal(new long[second.Length], second);
    }

    // Two templates cut three ways each, one at a time: each kill from the hit until its debris and drops are gone.
    private long[] KillRound()
    {
        var bytes = new long[6];
        for (int i = 0; i < bytes.Length; i++)
        {
            // The same draws each round: which enemies carry gold, how the halves are thrown.
            GameRandom.InitState(i);
            Expand.SetRandomSeed(i);
            Expand.SetRandomSeed2TrueRandom(i);
            var enemy = Spawn(i % 2 == 0 ? "Grunt" : "Knight", 6f);
            enemy.Show();
            Host.Step();
            long before = GC.GetAllocatedBytesForCurrentThread();
            enemy.BeHit(new Vector2(1f, 0.4f * (i / 2 - 1)), TrackObject.AttackTag.sword, enemy.hp);
            Host.StepSeconds(TrackPiece.LifeTime + 0.5f);
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        return bytes;
    }
}
