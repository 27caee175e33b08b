using System.Collections;
using Quorvane.Engine;
using Quorvane.Game.Core;
using Quorvane.Game.Meta;
using Quorvane.Game.Run.Tools;

namespace Quorvane.Game.Run;

/// <summary>
/// What the player holds: the actor, the weapon, talent items and run power-ups, each as a tool object
/// under the tool holder, in the order they were added; the stat refresh reads their commands in that
/// order. The player's old names (<c>allTools</c>, <c>AddTool</c>, <c>toolCountDic</c>...) pass to it.
/// </summary>
public sealed class PlayerTools
{
    /// <summary>Name of the node that holds the tool objects.</summary>
    public const string ToolParentName = ToolManager.ToolParentName;

    // The player's component: the tool holder sits under its node, and a tool without looks arrives through its routine.
    private readonly Component _body;
    private readonly IToolHolder _holder;
    private readonly Func<PlayerValue> _stats;
    private readonly Action<ItemConfigBase> _runRoutines;

    /// <summary>The node holding the tool objects.</summary>
    public Transform? toolObjectParent;

    /// <summary>Held tools, in order of adding.</summary>
    public readonly List<ToolObjectBase> allTools = new();

    /// <summary>The shield power-up, when one is held: an active shield takes a hit instead of the player.</summary>
    public ToolBehaviorShield? toolBehaviorShield;

    /// <summary>How many tools of each id are held.</summary>
    public readonly Dictionary<string, int> toolCountDic = new(StringComparer.Ordinal);

    /// <param name="body">The player's component, under whose node the tool holder sits.</param>
    /// <param name="holder">The player as its tools see it.</param>
    /// <param name="stats">The player's stats, rebuilt whenever the tools held change.</param>
    /// <param name="runRoutines">Runs a definition's routines on the player once its tool is held.</param>
    public PlayerTools(Component body, IToolHolder holder, Func<PlayerValue> stats, Action<ItemConfigBase> runRoutines)
    {
        _body = body;
        _holder = holder;
        _stats = stats;
        _runRoutines = runRoutines;
    }

    /// <summary>
    /// Adds a tool: its object is made from its template (or the plain one) in a later frame, then it is
    /// held, the stats are rebuilt, its routines run and <paramref name="addSuccess"/> hears of it.
    /// </summary>
    public void AddTool(ItemConfigBase? config, Action<ToolObjectBase>? addSuccess = null)
    {
        if (config == null)
        {
            return;
        }

        string address = string.IsNullOrEmpty(config.prefabPath) ? ToolContent.GenericTemplateAddress : config.prefabPath;
        if (!AssetCatalog.Contains(address))
        {
            // The stat commands still count without the object's looks.
            Log.Error($"道具模板不存在: {address} ({config.id})");
            _body.StartCoroutine(PlainTool(config, addSuccess));
            return;
        }

        AssetsManager.LoadAssets<Prefab>(address, prefab =>
        {
            if (_body.IsDestroyed)
            {
                return;
            }

            OnToolLoaded(config, prefab?.Instantiate(ToolParent) ?? new Node(config.id, ToolParent), addSuccess);
        });
    }

    /// <summary>Removes a held tool and rebuilds the stats without it.</summary>
    public void RemoveTool(ToolObjectBase tool)
    {
        tool.RemoveTool();
        allTools.Remove(tool);
        RefreshPlayerToolsCountDic();
        _stats().RefreshValue();
    }

    /// <summary>Removes the first held tool with that id.</summary>
    public void RemoveToolById(string toolId)
    {
        var tool = allTools.Find(t => t.toolConfig.id == toolId);
        if (tool != null)
        {
            RemoveTool(tool);
        }
    }

    /// <summary>Lets go of every tool held (a new run starts empty-handed).</summary>
    public void RemoveAllTools()
    {
        foreach (var tool in allTools)
        {
            tool.RemoveTool();
        }

        allTools.Clear();
        toolBehaviorShield = null;
        RefreshPlayerToolsCountDic();
    }

    public void RefreshPlayerToolsCountDic()
    {
        toolCountDic.Clear();
        foreach (var tool in allTools)
        {
            toolCountDic[tool.toolConfig.id] = toolCountDic.TryGetValue(tool.toolConfig.id, out int n) ? n + 1 : 1;
        }
    }

    /// <summary>The held tools of the run's power-up pool, in the order they were picked.</summary>
    public IEnumerable<ToolConfig> RunTools()
    {
        foreach (var tool in allTools)
        {
            if (tool.toolConfig is ToolConfig { pool: ToolConfig.UpgradePool } config)
            {
                yield return config;
            }
        }
    }

    // A tool whose template is missing still arrives a frame later, as a loaded one would.
    private IEnumerator PlainTool(ItemConfigBase config, Action<ToolObjectBase>? addSuccess)
    {
        yield return null;
        OnToolLoaded(config, new Node(config.id, ToolParent), addSuccess);
    }

    private void OnToolLoaded(ItemConfigBase config, Node node, Action<ToolObjectBase>? addSuccess)
    {
        if (_body.IsDestroyed)
        {
            Node.Destroy(node);
            return;
        }

        var tool = node.GetComponent<ToolObjectBase>() ?? node.AddComponent<ToolObjectBase>();
        tool.player = _holder;
        _ = ToolParent;
        tool.Init(config);
        allTools.Add(tool);
        RefreshPlayerToolsCountDic();
        _stats().RefreshValue();
        _runRoutines(config);
        addSuccess?.Invoke(tool);
        RefreshPlayerToolsCountDic();
    }

    private Transform ToolParent
    {
        get
        {
            if (toolObjectParent == null || toolObjectParent.Node.IsDestroyed || toolObjectParent.Node.IsDestroying)
            {
                toolObjectParent = new Node(ToolParentName, _body.Transform).Transform;
            }

            return toolObjectParent;
        }
    }
}
