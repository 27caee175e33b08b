namespace Quorvane.Engine;

/// <summary>The kinds of value an entry file can hold (the byte stored in its header).</summary>
internal enum PrefKind : byte
{
    Text = 1,
    Number = 2,
    Damaged = 0xFF,
}
