using Quorvane.Game.Meta;
using Quorvane.Game.Run;

namespace Quorvane.Game.Tests.Run;

/// <summary>What the player holds, as the stat refresh sees it: each tool's text parsed once, in order of adding.</summary>
internal sealed class HeldTools : IValueCommandSource
{
    private readonly List<List<ValueChangeCommand>?> _tools = new();

    public int ValueSourceCount => _tools.Count;

    public HeldTools Add(string valueText)
    {
        _tools.Add(PlayerValue.GetValueCommadByString(valueText));
        return this;
    }

    public void RemoveAt(int index) => _tools.RemoveAt(index);

    public IReadOnlyList<ValueChangeCommand>? GetValueCommands(int index) => _tools[index];
}
