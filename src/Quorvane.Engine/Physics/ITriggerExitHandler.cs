namespace Quorvane.Engine;

/// <summary>
/// Hears that a contact ended: the colliders moved apart, or one of them was disabled, deactivated,
/// destroyed, stopped being a trigger or left the colliding layers. A destroyed <paramref name="other"/>
/// can still be read (its node, tag and layer) but should not be kept.
/// </summary>
public interface ITriggerExitHandler
{
    void OnTriggerExit(Collider other);
}
