namespace Quorvane.Desktop.Tests;

/// <summary>Tests that touch process-wide state (raylib's one window, the world, the main camera) run one at a time.</summary>
[CollectionDefinition("Globals", DisableParallelization = true)]
public sealed class GlobalsCollection
{
}
