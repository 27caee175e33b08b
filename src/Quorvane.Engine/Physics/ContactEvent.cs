namespace Quorvane.Engine;

internal enum ContactPhase
{
    Enter,
    Stay,
    Exit,
}

/// <summary>One contact change to report, gathered before any handler runs so that handlers may move or destroy things freely.</summary>
internal readonly record struct ContactEvent(ContactPhase Phase, Collider A, Collider B);
