namespace Quorvane.Game.Core;

/// <summary>
/// The one arbiter of the global time scale (the roof): whoever wants the world slower or stopped for a
/// moment asks it, keyed by the asker, instead of writing the time scale itself.
/// </summary>
public interface ITimeScale
{
    /// <summary>Asks for a global time scale; a second call by the same setter replaces its request.</summary>
    void SetTimeSale(float scale, int priority, object setter);

    void RemoveTimeScaleControll(object setter);

    /// <summary>Stops scaled time for <paramref name="time"/> real seconds.</summary>
    void SetfreezeFrame(float time);
}
