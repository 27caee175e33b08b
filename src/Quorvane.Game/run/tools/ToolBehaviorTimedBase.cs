using Quorvane.Engine;

namespace Quorvane.Game.Run.Tools;

/// <summary>
/// An active effect that lasts <see cref="time"/> seconds of running: a use adds the time and puts the
/// same change in place again under the same owner, so a second use lengthens it instead of stacking.
/// The clock stands still while the run does; the change goes when the clock runs out or the tool goes.
/// </summary>
public abstract class ToolBehaviorTimedBase : ToolBehaviorBase
{
    public float time = 15f;

    /// <summary>Seconds left; keeps its negative remainder, which the next use's time is added to.</summary>
    public float timer;

    public override void DoActiveFunction()
    {
        timer += time;
        Apply();
    }

    public override void OnUpdate()
    {
        if (timer <= 0f)
        {
            return;
        }

        if (IsRuning)
        {
            timer -= Time.DeltaTime;
        }

        if (timer < 0f)
        {
            Revert();
        }
    }

    public override void OnRemove() => Revert();

    protected abstract void Apply();

    protected abstract void Revert();
}
