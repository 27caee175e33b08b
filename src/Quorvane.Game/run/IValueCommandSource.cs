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
}
