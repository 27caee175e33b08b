using Quorvane.Engine;

namespace Quorvane.Game.Run.Track;

/// <summary>A motion or reaction of a track object, driven by the object through these hooks.</summary>
public abstract class TrackBeahviorBase : Component
{
    public TrackObject? trackObject;
    public bool isInit;

    public virtual void Init(TrackObject owner)
    {
        trackObject = owner;
        isInit = true;
    }

    public virtual void OnShow()
    {
    }

    public virtual void OnHit()
    {
    }

    public virtual void OnUpdate()
    {
    }

    public virtual void OnDie()
    {
    }

    /// <summary>How far this behaviour may still carry its object towards the runner (metres).</summary>
    public virtual float ApproachDistance => 0f;

    /// <summary>Lists this behaviour on the track object it sits on or under, once.</summary>
    public void AutoAddInParent()
    {
        var owner = Node.GetComponentInParent<TrackObject>();
        if (owner != null && !owner.beahviors.Contains(this))
        {
            owner.beahviors.Add(this);
        }
    }
}
