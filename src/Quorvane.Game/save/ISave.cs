namespace Quorvane.Game.Save;

/// <summary>A back end of the save store: texts stored under storage names (a file name plus its slot suffix).</summary>
public interface ISave
{
    /// <summary>Stores <paramref name="value"/> under the storage name <paramref name="file"/>; false when the
    /// back end knows at once that it could not (the older texts are then untouched).</summary>
    bool Save(string file, string value);

    /// <summary>The text under the storage name, or null when there is none. Throws
    /// <see cref="DamagedCopyException"/> when a text is there but is known to be damaged, and
    /// <see cref="UnreadableCopyException"/> when something is there that could not be read.</summary>
    string? Load(string file);

    /// <summary>The bare names (no suffix) of every file with at least one stored copy: what the store holds even when
    /// its file list is damaged.</summary>
    IEnumerable<string> StoredNames();

    /// <summary>Deletes the four copies of the file named <paramref name="file"/> (bare name, no suffix).</summary>
    void Delete(string file);

    /// <summary>Deletes everything the save store put into this back end.</summary>
    void DeletAll();
}
