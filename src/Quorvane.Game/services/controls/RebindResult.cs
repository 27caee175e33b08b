namespace Quorvane.Game.Services.Controls;

/// <summary>What a rebind did, and with which other action when there was a conflict.</summary>
public readonly record struct RebindResult(RebindOutcome Outcome, ControlAction? Other = null)
{
    public bool Changed => Outcome is RebindOutcome.Bound or RebindOutcome.Swapped;
}
