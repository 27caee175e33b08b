namespace Quorvane.Engine;

/// <summary>The kinds of value an entry file can hold (the byte stored in its header).</summary>
internal enum PrefKind : byte
{
    Text = 1,
    Number = 2,
    Damaged = 0xFF,

    /// <summary>In memory only: the entry's file is there but could not be read (permissions, not a regular file).</summary>
    Unreadable = 0xFE,
}
