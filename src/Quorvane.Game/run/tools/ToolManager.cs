using Quorvane.Engine;
using Quorvane.Game.Core;
using Quorvane.Game.Meta;

namespace Quorvane.Game.Run.Tools;

/// <summary>
/// Every tool definition, by pool and by id, and the level-up draw. Built once at start-up from the tool
/// table; at every run start it gives the player a fresh node to hold its tool objects.
/// </summary>
public sealed class ToolManager
{
    /// <summary>Name of the node under the player that holds the run's tool objects.</summary>
    public const string ToolParentName = "ToolPanrent";

    public readonly List<ToolConfig> allConfig = new();
    public readonly List<ToolConfig> allToolList = new();
    public readonly List<ToolConfig> allTreeList = new();
    public readonly Dictionary<string, ToolConfig> allConfigDic = new(StringComparer.Ordinal);
    public readonly Dictionary<string, ToolConfig> toolDic = new(StringComparer.Ordinal);
    public readonly Dictionary<string, ToolConfig> allTreeDic = new(StringComparer.Ordinal);

    private IRunWorld? _manager;
    private VoidNullFunction? _onGameStart;

    /// <summary>Reads the tool table of the running game and follows its run starts.</summary>
    public void Init()
    {
        _manager = RunWorld.Current;
        Load(GameNow.Assets?.toolConfig?.Text);
        if (_manager != null)
        {
            _onGameStart ??= OnGameStart;
            _manager.OnGameStart -= _onGameStart;
            _manager.OnGameStart += _onGameStart;
        }
    }

    /// <summary>Reads a tool table (a JSON array of definitions), replacing what was read before. A repeated id keeps the first.</summary>
    public void Load(string? text)
    {
        allConfig.Clear();
        allToolList.Clear();
        allTreeList.Clear();
        allConfigDic.Clear();
        toolDic.Clear();
        allTreeDic.Clear();
        foreach (var config in ConfigJson.ParseArray<ToolConfig>(text, "道具"))
        {
            if (string.IsNullOrEmpty(config.id) || allConfigDic.ContainsKey(config.id))
            {
                Log.Error($"道具配置id重复或为空: \"{config.id}\"");
                continue;
            }

            allConfig.Add(config);
            allConfigDic[config.id] = config;
            switch (config.pool)
            {
                case ToolConfig.UpgradePool:
                    allToolList.Add(config);
                    toolDic[config.id] = config;
                    break;
                case ToolConfig.TreePool:
                    allTreeList.Add(config);
                    allTreeDic[config.id] = config;
                    break;
            }
        }
    }

    /// <summary>A fresh holder for the player's tool objects, replacing the last run's.</summary>
    public void OnGameStart()
    {
        var player = (_manager ?? RunWorld.Current)?.player;
        if (player == null || player.IsDestroyed)
        {
            return;
        }

        if (player.toolObjectParent is { } old && !old.Node.IsDestroyed)
        {
            // The tools of the run start (actor, weapon) may already sit in the old holder: they move over.
            var holder = new Node(ToolParentName, player.Transform).Transform;
            holder.LocalPosition = System.Numerics.Vector3.Zero;
            while (old.ChildCount > 0)
            {
                old.GetChild(0).SetParent(holder, false);
            }

            Node.Destroy(old.Node);
            player.toolObjectParent = holder;
            return;
        }

        var fresh = new Node(ToolParentName, player.Transform).Transform;
        fresh.LocalPosition = System.Numerics.Vector3.Zero;
        player.toolObjectParent = fresh;
    }

    public ToolConfig? GetToolConfig(string id) => allConfigDic.GetValueOrDefault(id);

    /// <summary>Up to <paramref name="count"/> distinct "upgrade" definitions for an offer, drawn against what the player holds.</summary>
    public List<ToolConfig> GetRandomToolPool(int count)
    {
        var player = (_manager ?? RunWorld.Current)?.player;
        return GetRandomToolPool(count, player?.toolCountDic ?? new Dictionary<string, int>());
    }

    /// <summary>
    /// Up to <paramref name="count"/> distinct "upgrade" definitions, one weighted draw (seeded stream)
    /// per place. A definition is a candidate when it is not drawn already, is below its limit, has its
    /// prerequisites held and a weight above 0 with the copies held.
    /// </summary>
    public List<ToolConfig> GetRandomToolPool(int count, IReadOnlyDictionary<string, int> held)
    {
        var result = new List<ToolConfig>();
        var candidates = new List<ToolConfig>();
        var weights = new List<float>();
        for (int pass = 0; pass < count; pass++)
        {
            candidates.Clear();
            weights.Clear();
            foreach (var config in allToolList)
            {
                int copies = held.GetValueOrDefault(config.id);
                if (result.Contains(config) || (config.maxCount != 0 && copies >= config.maxCount) || !config.HavePreTool(held))
                {
                    continue;
                }

                // A weight worn down to nothing leaves the definition out, rather than a draw that could still land on it.
                float w = config.WeightWith(copies);
                if (w > 0f)
                {
                    candidates.Add(config);
                    weights.Add(w);
                }
            }

            if (candidates.Count == 0)
            {
                break;
            }

            result.Add(candidates[Expand.GetRandomByWeight(weights, true)]);
        }

        return result;
    }
}
