namespace Quorvane.Engine;

/// <summary>What a path names on disk, told apart the way writing and reading safely need it.</summary>
public enum FileKind
{
    /// <summary>Nothing there.</summary>
    Missing,

    /// <summary>A plain file.</summary>
    Regular,

    Directory,

    /// <summary>A symbolic link (only reported when links are not followed).</summary>
    Link,

    /// <summary>A device node, FIFO or socket: never a place to keep data.</summary>
    Special,

    /// <summary>The path could not be examined (permissions on a folder above it, say).</summary>
    Unknown,
}
