using System.Collections;
using System.Numerics;
using System.Reflection;
using Quorvane.Engine;
using Quorvane.Game.Core;
using Quorvane.Game.Meta;

namespace Quorvane.Game.Run;

// What the player holds: the actor, the weapon, talent items and run power-ups, each as a tool whose
// stat commands the stat refresh applies, in the order they were added.
public sealed partial class PlayerController : IValueCommandSource
{
    /// <summary>Name of the node that holds the tool objects.</summary>
    public const string ToolParentName = "ToolPanrent";

    /// <summary>Player routines a definition may name, found once by name: public, taking one text or nothing.</summary>
    private static readonly Lazy<Dictionary<string, MethodInfo>> Routines = new(FindRoutines);

    /// <summary>The node holding the tool objects.</summary>
    public Transform? toolObjectParent;

    /// <summary>Held tools, in order of adding.</summary>
    public readonly List<HeldTool> allTools = new();

    /// <summary>How many tools of each id are held.</summary>
    public readonly Dictionary<string, int> toolCountDic = new(StringComparer.Ordinal);

    int IValueCommandSource.ValueSourceCount => allTools.Count;

    IReadOnlyList<ValueChangeCommand>? IValueCommandSource.GetValueCommands(int index) => GetValueCommands(allTools[index].toolConfig);

    /// <summary>The parsed stat commands of a definition; null when it has none or its text does not parse.</summary>
    public IReadOnlyList<ValueChangeCommand>? GetValueCommands(ItemConfigBase config) => config.GetValueCommands();

    /// <summary>
    /// Adds a tool: its object is made from its template (or a plain one) in a later frame, then it is
    /// held, the stats are rebuilt, its routines run and <paramref name="addSuccess"/> hears of it.
    /// </summary>
    public void AddTool(ItemConfigBase? config, Action<HeldTool>? addSuccess = null)
    {
        if (config == null)
        {
            return;
        }

        if (string.IsNullOrEmpty(config.prefabPath))
        {
            StartCoroutine(PlainTool(config, addSuccess));
            return;
        }

        if (!AssetCatalog.Contains(config.prefabPath))
        {
            // The stat commands still count without the object's looks.
            Log.Error($"道具模板不存在: {config.prefabPath} ({config.id})");
            StartCoroutine(PlainTool(config, addSuccess));
            return;
        }

        AssetsManager.LoadAssets<Prefab>(config.prefabPath, prefab => OnToolLoaded(config, prefab?.Instantiate() ?? new Node(config.id), addSuccess));
    }

    /// <summary>Removes a held tool and rebuilds the stats without it.</summary>
    public void RemoveTool(HeldTool tool)
    {
        Node.Destroy(tool.node);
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

    private void RemoveAllTools()
    {
        foreach (var tool in allTools)
        {
            Node.Destroy(tool.node);
        }

        allTools.Clear();
        RefreshPlayerToolsCountDic();
    }

    // A tool without a template of its own still arrives a frame later, as a loaded one would.
    private IEnumerator PlainTool(ItemConfigBase config, Action<HeldTool>? addSuccess)
    {
        yield return null;
        OnToolLoaded(config, new Node(config.id, ToolParent), addSuccess);
    }

    private void OnToolLoaded(ItemConfigBase config, Node node, Action<HeldTool>? addSuccess)
    {
        if (IsDestroyed)
        {
            Node.Destroy(node);
            return;
        }

        node.Name = config.id;
        node.Transform.SetParent(ToolParent, false);
        node.Transform.LocalPosition = Vector3.Zero;

        var tool = new HeldTool(config, node);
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
            if (toolObjectParent == null || toolObjectParent.Node.IsDestroyed)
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

    /// <summary>One held tool: its definition and the object made for it.</summary>
    public sealed class HeldTool
    {
        public HeldTool(ItemConfigBase toolConfig, Node node)
        {
            this.toolConfig = toolConfig;
            this.node = node;
        }

        public readonly ItemConfigBase toolConfig;

        public readonly Node node;
    }
}
