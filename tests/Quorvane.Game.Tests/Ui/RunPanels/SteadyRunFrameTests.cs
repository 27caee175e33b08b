using Quorvane.Game.Core;
using Quorvane.Game.Run;

namespace Quorvane.Game.Tests.Ui.RunPanels;

/// <summary>
/// A run's frames between its events make no garbage: the display counting the metres, a speed request repeated
/// every frame (as the level-up room makes it), a repeated time-scale request and camera shakes starting and ending.
/// The scenery's bend is held off: each bend still makes its two tweens.
/// </summary>
[Collection("Globals")]
public sealed class SteadyRunFrameTests : RunPanelsFixture
{
    private readonly object _room = new();
    private readonly object _slowMotion = new();

    [Fact]
    public void A_run_on_an_empty_lane_allocates_nothing_while_its_display_counts_and_its_requests_repeat()
    {
        // The run's first bend starts at once and may take 17 s; none follows it.
        StartRun();
        Scroller.warpMinWaitTime = Scroller.warpMaxWaitTime = 1e6f;
        Frames(1500);
        Assert.False(Scroller.isWarpRuing);
        string shownBefore = Hud!.scoreText!.text;

        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.NotEqual(shownBefore, Hud.scoreText.text);
        Assert.Equal(GameState.Gaming, Manager.currentGameState);
        Assert.Equal(0, allocated);
    }

    private void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Scroller.SetRunSpeed(9f, 100, _room);
            Manager.SetTimeSale(1f, 10, _slowMotion);
            if (i % 20 == 0)
            {
                CameraShake.Request(4f, 4f, 0.05f);
            }

            Host.Step();
        }
    }
}
