namespace Quorvane.Engine;

/// <summary>One entry of a flush as it goes to disk: the key and its whole entry file, or null to delete the entry.</summary>
internal readonly record struct PrefWrite(string Key, byte[]? Bytes);
