namespace Quorvane.Engine;

/// <summary>Whether a query reports trigger colliders as well as solid ones.</summary>
public enum TriggerQuery
{
    Include = 0,
    Ignore = 1,
}
