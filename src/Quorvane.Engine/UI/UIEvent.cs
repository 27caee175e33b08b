namespace Quorvane.Engine.UI;

/// <summary>
/// A list of listeners called in the order they were added (button clicks and the like). A listener
/// that throws is logged and the rest still run. A copied control gets an empty list of its own.
/// </summary>
public sealed class UIEvent
{
    private readonly List<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        foreach (var listener in _listeners.ToArray())
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                Log.Error("a UI event listener failed");
                Log.Exception(e);
            }
        }
    }
}
