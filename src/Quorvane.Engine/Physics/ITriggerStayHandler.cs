namespace Quorvane.Engine;

/// <summary>Hears, once per frame after the first, that another collider still touches this node's collider.</summary>
public interface ITriggerStayHandler
{
    void OnTriggerStay(Collider other);
}
