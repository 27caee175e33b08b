using Quorvane.Engine;

namespace Quorvane.Game.Run;

// The flight is PlayerFlight's; the player's old names pass to it.
public sealed partial class PlayerController
{
    /// <summary>Length of the flight the debug key starts, in metres.</summary>
    public const float DebugFlyDistance = 500f;

    /// <summary>The flight: fast, untouchable, clearing what is shown.</summary>
    public readonly PlayerFlight flight;

    public Node? flyEfx
    {
        get => flight.flyEfx;
        set => flight.flyEfx = value;
    }

    public float flyDistances
    {
        get => flight.flyDistances;
        set => flight.flyDistances = value;
    }

    public object flyLockObject => flight.flyLockObject;

    /// <summary>Starts a flight or makes the running one longer.</summary>
    public void AddFly(float distance) => flight.AddFly(distance);
}
