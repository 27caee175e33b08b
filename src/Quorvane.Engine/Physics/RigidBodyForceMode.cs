namespace Quorvane.Engine;

/// <summary>How <see cref="RigidBody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons over this frame.</summary>
    Force,

    /// <summary>An acceleration over this frame, whatever the mass.</summary>
    Acceleration,

    /// <summary>A push at once, divided by the mass.</summary>
    Impulse,

    /// <summary>A change of velocity at once, whatever the mass.</summary>
    VelocityChange,
}
