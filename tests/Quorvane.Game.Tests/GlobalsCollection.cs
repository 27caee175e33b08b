namespace Quorvane.Game.Tests;

/// <summary>Tests that touch process-wide state (the world, time, logs, game statics) run one at a time.</summary>
[CollectionDefinition("Globals", DisableParallelization = true)]
public sealed class GlobalsCollection
{
}
