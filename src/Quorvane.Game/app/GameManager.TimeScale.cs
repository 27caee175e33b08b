using Quorvane.Engine;
using Quorvane.Game.Core;

namespace Quorvane.Game.App;

// The time-scale arbiter: pause and freeze frames win, then the request of highest priority.
public sealed partial class GameManager
{
    /// <summary>Asks for a global time scale; a second call by the same setter replaces its request.</summary>
    public void SetTimeSale(float scale, int priority, object setter)
    {
        // A repeated request changes the standing one in place, as the run speed's arbiter does.
        if (controTimeDic.TryGetValue(setter, out var request))
        {
            request.speed = scale;
            request.priority = priority;
        }
        else
        {
            controTimeDic[setter] = new SpeedControlSetting(scale, priority);
        }

        RefreshTimeScale();
    }

    public void RemoveTimeScaleControll(object setter)
    {
        controTimeDic.Remove(setter);
        RefreshTimeScale();
    }

    public void RefreshTimeScale()
    {
        Time.TimeScale = ArbitratedTimeScale();
    }

    private float ArbitratedTimeScale()
    {
        if (currentGameState == GameState.Pause || freezeFrameTimer > 0f)
        {
            return 0f;
        }

        SpeedControlSetting? pick = null;
        foreach (var request in controTimeDic.Values)
        {
            // Strictly greater: among equal priorities the first one met wins.
            if (pick == null || request.priority > pick.priority)
            {
                pick = request;
            }
        }

        return pick?.speed ?? 1f;
    }

    /// <summary>Stops scaled time for <paramref name="time"/> real seconds, overwriting a running freeze.</summary>
    public void SetfreezeFrame(float time)
    {
        freezeFrameTimer = time;
        RefreshTimeScale();
    }
}
