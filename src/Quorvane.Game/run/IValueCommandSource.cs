using Quorvane.Game.Meta;

namespace Quorvane.Game.Run;

/// <summary>
/// The things the player holds (actor, weapon, talent items, run power-ups), in the order they were
/// added, as seen by the stat refresh: each with the parsed commands of its definition.
/// </summary>
public interface IValueCommandSource
{
    int ValueSourceCount { get; }

    /// <summary>The commands of the held thing at <paramref name="index"/>; null when it has none or its text failed to parse.</summary>
    IReadOnlyList<ValueChangeCommand>? GetValueCommands(int index);

    /// <summary>Called after the stats were worked out again from these commands (the holder puts them into effect).</summary>
    void ValueRefresh()
    {
    }
}
