using Quorvane.Engine;
using Quorvane.Game.Core;

namespace Quorvane.Game.Ui;

// Opening panels by name, loading their templates on first use, and forgetting them.
public sealed partial class UIManager
{
    /// <summary>Shows the named panel, loading it first if needed. A request for a panel that is still loading is dropped.</summary>
    public void ShowUIPanel(string panelName, ShowUICallBack? callback, object?[]? args)
    {
        if (panelDic.TryGetValue(panelName, out var existing))
        {
            if (existing is { IsDestroyed: false } && !existing.Node.IsDestroying)
            {
                existing.Show(false, args);
                callback?.Invoke(existing);
                return;
            }

            if (existing == null)
            {
                // Still loading: this request, its arguments and its callback are dropped.
                return;
            }

            // Destroyed behind the manager's back: load it again.
            panelDic.Remove(panelName);
        }

        string address = string.Format(uiPath, panelName);
        if (!AssetCatalog.Contains(address))
        {
            Log.Error($"no panel template \"{panelName}\" at \"{address}\"");
            return;
        }

        panelDic[panelName] = null;
        argsDic[panelName] = args;
        if (callback != null)
        {
            callbackDic[panelName] = callback;
        }

        AssetsManager.LoadAssets<Prefab>(address, template => OnPanelLoaded(panelName, template));
    }

    public void ShowUIPanel(string panelName) => ShowUIPanel(panelName, null, []);

    /// <summary>The loaded panel of that name if it is a <typeparamref name="T"/>; nothing if never asked for, still loading, or of another class.</summary>
    public T? GetUIPanel<T>(string panelName)
        where T : UIPanelBase
    {
        return panelDic.TryGetValue(panelName, out var panel) && panel is { IsDestroyed: false } ? panel as T : null;
    }

    /// <summary>Destroys the panel's object and forgets it; the next show loads it again.</summary>
    public void DestroyUI(string panelName)
    {
        if (!panelDic.TryGetValue(panelName, out var panel))
        {
            return;
        }

        if (panel != null)
        {
            if (selectFrame is { IsDestroyed: false } frame && ReferenceEquals(frame.panel, panel))
            {
                frame.UnSelect();
            }

            // A panel destroyed while still on the focus stack must not linger there.
            selectablePanelStack.Remove(panel);
            Node.Destroy(panel.Node);
        }

        panelDic.Remove(panelName);
        argsDic.Remove(panelName);
        callbackDic.Remove(panelName);
    }

    private void OnPanelLoaded(string requestedName, Prefab? template)
    {
        if (IsDestroyed)
        {
            return;
        }

        var root = PanelRoot;
        if (canvas == null || canvas.IsDestroyed || root == null || root.Node.IsDestroyed)
        {
            // The canvas went away meanwhile (a reload): nothing to show the panel on.
            return;
        }

        argsDic.TryGetValue(requestedName, out var args);
        callbackDic.TryGetValue(requestedName, out var callback);
        argsDic.Remove(requestedName);
        callbackDic.Remove(requestedName);
        if (template == null)
        {
            Log.Error($"panel \"{requestedName}\" could not be loaded");
            panelDic.Remove(requestedName);
            return;
        }

        var node = template.Instantiate(root);
        node.Name = template.Name;
        var panel = node.GetComponent<UIPanelBase>();
        if (panel == null)
        {
            Log.Error($"template \"{template.Name}\" has no panel on its root");
            Node.Destroy(node);
            panelDic.Remove(requestedName);
            return;
        }

        if (template.Name != requestedName)
        {
            panelDic.Remove(requestedName);
        }

        panelDic[template.Name] = panel;
        panel.Show(true, args);
        callback?.Invoke(panel);
    }
}
