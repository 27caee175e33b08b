using System.Collections;
using System.Numerics;
using System.Reflection;
using Quorvane.Engine;
using Quorvane.Game.Core;
using Quorvane.Game.Meta;
using Quorvane.Game.Run.Tools;

namespace Quorvane.Game.Run;

// What the player holds: the actor, the weapon, talent items and run power-ups, each as a tool whose
// stat commands the stat refresh applies, in the order they were added.
public sealed partial class PlayerController : IValueCommandSource
{
    /// <summary>Name of the node that holds the tool objects.</summary>
    public const string ToolParentName = ToolManager.ToolParentName;

    /// <summary>Player routines a definition may name, found once by name: public, taking one text or nothing.</summary>
    private static readonly Lazy<Dictionary<string, MethodInfo>> Routines = new(FindRoutines);

    /// <summary>The node holding the tool objects.</summary>
    public Transform? toolObjectParent;

    /// <summary>Held tools, in order of adding.</summary>
    public readonly List<ToolObjectBase> allTools = new();

    /// <summary>The shield power-up, when one is held: an active shield takes a hit instead of the player.</summary>
    public ToolBehaviorShield? toolBehaviorShield;

    /// <summary>How many tools of each id are held.</summary>
    public readonly Dictionary<string, int> toolCountDic = new(StringComparer.Ordinal);

    int IValueCommandSource.ValueSourceCount => allTools.Count;

    IReadOnlyList<ValueChangeCommand>? IValueCommandSource.GetValueCommands(int index) => GetValueCommands(allTools[index].toolConfig);

    /// <summary>The parsed stat commands of a definition; null when it has none or its text does not parse.</summary>
    public IReadOnlyList<ValueChangeCommand>? GetValueCommands(ItemConfigBase config) => config.GetValueCommands();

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
            StartCoroutine(PlainTool(config, addSuccess));
            return;
        }

        AssetsManager.LoadAssets<Prefab>(address, prefab =>
        {
            if (IsDestroyed)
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
        playerValue.RefreshValue();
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

    private void RemoveAllTools()
    {
        foreach (var tool in allTools)
        {
            tool.RemoveTool();
        }

        allTools.Clear();
        toolBehaviorShield = null;
        RefreshPlayerToolsCountDic();
    }

    // A tool whose template is missing still arrives a frame later, as a loaded one would.
    private IEnumerator PlainTool(ItemConfigBase config, Action<ToolObjectBase>? addSuccess)
    {
        yield return null;
        OnToolLoaded(config, new Node(config.id, ToolParent), addSuccess);
    }

    private void OnToolLoaded(ItemConfigBase config, Node node, Action<ToolObjectBase>? addSuccess)
    {
        if (IsDestroyed)
        {
            Node.Destroy(node);
            return;
        }

        var tool = node.GetComponent<ToolObjectBase>() ?? node.AddComponent<ToolObjectBase>();
        tool.player = this;
        _ = ToolParent;
        tool.Init(config);
        allTools.Add(tool);
        RefreshPlayerToolsCountDic();
        playerValue.RefreshValue();
        RunCallFunctions(config);
        addSuccess?.Invoke(tool);
        RefreshPlayerToolsCountDic();
    }

    private Transform ToolParent
    {
        get
        {
            if (toolObjectParent == null || toolObjectParent.Node.IsDestroyed || toolObjectParent.Node.IsDestroying)
            {
                toolObjectParent = new Node(ToolParentName, Transform).Transform;
            }

            return toolObjectParent;
        }
    }

    /// <summary>Runs a definition's routines in order: "name" alone, or "name|argument".</summary>
    private void RunCallFunctions(ItemConfigBase config)
    {
        foreach (string line in config.GetCallFunctions())
        {
            string[] pieces = line.Split('|');
            string name = pieces[0];
            string? argument = pieces.Length > 1 ? pieces[1] : null;
            if (!Routines.Value.TryGetValue(name, out var method))
            {
                Log.Error($"玩家身上没有方法 {name} ({config.id})");
                continue;
            }

            try
            {
                method.Invoke(this, method.GetParameters().Length == 1 ? [argument ?? string.Empty] : []);
            }
            catch (TargetInvocationException e)
            {
                Log.Error($"{config.id} 的方法 {name} 出错");
                Log.Exception(e.InnerException ?? e);
            }
        }
    }

    private static Dictionary<string, MethodInfo> FindRoutines()
    {
        var table = new Dictionary<string, MethodInfo>(StringComparer.Ordinal);
        foreach (var method in typeof(PlayerController).GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
        {
            var parameters = method.GetParameters();
            bool fits = parameters.Length == 0 || (parameters.Length == 1 && parameters[0].ParameterType == typeof(string));
            if (fits && !method.IsSpecialName && !table.ContainsKey(method.Name))
            {
                table[method.Name] = method;
            }
        }

        return table;
    }
}
