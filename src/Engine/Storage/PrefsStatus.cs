namespace LaneNinja.Engine;

/// <summary>Whether the store's changes reach the disk, and when they do not, why (the game says so on screen).</summary>
public enum PrefsStatus
{
    /// <summary>Every change so far is on disk (or the store is kept in memory on purpose).</summary>
    Saved = 0,

    /// <summary>The file could be read but not written: the progress is there, changes stay in memory.</summary>
    ReadOnly = 1,

    /// <summary>Another copy of the game holds the store: its progress was read, changes stay in memory.</summary>
    InUse = 2,

    /// <summary>The last write failed because the disk is full; the changes are kept and retried.</summary>
    DiskFull = 3,

    /// <summary>The last write failed for another reason; the changes are kept and retried.</summary>
    WriteFailing = 4,

    /// <summary>Nothing could be opened or read: the game plays from defaults and keeps nothing.</summary>
    Unavailable = 5,
}
