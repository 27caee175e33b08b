namespace Quorvane.Game.Save;

/// <summary>What the save store had to do (at start-up, or when the disk refused a write) that the player should hear about.</summary>
public enum SaveNoticeKind
{
    /// <summary>A file's newest copy (or one of its copies) was damaged; the newest whole one is used.</summary>
    OlderCopyUsed,

    /// <summary>Every copy of a file was damaged; it starts from defaults.</summary>
    FileLost,

    /// <summary>Copies of a file could not be read; they are kept and the file is not saved this session.</summary>
    FileUnreadable,

    /// <summary>The file list was damaged or behind; the files were found in storage.</summary>
    ListRepaired,

    /// <summary>Values out of range were corrected in a file.</summary>
    ValuesCorrected,

    /// <summary>A change to several files that a stop had interrupted was completed.</summary>
    ChangeCompleted,

    /// <summary>Another copy of the game runs on the same data folder: this one saves nothing.</summary>
    OtherCopyRunning,

    /// <summary>The data folder cannot be written: nothing is saved.</summary>
    FolderUnwritable,

    /// <summary>The disk refused a write this session (full, gone); what it held is kept in memory and written with the next save.</summary>
    NotSaved,
}
