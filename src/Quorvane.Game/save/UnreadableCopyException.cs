namespace Quorvane.Game.Save;

/// <summary>A stored copy is there but could not be read (no permission, an I/O error, not a regular file). Unlike a
/// damaged copy it may be whole, so the store must not write over it.</summary>
public sealed class UnreadableCopyException : Exception
{
    public UnreadableCopyException(string storageName)
        : base("stored copy " + storageName + " cannot be read")
    {
        StorageName = storageName;
    }

    public string StorageName { get; }
}
