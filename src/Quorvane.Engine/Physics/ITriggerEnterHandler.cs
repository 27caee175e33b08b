namespace Quorvane.Engine;

/// <summary>
/// A component on a collider's node that wants to hear when another collider starts touching it.
/// Contacts are counted when at least one of the two colliders is a trigger.
/// </summary>
public interface ITriggerEnterHandler
{
    void OnTriggerEnter(Collider other);
}
