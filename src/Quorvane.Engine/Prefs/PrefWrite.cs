namespace Quorvane.Engine;

/// <summary>One entry of a flush as it goes to disk: the key and the value it had when the flush was made (values never
/// change once made, so the writer can turn it into the entry file itself), or null to delete the entry.</summary>
internal readonly record struct PrefWrite(string Key, PrefValue? Value);
