namespace Quorvane.Engine;

/// <summary>What a preference key holds, as seen by a reader that must tell "never written" from "written but damaged".</summary>
public enum PrefValueState
{
    /// <summary>No entry under the key.</summary>
    Missing,

    /// <summary>A whole entry: its text or number is exactly what was last flushed (or set).</summary>
    Present,

    /// <summary>There is an entry file for the key, but it is torn, cut short or altered; its value is unknown.</summary>
    Damaged,

    /// <summary>There is something under the key's file name that could not be read (no permission, an I/O error,
    /// not a regular file). Its value is unknown and may be whole: it must not be written over.</summary>
    Unreadable,
}
