using Quorvane.Engine;
using Quorvane.Game.Meta;
using Quorvane.Game.Run.Tools;

namespace Quorvane.Game.Run;

// The tools held are PlayerTools'; the player's old names pass to it. The stat refresh reads the
// held tools' commands through the player.
public sealed partial class PlayerController : IValueCommandSource
{
    /// <summary>The actor, the weapon, talent items and run power-ups held, in order of adding.</summary>
    public readonly PlayerTools tools;

    public Transform? toolObjectParent
    {
        get => tools.toolObjectParent;
        set => tools.toolObjectParent = value;
    }

    public List<ToolObjectBase> allTools => tools.allTools;

    public ToolBehaviorShield? toolBehaviorShield
    {
        get => tools.toolBehaviorShield;
        set => tools.toolBehaviorShield = value;
    }

    public Dictionary<string, int> toolCountDic => tools.toolCountDic;

    int IValueCommandSource.ValueSourceCount => allTools.Count;

    IReadOnlyList<ValueChangeCommand>? IValueCommandSource.GetValueCommands(int index) => GetValueCommands(allTools[index].toolConfig);

    /// <summary>The parsed stat commands of a definition; null when it has none or its text does not parse.</summary>
    public IReadOnlyList<ValueChangeCommand>? GetValueCommands(ItemConfigBase config) => config.GetValueCommands();

    public void AddTool(ItemConfigBase? config, Action<ToolObjectBase>? addSuccess = null) => tools.AddTool(config, addSuccess);

    public void RemoveTool(ToolObjectBase tool) => tools.RemoveTool(tool);

    public void RemoveToolById(string toolId) => tools.RemoveToolById(toolId);

    public void RefreshPlayerToolsCountDic() => tools.RefreshPlayerToolsCountDic();

    public IEnumerable<ToolConfig> RunTools() => tools.RunTools();
}
