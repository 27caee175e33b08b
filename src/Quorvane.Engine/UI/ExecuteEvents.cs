namespace Quorvane.Engine.UI;

/// <summary>Delivers UI events to the components of a node that handle them.</summary>
public static class ExecuteEvents
{
    /// <summary>Calls <paramref name="call"/> on every enabled handler on the node itself; true when there was one.</summary>
    public static bool Execute<T>(Node? node, Action<T> call)
        where T : class
    {
        if (node == null || !node.ActiveInHierarchy)
        {
            return false;
        }

        return Execute(node, call, static (T handler, Action<T> call) => call(handler));
    }

    /// <summary>The node itself or its nearest ancestor with an enabled handler of <typeparamref name="T"/>.</summary>
    public static Node? GetEventHandler<T>(Node? node)
        where T : class
    {
        for (Transform? t = node?.Transform; t != null; t = t.Parent)
        {
            foreach (var c in t.Node.Components)
            {
                if (c is T && c.IsActiveAndEnabled)
                {
                    return t.Node;
                }
            }
        }

        return null;
    }

    /// <summary>Sends the event to the nearest handler up the hierarchy; returns that handler's node.</summary>
    public static Node? ExecuteHierarchy<T>(Node? node, Action<T> call)
        where T : class
    {
        var target = GetEventHandler<T>(node);
        return target != null && Execute(target, call) ? target : null;
    }

    /// <summary>As <see cref="Execute{T}(Node?, Action{T})"/> with the event's data handed to the call: a static
    /// call then captures nothing, so the pointer's passes every frame make no garbage.</summary>
    public static bool Execute<T, TData>(Node? node, TData data, Action<T, TData> call)
        where T : class
    {
        if (node == null || !node.ActiveInHierarchy)
        {
            return false;
        }

        // A pooled copy: a handler may add or remove components, and a copy made per event would be garbage.
        var components = node.Components;
        int count = components.Count;
        var copy = System.Buffers.ArrayPool<Component>.Shared.Rent(count);
        components.CopyTo(copy);
        bool any = false;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var c = copy[i];
                if (c is T handler && c.IsActiveAndEnabled)
                {
                    any = true;
                    try
                    {
                        call(handler, data);
                    }
                    catch (Exception e)
                    {
                        Log.Error($"UI event {typeof(T).Name} on {node.Name} failed");
                        Log.Exception(e);
                    }
                }
            }
        }
        finally
        {
            System.Buffers.ArrayPool<Component>.Shared.Return(copy, clearArray: true);
        }

        return any;
    }

    public static Node? ExecuteHierarchy<T, TData>(Node? node, TData data, Action<T, TData> call)
        where T : class
    {
        var target = GetEventHandler<T>(node);
        return target != null && Execute(target, data, call) ? target : null;
    }
}
