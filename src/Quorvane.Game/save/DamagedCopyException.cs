namespace Quorvane.Game.Save;

/// <summary>A stored copy exists but its bytes are not whole; the save store treats it like a text that does not parse.</summary>
public sealed class DamagedCopyException : Exception
{
    public DamagedCopyException(string storageName)
        : base("stored copy " + storageName + " is damaged (torn or altered on disk)")
    {
        StorageName = storageName;
    }

    public string StorageName { get; }
}
