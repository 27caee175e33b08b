using Quorvane.Engine;

namespace Quorvane.Game.Run;

// Steering and the duck are PlayerSteering's; the player's old names pass to it.
public sealed partial class PlayerController
{
    /// <summary>Steering within the lane and the duck.</summary>
    public readonly PlayerSteering steering;

    public CapsuleCollider? mainCollider
    {
        get => steering.mainCollider;
        set => steering.mainCollider = value;
    }

    public CapsuleCollider? duckCollider
    {
        get => steering.duckCollider;
        set => steering.duckCollider = value;
    }

    public ParticleSystem? duckEffect
    {
        get => steering.duckEffect;
        set => steering.duckEffect = value;
    }

    public bool isDucking
    {
        get => steering.isDucking;
        set => steering.isDucking = value;
    }

    public bool isDuckedInput
    {
        get => steering.isDuckedInput;
        set => steering.isDuckedInput = value;
    }

}
