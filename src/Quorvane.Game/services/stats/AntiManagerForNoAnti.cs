namespace Quorvane.Game.Services.Stats;

/// <summary>No restriction: only the flags are kept.</summary>
public sealed class AntiManagerForNoAnti : AntiManager
{
}
