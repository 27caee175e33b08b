using Quorvane.Game.Core;

namespace Quorvane.Game.Run;

// The run-speed arbiter: requests by owner key, the highest priority wins, else the curve speed.
public sealed partial class SceneMove
{
    /// <summary>At or below this speed the wind streaks stop.</summary>
    public const float WindMinSpeed = 5f;

    /// <summary>Speed requests by requester; owners are compared by identity.</summary>
    public readonly Dictionary<object, SpeedControlSetting> controSpeedDic = new(ReferenceEqualityComparer.Instance);

    /// <summary>Adds or replaces <paramref name="setter"/>'s speed request and recomputes the speed.</summary>
    public void SetRunSpeed(float speed, int priority, object setter)
    {
        // Callers repeat their request every frame (the level-up room): the standing request is changed in place.
        if (controSpeedDic.TryGetValue(setter, out var request))
        {
            request.speed = speed;
            request.priority = priority;
        }
        else
        {
            controSpeedDic[setter] = new SpeedControlSetting(speed, priority);
        }

        RefreshSpeedY();
    }

    /// <summary>Withdraws <paramref name="setter"/>'s request if it has one; recomputes in any case.</summary>
    public void RemoveRunSpeedControll(object setter)
    {
        controSpeedDic.Remove(setter);
        RefreshSpeedY();
    }

    /// <summary>
    /// Recomputes the run speed. This is the only place it changes: on a request added or removed,
    /// on a stat refresh and at run start. Between those the speed holds even as the difficulty rises.
    /// </summary>
    public void RefreshSpeedY()
    {
        // Strictly greater: among equal priorities the first one met wins.
        SpeedControlSetting? pick = null;
        foreach (var request in controSpeedDic.Values)
        {
            if (pick == null || request.priority > pick.priority)
            {
                pick = request;
            }
        }

        // The music speeds up with the difficulty, by a fifth at most.
        bgmAuduio?.SetSpeed(1f + (0.2f * Math.Clamp(Difficulty, 0f, 1f)));

        // Requested speeds are scaled by the forward-speed factor too.
        speedRuntime = (pick?.speed ?? speedTarget) * (playerValue?.moveForwardSpeedMulti ?? 1f);

        var wind = windParticle;
        if (wind == null)
        {
            return;
        }

        if (IsGaming)
        {
            if (speedRuntime <= WindMinSpeed)
            {
                wind.Stop();
            }
            else
            {
                wind.Play();
            }
        }

        wind.SimulationSpeed = WindSimulationSpeed(speedRuntime, minSpeed, maxSpeed);
    }

    /// <summary>
    /// The wind's clock: 0.2 at or below the slowest curve speed, rising to 3 at the fastest. With a
    /// flat speed curve there is no range to place the speed in: at or above it counts as fastest.
    /// </summary>
    public static float WindSimulationSpeed(float speed, float minSpeed, float maxSpeed)
    {
        float range = maxSpeed - minSpeed;
        float t = range != 0f ? (speed - minSpeed) / range : (speed >= maxSpeed ? 1f : -1f);
        float value = t < 0f ? 0.2f : (MathF.Min(t, 1f) * 2.8f) + 0.2f;
        return Math.Clamp(value, 0f, 3f);
    }
}
